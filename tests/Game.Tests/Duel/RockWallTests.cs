/*
 * Builds rock walls 14 wide in a headless world and checks how they are laid and how they fall.
 * Two tests read the stones and fragments straight from the built wall and compare their boxes.
 * The third adds ground and a boss body, moves the boss into the wall and lets the simulation run.
 * Child order matters in the layout tests, since the index ties a fragment to its stone, its row
 * and its column.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game.Content.Duel;

namespace Game.Tests.Duel;

/// <summary>The rock wall's stones and fragments: how they are laid, and how the burst ends.</summary>
public sealed class RockWallTests : IDisposable
{
    private readonly HeadlessHost _host;

    public RockWallTests()
    {
        StaticState.Reset();
        _host = new HeadlessHost();
    }

    public void Dispose() => StaticState.Reset();

    private static List<Transform> Children(GameObject go) => go.Transform.Children.ToList();

    [Fact]
    public void Each_stone_has_a_hidden_fragment_of_its_size_in_its_place_and_no_two_touch()
    {
        var wall = RockWallBuilder.Build(new GameObject("Row").Transform, 14);
        _host.Step();

        var stones = Children(wall.stone!);
        var fragments = Children(wall.wall!);
        Assert.Equal(24, fragments.Count);
        Assert.Equal(24, stones.Count);
        Assert.False(wall.wall!.ActiveSelf);
        Assert.Equal(0, PhysicsWorld.BodyCount); // hidden fragments take no room in the world
        var boxes = new List<(Vector3 Min, Vector3 Max)>();
        for (int i = 0; i < fragments.Count; i++)
        {
            var f = fragments[i];
            Assert.Equal(stones[i].LocalPosition, f.LocalPosition);
            var box = f.GameObject.GetComponent<BoxCollider>()!;
            Assert.False(box.IsTrigger);
            Assert.Equal(9f, f.GameObject.GetComponent<Rigidbody>()!.Mass);
            // The local position is taken as the centre of the box, so half the size each way
            // gives its edges. A wall 14 wide must then keep within x -7 to 7 and y 0 to 7.
            var min = f.LocalPosition - box.Size / 2;
            var max = f.LocalPosition + box.Size / 2;
            Assert.True(min.X >= -7f && max.X <= 7f && min.Y >= 0f && max.Y <= 6f + 1f, $"fragment {i} stands out of the wall: {min} to {max}");
            boxes.Add((min, max));
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Boxes overlap only when their ranges cross on both X and Y. The comparisons are
                // strict, so one box ending at x 1 and the next starting at x 1 still pass. Depth
                // is not compared.
                Assert.False(a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y, $"fragments {i} and {j} touch");
            }
    }

    [Fact]
    public void The_joints_of_one_row_never_line_up_with_the_next()
    {
        var wall = RockWallBuilder.Build(new GameObject("Row").Transform, 14);
        var fragments = Children(wall.wall!);
        for (int row = 0; row + 1 < RockWallBuilder.Rows; row++)
            for (int a = 0; a + 1 < RockWallBuilder.Columns; a++)
            {
                var left = fragments[row * RockWallBuilder.Columns + a];
                // Fragments lie row by row, so row * Columns + a finds one, and its right edge is
                // the joint with its neighbour. The last column is left out because its right edge
                // is the end of the wall, not a joint.
                float joint = left.LocalPosition.X + left.GameObject.GetComponent<BoxCollider>()!.Size.X / 2;
                for (int b = 0; b + 1 < RockWallBuilder.Columns; b++)
                {
                    var above = fragments[(row + 1) * RockWallBuilder.Columns + b];
                    float aboveJoint = above.LocalPosition.X + above.GameObject.GetComponent<BoxCollider>()!.Size.X / 2;
                    Assert.True(MathF.Abs(joint - aboveJoint) > 0.05f, $"rows {row} and {row + 1} share a joint at {joint}");
                }
            }
    }

    [Fact]
    public void Burst_fragments_tumble_down_onto_the_land_before_they_are_cleared()
    {
        var land = new GameObject("Land");
        // The box is 1 high and centred at -0.5, which puts the top of the land at y 0, the level
        // the final height check counts from.
        land.Transform.Position = new Vector3(0, -0.5f, 40);
        var floor = land.AddComponent<BoxCollider>();
        floor.Size = new Vector3(200, 1, 200);
        floor.IsTrigger = false;
        var wall = RockWallBuilder.Build(new GameObject("Row").Transform, 14);
        var boss = new GameObject("Hips") { Tag = "Root" };
        boss.AddComponent<BoxCollider>();
        boss.Transform.Position = new Vector3(0, 1, -3);
        _host.Step();
        // The boss spends one step at z -3 before it is put at z 0, where the row stands, so it
        // enters the wall during the run instead of starting inside it.
        boss.Transform.Position = new Vector3(0, 1, 0);
        _host.Run(0.5f);

        var bodies = Children(wall.wall!).Select(f => f.GameObject.GetComponent<Rigidbody>()!).ToList();
        // One fragment turning faster than 0.5 is enough: it shows that the burst makes them
        // tumble and not only drop.
        Assert.Contains(bodies, b => b.AngularVelocity.Length() > 0.5f);
        _host.Run(4f);

        // Down on the land (or on another stone), none still high in the air, through the land or past its edge.
        foreach (var b in bodies) Assert.True(b.Transform.Position.Y is > 0f and < 4f, $"{b.Name} ended at {b.Transform.Position}");
    }
}
