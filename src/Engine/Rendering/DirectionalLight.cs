using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Sunlight shining along the object's +Z. The renderer lights the scene with the first enabled one.</summary>
public sealed class DirectionalLight : Component
{
    private static readonly Roster<DirectionalLight> Registry = new();

    public Color Color = new(1f, 0.96f, 0.9f);
    public float Intensity = 1f;

    /// <summary>The first enabled light, or none.</summary>
    public static DirectionalLight? Main => Registry.Items.Count > 0 ? Registry.Items[0] : null;

    protected internal override void OnEnable() => Registry.Add(this);
    protected internal override void OnDisable() => Registry.Remove(this);
}
