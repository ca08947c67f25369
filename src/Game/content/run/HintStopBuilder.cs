using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Scripts.View;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on a tutorial stop: <paramref name="Position"/>, the middle of the road a
/// little before the obstacle or station the card is about (relative to the level root),
/// <paramref name="Width"/> of the road, the card (<paramref name="Type"/>: Spill, Freeze,
/// Forge, Grind or Gate) and the level's <paramref name="Player"/>. Stops act on the first level only.
/// </summary>
public sealed record HintStopSetup(Vector3 Position, float Width, TutorialType Type, GameObject Player);

/// <summary>
/// Builds a <see cref="TutorialTriggerer"/>: a trigger across the road, marked by a faint glowing
/// line on it, that stops the runner while its tutorial card shows.
/// </summary>
public static class HintStopBuilder
{
    private static readonly Material Line = Primitives.Glowing("Hint Stop Line", Color.FromHex("#FFFFFF59"), 0.4f);

    public static TutorialTriggerer Build(Transform parent, HintStopSetup setup)
    {
        var root = HintBoardBuilder.HintTrigger("Tutorial Stop " + setup.Type, parent, setup.Position, setup.Width);
        Primitives.Part("Stop Line", PrimitiveShape.Box, Line, root.Transform, new Vector3(0f, 0.01f, 0f), new Vector3(setup.Width, 0.02f, 0.35f));
        var stop = root.AddComponent<TutorialTriggerer>();
        stop.player = setup.Player;
        stop._tutorialType = setup.Type;
        return stop;
    }
}
