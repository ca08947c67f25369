using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Tests.Core;

/// <summary>Fresh engine state, a host stepping 60 frames a second, an empty call journal and a readable log.</summary>
public abstract class CoreFixture
{
    protected readonly HeadlessHost Host;
    protected readonly CapturingLogSink LogSink = new();

    protected CoreFixture(float frameTime = 1f / 60f)
    {
        StaticState.Reset();
        Journal.Entries.Clear();
        Host = new HeadlessHost(frameTime);
        Log.AddSink(LogSink);
    }

    protected static List<string> Calls => Journal.Entries;

    /// <summary>The journal entries of one object, in order, without its name.</summary>
    protected static List<string> CallsOf(string name)
    {
        var prefix = name + ".";
        var result = new List<string>();
        foreach (var entry in Journal.Entries)
            if (entry.StartsWith(prefix, StringComparison.Ordinal)) result.Add(entry[prefix.Length..]);
        return result;
    }

    protected static Recorder Recorded(string name, Transform? parent = null) => new GameObject(name, parent).AddComponent<Recorder>();
}

/// <summary>Every lifecycle call the recorders saw, as "Object.Call".</summary>
public static class Journal
{
    public static readonly List<string> Entries = new();
}

/// <summary>Writes each lifecycle call to the journal; the hooks let a test act from inside a callback.</summary>
public sealed class Recorder : Component
{
    public int Marker;
    public int MarkerSeenInAwake = -1;
    public Action<Recorder>? OnUpdating;
    public Action<Recorder>? OnLateUpdating;
    public Action<Recorder>? OnDisabling;
    public Action<Recorder, Collider>? OnTrigger;

    private void Note(string call) => Journal.Entries.Add($"{Name}.{call}");

    protected internal override void Awake() { MarkerSeenInAwake = Marker; Note("Awake"); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() { Note("Update"); OnUpdating?.Invoke(this); }
    protected internal override void LateUpdate() { Note("LateUpdate"); OnLateUpdating?.Invoke(this); }
    protected internal override void OnDisable() { Note("OnDisable"); OnDisabling?.Invoke(this); }
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("OnApplicationQuit");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Paused" : "Resumed");
    protected internal override void OnTriggerEnter(Collider other) { Note("Trigger:" + other.Name); OnTrigger?.Invoke(this, other); }
}
