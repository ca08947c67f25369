using System.Numerics;
using Engine.Hosting;
using Engine.Timing;

namespace Game.Tests.Integration;

/// <summary>How long a lane is held: until the front of the line, the whole line, or the runner itself reaches z.</summary>
internal enum Pass { Front, Line, Runner }

internal readonly record struct Lane(float Z, float X, Pass Until);

/// <summary>
/// A player's finger on the track: keeps the line in the lane of the first stretch not yet
/// passed, dragging a few pixels a frame toward it, and lifts the finger and puts it down in
/// the middle again when it nears the screen's edge.
/// </summary>
internal sealed class TrackPlayer(HeadlessHost host, PlayerMovementController runner, StackController stack)
{
    private const float PixelsPerFrame = 12f;
    private const float Piece = 4f;
    private static readonly Vector2 Rest = new(270, 600);

    public void Play(params Lane[] plan)
    {
        var input = host.Input;
        input.PointerPosition = Rest;
        input.PointerDown = true;
        float pixelsPerUnit = 1f / (Database.Instance!.GetPlayerData().PlayerSwerveSpeed * Time.FixedDeltaTime);
        for (int frame = 0; frame < 60 * 40 && runner.Enabled; frame++)
        {
            var at = runner.Transform.LocalPosition;
            float error = Target(plan, at.Z) - at.X;
            var finger = input.PointerPosition + new Vector2(Math.Clamp(error * pixelsPerUnit, -PixelsPerFrame, PixelsPerFrame), 0f);
            if (finger.X < 40 || finger.X > 500)
            {
                input.PointerDown = false;
                host.Step();
                finger = Rest;
                input.PointerDown = true;
            }
            input.PointerPosition = finger;
            host.Step();
        }
        Assert.False(runner.Enabled, "the run reached the gates in 40 s");
        input.PointerDown = false;
    }

    private float Target(Lane[] plan, float z)
    {
        int carried = stack.collectedObjects.Count - 1;
        foreach (var lane in plan)
        {
            float until = lane.Until switch
            {
                Pass.Front => lane.Z - Piece * carried - 1f,
                Pass.Line => lane.Z + 1.5f,
                _ => lane.Z,
            };
            if (z < until) return lane.X;
        }
        return plan[^1].X;
    }
}
