/*
 * Starts the game through its boot path and checks which sounds and haptics come out when hub
 * events are raised. The speaker is swapped in by the constructor, after the bed exists and before
 * a test launches the scene. One test launches with no remote configuration written, the other
 * writes one first.
 */
using Engine.Scenes;
using Engine.Services;
using Game.Content;
using Game.Tests.Flow;

namespace Game.Tests.Audio;

public sealed class GameAudioTests : IDisposable
{
    private readonly FlowTestBed _bed = new();
    private readonly RecordingAudioBackend _speaker = new();

    public GameAudioTests() => Engine.Services.Audio.Backend = _speaker;

    public void Dispose() => _bed.Dispose();

    private void LaunchIntoTheGameScene()
    {
        GameBoot.Start(GameScenes.Startup);
        Assert.True(_bed.Host.RunUntil(() => SceneManager.ActiveScene.Name == GameScenes.Game, 1.5f));
    }

    [Fact]
    public void TheGameSceneHasBothManagersWithTheWholeTableAndTheShippedRemoteSwitchLetsThemPlay()
    {
        LaunchIntoTheGameScene();

        Assert.Equal(SoundBank.Create().Select(s => s.name), AudioManager.instance!.sounds.Select(s => s.name));
        EventManager.playSound!("Merge_Sword");
        EventManager.invokeHaptic!(vibrationTypes.HeavyImpact);

        Assert.Equal(["Merge_Sword"], _speaker.Started.Select(v => v.Clip));
        // This class does not install a haptic device, so the cast needs a recording one to be in
        // place already.
        Assert.Equal([HapticPattern.HeavyImpact], ((RecordingHapticDevice)Haptics.Device).Requests.Select(r => r.Pattern));
    }

    [Fact]
    public void ARemoteSwitchOfZeroSilencesTheGame()
    {
        // The switch has to be on disk before the launch.
        Directory.CreateDirectory(_bed.DataPath);
        _bed.WriteRemoteConfig("""{ "Sound": 0 }""");
        LaunchIntoTheGameScene();

        EventManager.playSound!("Merge_Sword");

        Assert.Empty(_speaker.Started);
    }
}
