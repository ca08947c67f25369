using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content;

/// <summary>The primitive parts the track, the runner, the forge's props and the showcase are put together from.</summary>
internal static class Primitives
{
    public static GameObject Part(string name, PrimitiveShape shape, Material material, Transform? parent, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return go;
    }

    /// <summary>A part in one plain colour, its material named after it.</summary>
    public static GameObject Part(string name, PrimitiveShape shape, Color color, Transform? parent, Vector3 position, Vector3 scale) =>
        Part(name, shape, new Material(name, color), parent, position, scale);

    public static GameObject Part(string name, PrimitiveShape shape, Material material, Transform? parent, Vector3 position, Vector3 scale, Vector3 eulerDegrees)
    {
        var go = Part(name, shape, material, parent, position, scale);
        go.Transform.LocalEulerAngles = eulerDegrees;
        return go;
    }

    /// <summary>An empty node to turn or move a group of parts by.</summary>
    public static GameObject Pivot(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>A material that glows in its own colour.</summary>
    public static Material Glowing(string name, Color color, float glow)
    {
        var material = new Material(name, color) { EmissionColor = color * glow };
        material.EnableKeyword(Material.EmissionKeyword);
        return material;
    }
}
