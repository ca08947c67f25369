using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Content.Duel;
using Game.Scripts.Managers;

namespace Game.Content;

/// <summary>
/// Builds a level instance from its checked layout: the root with its level component, the
/// track, everything of the run on it, and the duel area, which the merge keeps hidden until the
/// sword is made.
/// </summary>
internal static class LevelBuilder
{
    private const float TrackThickness = 0.4f;
    private const float RailWidth = 0.3f;
    private const float RailHeight = 0.5f;

    public static GameObject Build(LevelLayout level, Transform? parent)
    {
        GameObject? root = null;
        foreach (var made in BuildInSlices(level, parent)) root = made;
        return root!;
    }

    /// <summary>The same in slices, a few kinds of the run's things in each: a null after each slice, the root last.</summary>
    public static IEnumerable<GameObject?> BuildInSlices(LevelLayout level, Transform? parent)
    {
        var root = new GameObject(level.Name, parent);
        var behaviour = root.AddComponent<LevelBehaviour>();
        BuildTrack(level.Track, root.Transform);
        foreach (var slice in LevelRunBuilder.BuildInSlices(level, root.Transform)) yield return slice;
        yield return null;
        BuildEnd(level.End, level.Track.Length, root.Transform, behaviour._levelEndObjects);
        ArenaBuilder.Build(root.Transform, level.Arena, behaviour._levelEndObjects);
        yield return root;
    }

    private static void BuildTrack(TrackLayout track, Transform level)
    {
        Primitives.Part("Track", PrimitiveShape.Box, track.Color, level,
            new Vector3(0, -TrackThickness / 2, track.Length / 2), new Vector3(track.Width, TrackThickness, track.Length));

        float railX = (track.Width + RailWidth) / 2;
        var railMaterial = new Material("Rail", track.SideColor);
        for (int side = -1; side <= 1; side += 2)
            Primitives.Part(side < 0 ? "Rail Left" : "Rail Right", PrimitiveShape.Box, railMaterial, level,
                new Vector3(side * railX, RailHeight / 2 - TrackThickness, track.Length / 2), new Vector3(RailWidth, RailHeight + TrackThickness, track.Length));
    }

    private static void BuildEnd(IReadOnlyList<EndShape> shapes, float trackLength, Transform level, List<GameObject> endObjects)
    {
        var end = new GameObject("Level End", level);
        end.Transform.LocalPosition = new Vector3(0, 0, trackLength);
        foreach (var data in shapes)
            endObjects.Add(Primitives.Part(data.Name, data.Shape, data.Color, end.Transform, data.Position, data.Scale));
    }
}
