using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Scripts.Managers;

namespace Game.Content;

/// <summary>Builds a level instance from its checked file: the root with its level component, the track, the duel area.</summary>
internal static class LevelBuilder
{
    private const float TrackThickness = 0.4f;
    private const float RailWidth = 0.3f;
    private const float RailHeight = 0.5f;

    public static GameObject Build(LevelFile level, Transform? parent)
    {
        var root = new GameObject(level.name!, parent);
        var behaviour = root.AddComponent<LevelBehaviour>();
        var track = level.track!;
        BuildTrack(track, root.Transform);
        BuildEnd(level.end, track.length, root.Transform, behaviour._levelEndObjects);
        return root;
    }

    /// <summary>The shape spelt exactly as named (numbers and other spellings are refused).</summary>
    public static bool TryParseShape(string text, out PrimitiveShape shape)
    {
        foreach (var value in Enum.GetValues<PrimitiveShape>())
        {
            if (value.ToString() != text) continue;
            shape = value;
            return true;
        }
        shape = default;
        return false;
    }

    private static void BuildTrack(TrackData track, Transform level)
    {
        var road = Shape("Track", PrimitiveShape.Box, track.color!, level);
        road.Transform.LocalPosition = new Vector3(0, -TrackThickness / 2, track.length / 2);
        road.Transform.LocalScale = new Vector3(track.width, TrackThickness, track.length);

        float railX = (track.width + RailWidth) / 2;
        var railMaterial = new Material("Rail", Color.FromHex(track.sideColor!));
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = Shape(side < 0 ? "Rail Left" : "Rail Right", PrimitiveShape.Box, railMaterial, level);
            rail.Transform.LocalPosition = new Vector3(side * railX, RailHeight / 2 - TrackThickness, track.length / 2);
            rail.Transform.LocalScale = new Vector3(RailWidth, RailHeight + TrackThickness, track.length);
        }
    }

    private static void BuildEnd(List<ShapeData> shapes, float trackLength, Transform level, List<GameObject> endObjects)
    {
        var end = new GameObject("Level End", level);
        end.Transform.LocalPosition = new Vector3(0, 0, trackLength);
        foreach (var data in shapes)
        {
            TryParseShape(data.shape!, out var kind);
            var shape = Shape(data.name!, kind, data.color!, end.Transform);
            shape.Transform.LocalPosition = ToVector(data.position!);
            shape.Transform.LocalScale = ToVector(data.scale!);
            endObjects.Add(shape);
        }
    }

    private static GameObject Shape(string name, PrimitiveShape shape, string color, Transform parent) =>
        Shape(name, shape, new Material(name, Color.FromHex(color)), parent);

    private static GameObject Shape(string name, PrimitiveShape shape, Material material, Transform parent)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return go;
    }

    private static Vector3 ToVector(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);
}
