using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Run;
using Game.Scripts.Managers;
using Game.Tests.Flow;

namespace Game.Tests.Run;

/// <summary>
/// The forge in the headless host: clean engine and save data, a level root built the way a
/// level template is (with its level component, components waking once it is complete), and
/// pieces moved by hand into stations and gate boxes. What the hub says about money, haptics
/// and sounds is recorded.
/// </summary>
public sealed class ToolTestBed : IDisposable
{
    /// <summary>Far enough down the track to leave every volume a test builds.</summary>
    private static readonly Vector3 Away = new(0f, 0f, -200f);

    public readonly FlowTestBed Flow = new();
    public readonly List<int> Money = new();
    public readonly List<vibrationTypes> Haptics = new();
    public readonly List<string> Sounds = new();

    public ToolTestBed()
    {
        Flow.AddDatabase();
        EventManager.levelEarnMoney += Money.Add;
        EventManager.invokeHaptic += Haptics.Add;
        EventManager.playSound += Sounds.Add;
    }

    public HeadlessHost Host => Flow.Host;

    public CapturingLogSink LogLines => Flow.LogLines;

    public static PlayerData Player => Database.Instance!.GetPlayerData();

    public static int MoneyInGame => Database.Instance!.GetGamePlayData().MoneyInGame;

    /// <summary>Builds under a fresh level root inside a template, as the level manager does, and returns the root's level component.</summary>
    public static LevelBehaviour Level(Action<Transform> build) =>
        new Template("Test Level", parent =>
        {
            var root = new GameObject("Test Level", parent);
            root.AddComponent<LevelBehaviour>();
            build(root.Transform);
            return root;
        }).Instantiate().GetComponent<LevelBehaviour>()!;

    /// <summary>A sword piece already carried in the line, in the given state, parked away from everything.</summary>
    public static CollectableTypeController CarriedPiece(Transform level, moldType state)
    {
        var piece = MoldBuilder.Build(level, new MoldSetup(Away) { Start = state });
        piece.Tag = "Uncollectable";
        return piece.GetComponent<CollectableTypeController>()!;
    }

    /// <summary>Moves the piece onto the spot and steps one frame, so the trigger sweep reports the contact.</summary>
    public void Touch(Component piece, Transform spot)
    {
        piece.Transform.Position = spot.Position;
        Host.Step();
    }

    /// <summary>Takes the piece out of every volume and steps one frame, so its next touch counts again.</summary>
    public void Leave(Component piece)
    {
        piece.Transform.Position = Away;
        Host.Step();
    }

    public void Dispose() => Flow.Dispose();
}
