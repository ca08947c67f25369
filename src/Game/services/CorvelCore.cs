using Engine.Hosting;
using Engine.Services;

namespace StudioZandor;

/// <summary>
/// Start-up of the publisher's services. <see cref="Initialize"/> takes the deployment's settings
/// and raises <see cref="onOpen"/>; a desktop player is asked for no consent under the GDPR here,
/// so it reports false.
/// </summary>
public static class CorvelCore
{
    static CorvelCore() => StaticState.Register(Reset);

    public static event Action<bool>? onOpen;

    internal static CorvelSettings? Settings { get; private set; }

    public static bool IsInitialized => Settings != null;

    public static void Initialize(CorvelSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (Settings != null)
        {
            Log.Warning("Corvel: already started; the second start is ignored");
            return;
        }
        Settings = settings;
        Log.Info($"Corvel: started for game {settings.GameID}");
        if (settings.GameSecret.Length == 0)
            Log.Warning("Corvel: no game secret is configured (CorvelSettings.GameSecret in deployment.json or " + Game.Services.Deployment.SecretVariable + ")");
        onOpen?.Invoke(false);
    }

    private static void Reset()
    {
        Settings = null;
        onOpen = null;
    }
}
