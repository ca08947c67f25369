using Engine.Scenes;
using Game.Content.Run;

namespace Game.Content;

/// <summary>
/// Puts the run of a level on its track: the runner with its carried line, the molds, the
/// stations, the obstacles and props, the hints, the gates with the merge in front of them, the
/// decorative platform, the camera rig and the haze. Each kind hangs under a node of its own.
/// </summary>
internal static class LevelRunBuilder
{
    /// <summary>In slices: a null after each few kinds of things.</summary>
    public static IEnumerable<GameObject?> BuildInSlices(LevelLayout level, Transform root)
    {
        var runner = RunnerBuilder.Build(root, level.Runner);
        StackBuilder.Build(root, new StackSetup(runner, level.LerpMultiplier));
        yield return null;

        var pieces = Group("Pieces", root);
        foreach (var piece in level.Pieces) MoldBuilder.Build(pieces, piece);
        yield return null;
        var tools = Group("Tools", root);
        foreach (var tool in level.Tools) ToolBuilder.Build(tools, tool);
        root.GameObject.AddComponent<EffectReserve>().pieces = level.Pieces.Count;
        yield return null;
        var obstacles = Group("Obstacles", root);
        foreach (var obstacle in level.Obstacles) ObstacleBuilder.Build(obstacles, obstacle);
        foreach (var spinner in level.Spinners) SpinnerBuilder.Build(obstacles, spinner);
        yield return null;

        var hints = Group("Hints", root);
        float width = level.Track.Width;
        foreach (var stop in level.HintStops) HintStopBuilder.Build(hints, new HintStopSetup(stop.Position, width, stop.Card, runner));
        foreach (var board in level.HintBoards) HintBoardBuilder.Build(hints, new HintBoardSetup(board.Position, width, board.Text, runner));

        yield return null;
        var gates = GateBuilder.Build(root, level.Gates);
        MergeBuilder.Build(root, Merge(level.Merge, runner, width), gates);
        if (level.Platform != null) PlatformBuilder.Build(root, level.Platform);

        yield return null;
        CameraRigBuilder.Build(root, new CameraRigSetup(runner.Transform, level.Camera.GatesCentre, level.Camera.ArenaCentre));
        FogBuilder.Build(root, level.Fog);
    }

    // The merge area spans the whole road, so a runner at either edge still enters it.
    private static MergeSetup Merge(MergeLayout merge, GameObject runner, float roadWidth)
    {
        var setup = new MergeSetup(runner) { AreaWidth = roadWidth };
        if (merge.Length is { } length) setup = setup with { AreaLength = length };
        if (merge.MinScale is { } minScale) setup = setup with { MinScale = minScale };
        if (merge.ScaleFactor is { } scaleFactor) setup = setup with { ScaleFactor = scaleFactor };
        if (merge.Duration is { } duration) setup = setup with { Duration = duration };
        return setup;
    }

    private static Transform Group(string name, Transform root) => new GameObject(name, root).Transform;
}
