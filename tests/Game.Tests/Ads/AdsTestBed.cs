using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.UI;
using Game.Content;
using Game.Tests.Analytics;
using StudioZandor.Analytics;

namespace Game.Tests.Ads;

/// <summary>
/// A clean world for one advertisement test: the outboxes and log of <see cref="OutboxTestBed"/>,
/// a private copy of the packaged files (so a test can change the deployment), a headless host,
/// the save database and the analytics sinks.
/// </summary>
public sealed class AdsTestBed : IDisposable
{
    public readonly OutboxTestBed Outbox = new();
    public readonly HeadlessHost Host = new();
    private readonly string _content = Path.Combine(Path.GetTempPath(), "anvilrun-ads-" + Guid.NewGuid().ToString("N"));

    public AdsTestBed()
    {
        Directory.CreateDirectory(_content);
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "data")))
            File.Copy(file, Path.Combine(_content, Path.GetFileName(file)));
        PackagedResources.Root = _content;
        new GameObject("Database").AddComponent<Database>();
        AnalyticsManager.Instance.Initialize();
    }

    public CapturingLogSink LogLines => Outbox.LogLines;

    /// <summary>Sets an ad mediation member of the packaged deployment file before anything reads it.</summary>
    public void SetDeploymentAdSetting(string member, string json)
    {
        string path = Path.Combine(_content, "deployment.json");
        var text = File.ReadAllText(path);
        text = System.Text.RegularExpressions.Regex.Replace(text, "\"" + member + "\": [a-z]+", "\"" + member + "\": " + json);
        File.WriteAllText(path, text);
    }

    /// <summary>The advertisement manager as the game scene adds it, woken.</summary>
    public ADManager StartAds() => new GameObject("ADManager").AddComponent<ADManager>();

    public ZDAdvertisementManager Mediation => ZDAdvertisementManager.Instance ?? throw new InvalidOperationException("no ad mediation");

    /// <summary>Steps until the mediation has a rewarded advertisement loaded.</summary>
    public void RunUntilLoaded() => Assert.True(Host.RunUntil(() => ADManager.Instance.CanShowReward(), 5f), "no rewarded advertisement loaded within 5 s");

    /// <summary>A tap on the middle of an element, as the player would make it.</summary>
    public void Tap(Component element) => Host.Tap(Centre(element));

    public static Vector2 Centre(Component element) => element.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

    public void Dispose()
    {
        Outbox.Dispose();
        if (Directory.Exists(_content)) Directory.Delete(_content, recursive: true);
    }
}
