using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Tests.Integration;

/// <summary>
/// A player's finger with a mind of its own. Every so often it picks a new lane anywhere between
/// the runner's bounds, or, as often as the plan says, sets out like a player who knows the game:
/// toward the station that forges the leading piece's next step, and past the last station into
/// one gate, unless an obstacle stands in that lane just ahead. It drags a few pixels a frame, lifting and landing again in the middle when it nears
/// the screen's edge. The same seed steers the same way.
/// </summary>
internal sealed class RandomSteering
{
    private const float PixelsPerFrame = 12f;
    private static readonly Vector2 Rest = new(270, 600);

    private readonly HeadlessHost _host;
    private readonly Random _random;
    private readonly double _aimChance;
    private readonly List<ToolController> _tools = new();
    private readonly List<Obstacle> _obstacles = new();
    private readonly float _gateX;
    private float _lane;
    private bool _aiming;
    private int _framesInLane;

    /// <param name="aimChance">How often, 0 to 1, a new stretch is steered with purpose rather than at random.</param>
    public RandomSteering(HeadlessHost host, int seed, GameObject level, double aimChance)
    {
        _host = host;
        _random = new Random(seed);
        _aimChance = aimChance;
        level.GetComponentsInChildren(_tools);
        level.GetComponentsInChildren(_obstacles);
        Component gate = _random.Next(2) == 0
            ? level.GetComponentInChildren<SpeedGateController>()!
            : level.GetComponentInChildren<DamageGateController>()!;
        _gateX = gate.Transform.Position.X;
    }

    /// <summary>One frame of steering the runner, the frame included.</summary>
    public void Step(PlayerMovementController runner, StackController stack)
    {
        var input = _host.Input;
        if (!input.PointerDown)
        {
            input.PointerPosition = Rest;
            input.PointerDown = true;
        }
        if (--_framesInLane <= 0)
        {
            _aiming = _random.NextDouble() < _aimChance;
            _lane = ((float)_random.NextDouble() * 2f - 1f) * runner.bounds;
            _framesInLane = _random.Next(15, 120);
        }
        float lane = _aiming && AimedLane(stack) is { } aimed && !Blocked(aimed, runner.Transform.Position.Z) ? aimed : _lane;
        float pixelsPerUnit = 1f / (runner.inputSpeed * Time.FixedDeltaTime);
        float error = lane - runner.Transform.Position.X;
        var finger = input.PointerPosition + new Vector2(Math.Clamp(error * pixelsPerUnit, -PixelsPerFrame, PixelsPerFrame), 0f);
        if (finger.X < 40 || finger.X > 500)
        {
            input.PointerDown = false;
            _host.Step();
            finger = Rest;
            input.PointerDown = true;
        }
        input.PointerPosition = finger;
        _host.Step();
    }

    /// <summary>Lifts the finger.</summary>
    public void Release() => _host.Input.PointerDown = false;

    private bool Blocked(float lane, float z)
    {
        foreach (var obstacle in _obstacles)
        {
            var at = obstacle.Transform.Position;
            if (at.Z > z && at.Z < z + 25f && MathF.Abs(at.X - lane) < 2.5f) return true;
        }
        return false;
    }

    // The station of the next row ahead of the leading piece that takes it a step further; past the last row, the chosen gate.
    private float? AimedLane(StackController stack)
    {
        var line = stack.collectedObjects;
        var front = line[^1];
        float frontZ = front.Transform.Position.Z;
        var state = front.GetComponent<CollectableTypeController>()?.currentMoldType;
        float nextRow = float.PositiveInfinity;
        foreach (var tool in _tools)
        {
            float z = tool.Transform.Position.Z;
            if (z > frontZ && z < nextRow) nextRow = z;
        }
        if (float.IsPositiveInfinity(nextRow)) return _gateX;
        if (state == null) return null;
        foreach (var tool in _tools)
            if (MathF.Abs(tool.Transform.Position.Z - nextRow) < 1f && (int)tool.currentReformerType == (int)state)
                return tool.Transform.Position.X;
        return null;
    }
}
