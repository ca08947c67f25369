/*
 * Raises haptic hub events and checks what the manager passes on to a recording device. The
 * constructor wakes the database, installs the device and then adds the manager, which the tests
 * drive through EventManager instead of calling it.
 */
using Engine.Scenes;
using Engine.Services;
using Game.Tests.Persistence;

namespace Game.Tests.Audio;

public sealed class HapticManagerTests : IDisposable
{
    private readonly PersistenceTestBed _bed = new();
    private readonly RecordingHapticDevice _motor = new();
    private readonly GameSettingsData _options;
    private readonly HapticManager _manager;

    public HapticManagerTests()
    {
        // Kept as a reference: a test turns haptics off by writing to this object, and the manager
        // has to see the change.
        _options = _bed.WakeDatabase().GetGameSettingsData();
        Haptics.Device = _motor;
        _manager = new GameObject("HapticManager").AddComponent<HapticManager>();
    }

    public void Dispose() => _bed.Dispose();

    private HapticPattern[] Requested() => _motor.Requests.Select(r => r.Pattern).ToArray();

    [Fact]
    public void EveryStrengthRequestsThePatternOfTheSameName()
    {
        var strengths = Enum.GetValues<vibrationTypes>();

        foreach (var strength in strengths) EventManager.invokeHaptic?.Invoke(strength);

        // Compared by name, so the two enums may number their members differently.
        Assert.Equal(strengths.Select(s => s.ToString()), Requested().Select(p => p.ToString()));
    }

    [Fact]
    public void WithHapticsOffNothingIsRequested()
    {
        _options.Haptic = false;

        EventManager.invokeHaptic?.Invoke(vibrationTypes.HeavyImpact);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);

        Assert.Empty(_motor.Requests);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void AStrengthOutsideTheListRequestsNothing(int value)
    {
        // C# casts an undefined number to an enum without throwing, so 9 and -1 do reach the
        // manager.
        EventManager.invokeHaptic?.Invoke((vibrationTypes)value);

        Assert.Empty(_motor.Requests);
    }

    [Fact]
    public void AnInactiveManagerRequestsNothingAndOnceWhenBack()
    {
        _manager.GameObject.SetActive(false);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
        _manager.GameObject.SetActive(true);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.SoftImpact);

        // A single entry shows that the event raised while inactive was dropped, not queued, and
        // that reactivation did not subscribe the manager twice.
        Assert.Equal([HapticPattern.SoftImpact], Requested());
    }
}
