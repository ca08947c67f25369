/*
 * Plays each of the ten levels six times in a row under a seeded finger and expects a merge every
 * time. One launch serves all six plans: after a merge the test raises the loss event, waits for
 * the level to load again and looks up its runner and stack afresh.
 */
using System.Numerics;
using Engine.Timing;
using Game.Scripts.Managers;
using Game.Tests.Navigation;

namespace Game.Tests.Integration;

/// <summary>Whatever the player does with the finger, every shipped level's run ends at its merge.</summary>
public sealed class AllLevelsTests : IDisposable
{
    private const int Plans = 6;
    private const float MostSeconds = 150f;

    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_reaches_its_merge_under_random_steering(int level)
    {
        ScreensTestBed.StoreSave(levelValue: level, levelTextValue: level);
        int merges = 0, loads = 0, knocks = 0;
        EventManager.mergeSwordEnding += () => merges++;
        EventManager.LevelLoaded += () => loads++;
        EventManager.obstacleCollision += () => knocks++;
        _bed.Launch();

        // Plan 1 steers with aimChance 0, plan 2 with 1 / 5 = 0.2 and plan 6 with 1. The seed is
        // level * 100 + plan, so level 3's plan 2 gets 302 and no two runs share one.
        for (int plan = 1; plan <= Plans; plan++)
        {
            var current = LevelManager.Instance!.CurrentLevel!;
            Assert.Equal($"Level {level}", current.Name);
            var runner = current.GameObject.GetComponentInChildren<PlayerMovementController>()!;
            var stack = current.GameObject.GetComponentInChildren<StackController>()!;
            // From wandering at random to steering with purpose most of the way.
            var steering = new RandomSteering(_bed.Host, level * 100 + plan, current.GameObject, aimChance: (plan - 1) / (double)(Plans - 1));
            _bed.Host.Tap(new Vector2(270, 480));
            float giveUp = Time.GameTime + MostSeconds;
            // Cleared for each plan, unlike merges, which runs on and must equal the plan's
            // number.
            knocks = 0;
            while (merges < plan && Time.GameTime < giveUp) steering.Step(runner, stack);
            steering.Release();
            Assert.True(merges == plan, $"Level {level}, plan {plan}: no merge within {MostSeconds} s, {knocks} knock-backs, runner at {runner.Transform.LocalPosition}");

            // The same level again, as after a lost duel.
            int before = loads;
            // The count is taken before the event, so a load raised inside the call is seen too.
            EventManager.loseGame?.Invoke();
            Assert.True(_bed.Host.RunUntil(() => loads > before, 5f), "the level did not load again");
            _bed.Host.Step();
        }
    }
}
