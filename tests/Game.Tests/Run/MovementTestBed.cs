using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Run;
using Game.Tests.Flow;

namespace Game.Tests.Run;

/// <summary>
/// A run of the forging track in the headless host: clean engine and save data, a level root
/// built the way a level template is (components wake once it is complete), and a finger to
/// drag with. What the hub says about money, haptics and sounds is recorded.
/// </summary>
public sealed class RunnerTestBed : IDisposable
{
    public const float Bounds = 2.5f;
    public const float ClampDelta = 30f;

    private readonly FlowTestBed _flow = new();

    public readonly List<int> Money = new();
    public readonly List<vibrationTypes> Haptics = new();
    public readonly List<string> Sounds = new();

    public RunnerTestBed()
    {
        _flow.AddDatabase();
        EventManager.levelEarnMoney += Money.Add;
        EventManager.invokeHaptic += Haptics.Add;
        EventManager.playSound += Sounds.Add;
    }

    public Engine.Hosting.HeadlessHost Host => _flow.Host;

    public CapturingLogSink LogLines => _flow.LogLines;

    /// <summary>Pixels of finger travel to world units sideways, with the shipped swerve speed.</summary>
    public static float UnitsPerPixel => Database.Instance!.GetPlayerData().PlayerSwerveSpeed * Engine.Timing.Time.FixedDeltaTime;

    /// <summary>Builds under a fresh level root inside a template, as the level manager does, and returns the root.</summary>
    public Transform Level(Action<Transform> build) =>
        new Template("Test Level", parent =>
        {
            var root = new GameObject("Test Level", parent);
            build(root.Transform);
            return root;
        }).Instantiate().Transform;

    /// <summary>A runner at the start of the track with the bed's bounds and per-frame limit.</summary>
    public PlayerMovementController Runner(Transform level, float x = 0f) =>
        RunnerBuilder.Build(level, new RunnerSetup(new Vector3(x, RunnerBuilder.RunningHeight, 0f), Bounds, ClampDelta))
            .GetComponent<PlayerMovementController>()!;

    /// <summary>A free sword piece lying on the track.</summary>
    public static GameObject Piece(Transform level, string name, Vector3 position)
    {
        var piece = new GameObject(name, level) { Tag = "Collectable" };
        piece.Transform.LocalPosition = position;
        piece.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 1.5f);
        piece.AddComponent<CollectableDetector>().moneyVFX = MoneyPopupBuilder.Template;
        new GameObject("Looks", piece.Transform).AddComponent<MoldAnimator>();
        return piece;
    }

    /// <summary>Puts the finger down at x (frame 1), then slides it by <paramref name="pixels"/> in the next frame.</summary>
    public void DragOneFrame(float fromX, float pixels)
    {
        TouchAt(fromX);
        TouchAt(fromX + pixels);
    }

    /// <summary>Holds the finger at a point for one frame.</summary>
    public void TouchAt(float x)
    {
        Host.Input.PointerDown = true;
        Host.Input.PointerPosition = new Vector2(x, 600f);
        Host.Step();
    }

    public void Lift()
    {
        Host.Input.PointerDown = false;
        Host.Step();
    }

    /// <summary>The texts of the money pop-ups showing now, pooled or not.</summary>
    public static List<Engine.Rendering.WorldText> ShownPopups()
    {
        var popups = new List<MoneyPopup>();
        SceneManager.FindObjectsOfType(popups);
        return popups.Select(p => p.GetComponent<Engine.Rendering.WorldText>()!).ToList();
    }

    public void Dispose() => _flow.Dispose();
}
