namespace Engine.Timing;

/// <summary>Frame times of the running frame loop. Scaled time stops while <see cref="TimeScale"/> is 0.</summary>
public static class Time
{
    /// <summary>Longest frame the game is ever stepped by, so a stall does not teleport the runner.</summary>
    public const float MaximumDeltaTime = 0.1f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(TimeScale), value, "The time scale must be a finite number of 0 or more");
    }

    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(FixedDeltaTime), value, "The fixed step must be a finite number of seconds above 0");
    }

    /// <summary>Scaled game time since start.</summary>
    public static float GameTime { get; private set; }
    public static float UnscaledTime { get; private set; }

    /// <summary>Real time since start, unaffected by the time scale, as measured by the host's clock.</summary>
    public static double RealtimeSinceStartup { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>Frames per second the window host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Advance(float realDelta)
    {
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        GameTime += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = GameTime = UnscaledTime = 0;
        RealtimeSinceStartup = 0;
        TimeScale = 1;
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
        TargetFrameRate = 60;
    }
}
