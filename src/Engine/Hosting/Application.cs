namespace Engine.Hosting;

/// <summary>The running game as a whole: the game asks to quit, the host ends the frame loop.</summary>
public static class Application
{
    static Application() => StaticState.Register(static () => QuitRequested = false);

    /// <summary>Set by <see cref="Quit"/>; the hosts stop before the next frame and give every component the quit notice.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;
}
