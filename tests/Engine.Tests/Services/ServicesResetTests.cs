/*
 * Checks that a single StaticState.Reset returns the data folder, resource root, network flag,
 * audio backend and haptic device to their starting state. The test changes the settings,
 * remembers the old objects, resets and compares.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class ServicesResetTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public ServicesResetTests()
    {
        // The default folder is then inside the temporary one, not the machine's real data folder.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _folder.Path);
        StaticState.Reset();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        StaticState.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void ResetPutsEveryServiceBackToItsStart()
    {
        // Taken after the constructor's reset, so this is the default root and not one left by
        // another test.
        string defaultRoot = PackagedResources.Root;
        DataFolder.Path = _folder.File("chosen");
        PackagedResources.Root = _folder.Path;
        Network.IsReachable = false;
        Audio.Backend = new SilentAudioBackend();
        var backend = Audio.Backend;
        var device = Haptics.Device;

        StaticState.Reset();

        Assert.Equal(DataFolder.DefaultPath(), DataFolder.Path);
        Assert.Equal(defaultRoot, PackagedResources.Root);
        Assert.True(Network.IsReachable);
        // The backend was already a SilentAudioBackend, so its type alone would not show that the
        // reset replaced it. The same holds for the haptic device.
        Assert.NotSame(backend, Audio.Backend);
        Assert.IsType<SilentAudioBackend>(Audio.Backend);
        Assert.NotSame(device, Haptics.Device);
        Assert.IsType<RecordingHapticDevice>(Haptics.Device);
    }
}
