using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on a hint board: <paramref name="Position"/>, the middle of the road where
/// the runner sets it off (relative to the level root), <paramref name="Width"/> of the road the
/// trigger spans, the <paramref name="Text"/> on the board (lines split with "\n"), and the
/// level's <paramref name="Player"/>.
/// </summary>
public sealed record HintBoardSetup(Vector3 Position, float Width, string Text, GameObject Player);

/// <summary>
/// Builds a <see cref="HardTutorialAB"/>: a trigger across the road and, ahead of it above the
/// road, a sign with the hint that pops up for three seconds each time the runner passes.
/// </summary>
public static class HintBoardBuilder
{
    /// <summary>Where the sign hangs, relative to the trigger: ahead of the runner, above the camera's line to it.</summary>
    public static readonly Vector3 BoardOffset = new(0f, 5.5f, 16f);

    private static readonly Material Board = new("Hint Board", Color.FromHex("#1D2133E6"));
    private static readonly Material Frame = new("Hint Frame", Color.FromHex("#FFB703"));

    public static HardTutorialAB Build(Transform parent, HintBoardSetup setup)
    {
        var root = HintTrigger("Hint Board Trigger", parent, setup.Position, setup.Width);
        var hint = root.AddComponent<HardTutorialAB>();
        hint.player = setup.Player;

        var sign = Primitives.Pivot("Hint Sign", root.Transform, BoardOffset);
        // Tipped back a little toward the run camera, which looks down on it from behind the runner.
        sign.Transform.LocalEulerAngles = new Vector3(-15f, 0f, 0f);
        float width = MathF.Max(4f, setup.Width * 0.8f);
        Primitives.Part("Frame", PrimitiveShape.Box, Frame, sign.Transform, Vector3.Zero, new Vector3(width + 0.2f, 1.9f, 0.08f));
        Primitives.Part("Board", PrimitiveShape.Box, Board, sign.Transform, new Vector3(0f, 0f, -0.03f), new Vector3(width, 1.7f, 0.08f));
        var label = new GameObject("Hint Text", sign.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.09f);
        var text = label.AddComponent<WorldText>();
        text.Text = setup.Text;
        text.FontSize = 0.6f;
        text.Color = Color.White;
        sign.SetActive(false);
        hint.tutorialCanvas = sign;
        return hint;
    }

    /// <summary>A trigger volume standing across the road: tall enough for the runner, thin along the run.</summary>
    internal static GameObject HintTrigger(string name, Transform parent, Vector3 position, float width)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = position;
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(width, 3f, 0.5f);
        volume.Center = new Vector3(0f, 1.5f, 0f);
        return root;
    }
}
