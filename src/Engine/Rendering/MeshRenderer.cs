using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Draws one built-in shape with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly Roster<MeshRenderer> Registry = new();

    public PrimitiveShape Shape = PrimitiveShape.Box;

    /// <summary>Shared by reference: assigning another material is how an object changes its look.</summary>
    public Material Material = new("Default");

    /// <summary>Hidden renderers keep their place but are not drawn.</summary>
    public bool Visible = true;

    /// <summary>Renderers that are enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => Registry.Items;

    protected internal override void OnEnable() => Registry.Add(this);
    protected internal override void OnDisable() => Registry.Remove(this);
}
