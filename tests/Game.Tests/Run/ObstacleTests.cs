/*
 * Checks what an obstacle raises when differently tagged objects touch it, and how a collision at
 * the end of a run takes the carried line apart. The constructor subscribes to the static
 * EventManager events and writes each one as a short string into a shared list, so a test can
 * assert order as well as occurrence. Each test builds a level through the test bed, steps the
 * host so that contacts are reported, then compares that list with the haptics and money the bed
 * recorded.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Content.Run;

namespace Game.Tests.Run;

public sealed class ObstacleTests : IDisposable
{
    private readonly RunnerTestBed _bed = new();
    private readonly List<string> _events = new();

    public ObstacleTests()
    {
        EventManager.droppedObjectWall += p => _events.Add("wall:" + p.Name);
        EventManager.droppedObjectCylinder += p => _events.Add("cylinder:" + p.Name);
        EventManager.obstacleCollision += () => _events.Add("knock-back");
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Picks out the bursts whose own object also carries ObstacleHitEffect, so any other particle
    /// burst in the scene is left out of the count.
    /// </summary>
    private static List<ParticleBurst> HitEffects()
    {
        var bursts = new List<ParticleBurst>();
        SceneManager.FindObjectsOfType(bursts);
        return bursts.Where(b => b.GetComponent<ObstacleHitEffect>() != null).ToList();
    }

    [Theory]
    [InlineData(obstacleTypes.wall, "Uncollectable", "wall:Toucher", true)]
    [InlineData(obstacleTypes.cylinder, "Uncollectable", "cylinder:Toucher", true)]
    [InlineData(obstacleTypes.wall, "Player", "knock-back", false)]
    [InlineData(obstacleTypes.cylinder, "Player", "knock-back", false)]
    [InlineData(obstacleTypes.wall, "Collectable", null, false)]
    [InlineData(obstacleTypes.cylinder, "Untagged", null, false)]
    public void What_touches_an_obstacle_decides_what_it_does(obstacleTypes kind, string tag, string? raised, bool hitEffect)
    {
        Obstacle obstacle = null!;
        _bed.Level(level =>
        {
            obstacle = ObstacleBuilder.Build(level, new ObstacleSetup(kind, new Vector3(1f, 0f, 10f), new Vector3(2f, 1.5f, 0.6f)));
            var toucher = new GameObject("Toucher", level) { Tag = tag };
            // Same x and z as the obstacle, so the two overlap from the first frame and one step
            // is enough to report the contact.
            toucher.Transform.LocalPosition = new Vector3(1f, 0.5f, 10f);
            toucher.AddComponent<Engine.Physics.BoxCollider>();
        });
        _bed.Host.Step();

        Assert.Equal(raised == null ? Array.Empty<string>() : new[] { raised }, _events);
        Assert.Equal(hitEffect ? new[] { vibrationTypes.MediumImpact } : Array.Empty<vibrationTypes>(), _bed.Haptics);
        var effects = HitEffects();
        Assert.Equal(hitEffect ? 1 : 0, effects.Count);
        if (!hitEffect) return;

        // The effect stands one unit before the obstacle along the track: z 9 for an obstacle at z
        // 10.
        Assert.Equal(obstacle.Transform.Position + new Vector3(0f, 0f, -1f), effects[0].Transform.Position);
        _bed.Host.Run(1f);
        Assert.True(effects[0].GameObject.IsDestroyed, "the hit effect removes itself once played");
    }

    [Fact]
    public void Running_straight_into_a_wall_breaks_the_line_piece_by_piece_from_the_front_then_knocks_the_runner_back()
    {
        PlayerMovementController runner = null!;
        StackController stack = null!;
        var pieces = new List<GameObject>();
        _bed.Level(level =>
        {
            runner = _bed.Runner(level);
            stack = StackBuilder.Build(level, new StackSetup(runner.GameObject, 50f));
            // The pieces lie at z 5, 7 and 9, well before the wall at 25, so the whole line is
            // gathered before anything breaks.
            for (int i = 1; i <= 3; i++) pieces.Add(RunnerTestBed.Piece(level, "Piece " + i, new Vector3(0f, 0.5f, 3f + 2f * i)));
            ObstacleBuilder.Build(level, new ObstacleSetup(obstacleTypes.wall, new Vector3(0f, 0f, 25f), new Vector3(3f, 1.5f, 0.6f)));
        });
        _bed.Host.Step();
        EventManager.startMovement?.Invoke();
        Assert.True(_bed.Host.RunUntil(() => _events.Contains("knock-back"), 3f));

        int money = Database.Instance!.GetGamePlayData().MoneyInGame;
        // The carried line reaches ahead of the runner, so the last piece gathered meets the wall
        // first and the runner's own contact comes last.
        Assert.Equal(new[] { "wall:Piece 3", "wall:Piece 2", "wall:Piece 1", "knock-back" }, _events);
        Assert.Equal(new[] { runner.GameObject }, stack.collectedObjects);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.Equal(0, _bed.Money.Sum());
        // Three gains, then three losses of the same amount: both the order and the zero sum
        // matter.
        Assert.Equal(new[] { money, money, money, -money, -money, -money }, _bed.Money);
    }
}
