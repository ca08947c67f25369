using Engine.Scenes;
using Game.Content;
using Game.Scripts.Managers;
using Game.Tests.Flow;

namespace Game.Tests.Integration;

public sealed class StartupFrameTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    // Before, the whole game scene and its first level were built in the frame the bar reached its end: some
    // 95 % of all the start builds. Now the biggest piece, the first level, is about half of it.
    [Fact]
    public void No_frame_of_the_start_builds_more_than_two_thirds_of_what_the_start_builds()
    {
        long start = GameObject.MadeCount;
        GameBoot.Start(GameScenes.Startup);
        long most = 0;
        int framesInGame = 0;
        for (int frame = 0; framesInGame < 30 && frame < 300; frame++)
        {
            long before = GameObject.MadeCount;
            _bed.Host.Step();
            most = Math.Max(most, GameObject.MadeCount - before);
            if (SceneManager.ActiveScene.Name == GameScenes.Game) framesInGame++;
        }
        long total = GameObject.MadeCount - start;

        Assert.Equal(30, framesInGame);
        Assert.True(most * 3 <= total * 2, $"One frame built {most} of the start's {total} objects");
        Assert.Equal("Level 1", LevelManager.Instance!.CurrentLevel!.Name);
    }
}
