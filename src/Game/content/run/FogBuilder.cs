using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on the forge haze: the middle of the bank's base (<paramref name="Position"/>,
/// relative to the level root) and its <paramref name="Size"/>. Put it over the far end of the
/// track and the duel area: it veils them until the runner reaches the merge area.
/// </summary>
public sealed record FogSpec(Vector3 Position, Vector3 Size)
{
    /// <summary>"#RRGGBBAA"; the alpha is how thick the bank looks before it clears.</summary>
    public string Color { get; init; } = "#F3DCC48C";
}

/// <summary>Builds the haze bank with its <see cref="FogController"/>, which clears it and the scene's fog at the merge.</summary>
public static class FogBuilder
{
    public static FogController Build(Transform parent, FogSpec spec)
    {
        var material = new Material("Forge Haze", Color.FromHex(spec.Color));
        var bank = RunnerShapes.Part("Forge Haze", PrimitiveShape.Box, material, parent,
            spec.Position + new Vector3(0f, spec.Size.Y / 2, 0f), spec.Size);
        return bank.AddComponent<FogController>();
    }
}
