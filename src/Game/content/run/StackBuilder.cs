using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on its line of carried pieces: the <paramref name="Anchor"/> the line starts
/// from (the runner), and <paramref name="LerpMultiplier"/>, how fast the pieces catch up with the
/// anchor's sideways moves (about 10 to 20 trails nicely; 50 or more lines them up at once).
/// </summary>
public sealed record StackSetup(GameObject Anchor, float LerpMultiplier);

/// <summary>
/// Builds the level's one <see cref="StackController"/>: the line starts at the anchor, and lost
/// pieces show the shared money pop-up of <see cref="MoneyPopupBuilder"/>.
/// </summary>
public static class StackBuilder
{
    public static StackController Build(Transform parent, StackSetup setup)
    {
        var stack = new GameObject("Stack", parent).AddComponent<StackController>();
        stack.collectedObjects.Add(setup.Anchor);
        stack.lerpMultiplier = setup.LerpMultiplier;
        stack.moneyVFX = MoneyPopupBuilder.Template;
        return stack;
    }
}
