namespace StudioZandor;

/// <summary>
/// Local stand-in of the publisher's logger: lines go to the engine log unchanged, warnings and
/// errors at their own level, every other type as information. The engine log has one line
/// format, so the environment is not written.
/// </summary>
public static class ZandorLogger
{
    public static void Log(string message, LogEnvironment environment, LogType logType)
    {
        switch (logType)
        {
            case LogType.Error: Engine.Services.Log.Error(message); break;
            case LogType.Warning: Engine.Services.Log.Warning(message); break;
            default: Engine.Services.Log.Info(message); break;
        }
    }
}
