using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.Managers;
using Game.Tests.Flow;
using StudioZandor.Analytics;

namespace Game.Tests.Screens;

/// <summary>
/// A clean world for the menus: a data folder with a fresh save, analytics writing to the
/// outboxes, the ad facade on its local mediation, a canvas for the screens under test and the
/// headless host that taps them.
/// </summary>
public sealed class ScreenTestBed : IDisposable
{
    public readonly FlowTestBed Flow = new();
    private int _availabilityChanges;

    public ScreenTestBed()
    {
        AnalyticsManager.Instance.Initialize();
        Flow.AddDatabase();
        ADManager.RewardedAvailablityChanged += _ => _availabilityChanges++;
        Canvas = Engine.UI.Canvas.Create("Screens");
    }

    public Engine.Hosting.HeadlessHost Host => Flow.Host;

    public Canvas Canvas { get; }

    public Database Database => Database.Instance!;

    public PlayerData Player => Database.GetPlayerData();

    public UpgradeManager AddUpgradeManager()
    {
        var manager = new GameObject("UpgradeManager").AddComponent<UpgradeManager>();
        manager.Initialize();
        return manager;
    }

    /// <summary>Runs until the local mediation has an advertisement ready and the poll has said so.</summary>
    public void WaitForAds()
    {
        int before = _availabilityChanges;
        _ = ADManager.Instance;
        Assert.True(Host.RunUntil(() => _availabilityChanges > before && ADManager.Instance.CanShowReward(), 6f), "no rewarded advertisement became available");
    }

    /// <summary>Cuts the network and waits for the poll to report the advertisements gone.</summary>
    public void LoseAds()
    {
        int before = _availabilityChanges;
        Engine.Services.Network.IsReachable = false;
        Assert.True(Host.RunUntil(() => _availabilityChanges > before, 2f), "the loss of advertisements was not reported");
    }

    public void Tap(Component element) => Host.Tap(ScreenCenter(element));

    public static Vector2 ScreenCenter(Component element) => element.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>The advertisement on screen now.</summary>
    public Game.Content.AdScreen ShownAd => ZDAdvertisementManager.Instance?.Showing ?? throw new InvalidOperationException("no advertisement is on screen");

    /// <summary>Sits through the advertisement's countdown (or not) and closes it.</summary>
    public void CloseAd(bool watchToEnd)
    {
        var ad = ShownAd;
        if (watchToEnd) Assert.True(Host.RunUntil(() => ad.CountdownOver, Game.Content.AdScreen.Duration + 1));
        Tap(ad.CloseButton);
        Assert.Null(ZDAdvertisementManager.Instance!.Showing);
    }

    /// <summary>The save document as stored on disk now.</summary>
    public static DataList Saved => SaveFile.ReadOrRecover()!;

    public string[] Described(string service) => Flow.Outbox.Described(service);

    public void Dispose() => Flow.Dispose();
}
