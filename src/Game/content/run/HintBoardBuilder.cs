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
/// road, a sign with the hint that pops up for three seconds each time the runner passes and
/// keeps its distance ahead of the runner while it shows (<see cref="HintSign"/>). The lettering
/// shrinks when a long line would run past the board's edges.
/// </summary>
public static class HintBoardBuilder
{
    /// <summary>Where the sign hangs, relative to the runner: ahead of it, above the camera's line to it.</summary>
    public static readonly Vector3 BoardOffset = new(0f, 5f, 11f);

    /// <summary>Height of a line of hint lettering, unless the board has to shrink it.</summary>
    public const float LetterSize = 0.6f;

    /// <summary>
    /// The board's widest: it stays whole in the run view even with the runner steered to the
    /// road's edge, since the board keeps to the road's middle.
    /// </summary>
    public const float MaxWidth = 7f;

    private const float MinWidth = 4f;

    /// <summary>
    /// A bold letter's width against its height, a little over the average of the lettering's
    /// lower-case lines, so a line measured by it fits.
    /// </summary>
    public const float LetterWidth = 0.55f;

    /// <summary>Board left around the lettering on every side.</summary>
    public const float Margin = 0.25f;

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
        var ride = sign.AddComponent<HintSign>();
        ride.Runner = setup.Player.Transform;
        ride.Distance = BoardOffset.Z;
        var (width, letters, lines) = Fit(setup.Text);
        float height = lines * letters + 2 * Margin;
        Primitives.Part("Frame", PrimitiveShape.Box, Frame, sign.Transform, Vector3.Zero, new Vector3(width + 0.2f, height + 0.2f, 0.08f));
        Primitives.Part("Board", PrimitiveShape.Box, Board, sign.Transform, new Vector3(0f, 0f, -0.03f), new Vector3(width, height, 0.08f));
        var label = new GameObject("Hint Text", sign.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.09f);
        var text = label.AddComponent<WorldText>();
        text.Text = setup.Text;
        text.FontSize = letters;
        text.Color = Color.White;
        sign.SetActive(false);
        hint.tutorialCanvas = sign;
        return hint;
    }

    /// <summary>
    /// The board for <paramref name="text"/>: as wide as its longest line at full size (between
    /// 4 units and <see cref="MaxWidth"/>), the letter height, which shrinks only for a line too
    /// long for the widest board, and the number of lines.
    /// </summary>
    public static (float Width, float LetterHeight, int Lines) Fit(string text)
    {
        int longest = 0, lines = 0;
        foreach (var line in text.Split('\n'))
        {
            longest = Math.Max(longest, line.Length);
            lines++;
        }
        float room = MaxWidth - 2 * Margin;
        float letters = longest * LetterSize * LetterWidth <= room ? LetterSize : room / (longest * LetterWidth);
        float width = Math.Clamp(longest * letters * LetterWidth + 2 * Margin, MinWidth, MaxWidth);
        return (width, letters, lines);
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
