using System.Numerics;
using Engine.Rendering;
using Game.Content.Duel;
using Game.Content.Run;
using Game.Scripts.View;

namespace Game.Content;

/// <summary>
/// A level file once it has been checked: every value read, every name turned into what it
/// stands for, every position relative to the level root. Only what needs the built level
/// (the runner to follow or to stop) is left for <see cref="LevelBuilder"/> to fill in.
/// </summary>
public sealed record LevelLayout(
    string Name,
    TrackLayout Track,
    RunnerSetup Runner,
    float LerpMultiplier,
    IReadOnlyList<MoldSetup> Pieces,
    IReadOnlyList<ToolSetup> Tools,
    IReadOnlyList<ObstacleSetup> Obstacles,
    IReadOnlyList<SpinnerSetup> Spinners,
    IReadOnlyList<HintStopLayout> HintStops,
    IReadOnlyList<HintBoardLayout> HintBoards,
    GateSetup Gates,
    MergeLayout Merge,
    PlatformSetup? Platform,
    CameraLayout Camera,
    FogSetup Fog,
    IReadOnlyList<EndShape> End,
    ArenaSetup Arena);

public sealed record TrackLayout(float Length, float Width, Color Color, Color SideColor);

/// <summary>A tutorial stop across the road at <paramref name="Position"/>.</summary>
public sealed record HintStopLayout(Vector3 Position, TutorialType Card);

/// <summary>A hint board set off at <paramref name="Position"/>.</summary>
public sealed record HintBoardLayout(Vector3 Position, string Text);

/// <summary>What the level changes of the forge's own merge; null keeps the forge's value.</summary>
public sealed record MergeLayout(float? Length, float? MinScale, float? ScaleFactor, float? Duration);

/// <summary>What the gate view looks down on and the middle of the duel area.</summary>
public sealed record CameraLayout(Vector3 GatesCentre, Vector3 ArenaCentre);

/// <summary>A shape of the duel area; <paramref name="Position"/> is from the middle of the track's end.</summary>
public sealed record EndShape(string Name, PrimitiveShape Shape, Vector3 Position, Vector3 Scale, Color Color);
