using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.UI;
using Game.Scripts.Managers;
using Game.Tests.Analytics;

namespace Game.Tests.Flow;

/// <summary>
/// A clean world for one test of the game flow: a temporary data folder, the log, the outboxes,
/// a headless host, and the pieces of the game scene the test asks for.
/// </summary>
public sealed class FlowTestBed : IDisposable
{
    public readonly OutboxTestBed Outbox = new();
    public readonly HeadlessHost Host = new();

    public CapturingLogSink LogLines => Outbox.LogLines;

    public string DataPath => Outbox.DataPath;

    /// <summary>Remote values the next <see cref="RemoteManager.Initialize"/> reads, as one JSON object.</summary>
    public void WriteRemoteConfig(string json) => File.WriteAllText(Path.Combine(DataPath, "remote-config.json"), json);

    public Database AddDatabase() => new GameObject("Database").AddComponent<Database>();

    /// <summary>A level manager with templates "Template 0" to "Template n-1", each a bare level root.</summary>
    public LevelManager AddLevelManager(int templates)
    {
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        for (int i = 0; i < templates; i++)
        {
            string name = "Template " + i;
            manager._levels.Add(new Template(name, parent =>
            {
                var root = new GameObject(name, parent);
                root.AddComponent<LevelBehaviour>();
                return root;
            }));
        }
        return manager;
    }

    /// <summary>A screen cover at the given opacity.</summary>
    public CanvasGroup AddCover(float alpha)
    {
        var canvas = Canvas.Create("Cover Canvas");
        var cover = RectTransform.Create("Cover", canvas.Transform).Stretch().GameObject;
        cover.AddComponent<Image>();
        var group = cover.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        cover.AddComponent<CrossfadeTransition>();
        return group;
    }

    /// <summary>How many times the event is raised from now on.</summary>
    public static Func<int> Count(ref Action? hubEvent)
    {
        int count = 0;
        hubEvent += () => count++;
        return () => count;
    }

    public void Dispose() => Outbox.Dispose();
}
