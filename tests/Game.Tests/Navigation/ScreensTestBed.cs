using Engine.Hosting;
using Engine.Scenes;
using Game.Content;
using Game.Scripts.View;
using Game.Tests.Flow;
using Vell.Navigation;
using Nav = Vell.Navigation.Navigation;

namespace Game.Tests.Navigation;

/// <summary>
/// The whole game launched headless in a data folder of its own, with a journal of the hub
/// events a test listens to.
/// </summary>
public sealed class ScreensTestBed : IDisposable
{
    private readonly FlowTestBed _flow = new();

    public HeadlessHost Host => _flow.Host;
    public string DataPath => _flow.DataPath;
    public List<string> Journal { get; } = new();
    /// <summary>Every line logged since the launch.</summary>
    public Engine.Services.CapturingLogSink LogLines => _flow.LogLines;
    public string[] Errors => _flow.LogLines.Entries.Where(e => e.Level == Engine.Services.LogLevel.Error).Select(e => e.Message).ToArray();
    public string[] Warnings => _flow.LogLines.Entries.Where(e => e.Level == Engine.Services.LogLevel.Warning).Select(e => e.Message).ToArray();

    /// <summary>A save document left by an earlier run, at the given level and money.</summary>
    public static void StoreSave(int levelValue, int levelTextValue, int money = 0)
    {
        var document = ShippedContent.DefaultDocument;
        document.LevelData.LevelValue = levelValue;
        document.LevelData.LevelTextValue = levelTextValue;
        document.PlayerData.Money = money;
        SaveFile.Write(document, indented: true);
        // That earlier launch also had its notifications question answered.
        Game.Services.PushService.SetPermission(Game.Services.PushPermission.Denied);
    }

    /// <summary>Notes each raise of the event in the journal under its name.</summary>
    public void Listen(ref Action? hubEvent, string name) => hubEvent += () => Journal.Add(name);

    /// <summary>
    /// Launches as the player does and waits until the game scene shows its first screen; on a
    /// first launch the player answers the notifications question "Not now" before anything else.
    /// </summary>
    public void Launch()
    {
        GameBoot.Start(GameScenes.Startup);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == GameScenes.Game, 2f), "the game scene did not open");
        Host.Step();
        if (Game.Services.PushService.Card is { } question) Tap(question.NotNowButton);
    }

    /// <summary>Remote values the launch reads, as one JSON object.</summary>
    public void WriteRemoteConfig(string json) => _flow.WriteRemoteConfig(json);

    /// <summary>Every line a service stand-in sent so far, in short form.</summary>
    public string[] Described(string service) => _flow.Outbox.Described(service);

    /// <summary>A tap in the middle of an element on screen.</summary>
    public void Tap(Component element) => Host.Tap(Game.Tests.Screens.ScreenTestBed.ScreenCenter(element));

    /// <summary>Runs until the local mediation has a rewarded advertisement ready.</summary>
    public void WaitForAds() => Assert.True(Host.RunUntil(() => ADManager.Instance.CanShowReward(), 8f), "no rewarded advertisement became available");

    /// <summary>Sits through the advertisement on screen (or not) and closes it.</summary>
    public void CloseAd(bool watchToEnd)
    {
        var ad = ZDAdvertisementManager.Instance?.Showing ?? throw new InvalidOperationException("no advertisement is on screen");
        if (watchToEnd) Assert.True(Host.RunUntil(() => ad.CountdownOver, AdScreen.Duration + 1));
        Tap(ad.CloseButton);
        Assert.Null(ZDAdvertisementManager.Instance!.Showing);
    }

    public static ContentBase? ActivePanel => Nav.Panel!.ActiveView;

    public static TutorialOverlay? ActiveOverlay => Nav.Overlay!.ActiveView as TutorialOverlay;

    public void Dispose() => _flow.Dispose();
}
