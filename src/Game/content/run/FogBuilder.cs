using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on the forge haze, a cloud of smoke over the duel area: its middle
/// (<paramref name="Position"/>, relative to the level root) and its <paramref name="Size"/>
/// across, high and along. It veils the far end of the track and the arena until the runner
/// reaches the merge area.
/// </summary>
public sealed record FogSetup(Vector3 Position, Vector3 Size)
{
    /// <summary>"#RRGGBBAA"; the alpha is how thick the cloud looks before it clears.</summary>
    public string Color { get; init; } = "#F3DCC45C";
}

/// <summary>Builds the haze cloud with its <see cref="FogController"/>, which clears it and the scene's fog at the merge.</summary>
public static class FogBuilder
{
    public static FogController Build(Transform parent, FogSetup setup)
    {
        // Lit by its own glow, so the haze keeps the fog's colour whichever way the sun falls.
        var material = Primitives.Glowing("Forge Haze", Color.FromHex(setup.Color), 0.8f);
        var bank = Primitives.Part("Forge Haze", PrimitiveShape.Sphere, material, parent, setup.Position, setup.Size);
        return bank.AddComponent<FogController>();
    }
}
