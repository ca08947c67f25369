using Engine.Hosting;
using Engine.Timing;

namespace Engine.Services;

/// <summary>The named vibration patterns; the numbers match the game's vibration strengths.</summary>
public enum HapticPattern
{
    Failure = 0,
    HeavyImpact = 1,
    LightImpact = 2,
    MediumImpact = 3,
    RigidImpact = 4,
    Selection = 5,
    SoftImpact = 6,
    Success = 7,
    Warning = 8,
}

/// <summary>A motor that can play the named patterns.</summary>
public interface IHapticDevice
{
    void Play(HapticPattern pattern);
}

/// <summary>One request: the pattern, the real time since start and the frame it was made in.</summary>
public readonly record struct HapticRequest(HapticPattern Pattern, double Time, int Frame);

/// <summary>
/// Desktops have no motor: this device remembers the latest requests instead, so a person or a
/// test can see what the player would have felt.
/// </summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    /// <summary>How many requests are kept; older ones are dropped so a long session does not grow without end.</summary>
    public const int Capacity = 1024;

    // Room for all of them from the start, so a request never grows the list mid-run.
    private readonly List<HapticRequest> _requests = new(Capacity);

    /// <summary>The kept requests, oldest first.</summary>
    public IReadOnlyList<HapticRequest> Requests => _requests;

    public void Play(HapticPattern pattern)
    {
        if (_requests.Count == Capacity) _requests.RemoveAt(0);
        _requests.Add(new HapticRequest(pattern, Time.RealtimeSinceStartup, Time.FrameCount));
    }

    public void Clear() => _requests.Clear();
}

/// <summary>Vibration requests of the game, played by the plugged-in device.</summary>
public static class Haptics
{
    private static IHapticDevice _device = new RecordingHapticDevice();

    static Haptics() => StaticState.Register(Reset);

    public static IHapticDevice Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Requests the pattern; a value that names no pattern requests nothing.</summary>
    public static void Request(HapticPattern pattern)
    {
        // The patterns run from 0 to 8 without a gap. Asking the enum instead reads its reflected values,
        // which the runtime may drop at a collection and make again in the frame of the next request.
        if ((uint)pattern <= (uint)HapticPattern.Warning) _device.Play(pattern);
    }

    private static void Reset() => _device = new RecordingHapticDevice();
}
