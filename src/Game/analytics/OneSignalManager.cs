using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Game.Services;
using StudioZandor;

/// <summary>
/// Starts the push service when the game starts, asks the player whether the game may send
/// notifications, and reports the answer, the device's push identity and every tapped
/// notification to the publisher's event reporting.
/// </summary>
public sealed class OneSignalManager : Component
{
    /// <summary>Preference key: 1 once the permission observer has reported the player's answer.</summary>
    public static readonly string NOTIFICATION_EVENT_SENT = "notification_event_sent";

    public OneSignalSettings settings = Deployment.Current.OneSignalSettings;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        string appId = settings.isChina ? settings.chinaId : settings.globalId;
        PushService.Initialize(appId, senderId: null, OnNotificationOpened, new Dictionary<string, bool>
        {
            ["kOSSettingsAutoPrompt"] = false,
            ["kOSSettingsInAppLaunchURL"] = false,
        });
        PushService.InFocusDisplayType = InFocusDisplay.Notification;
        PushService.PermissionChanged += OnPermissionChanged;
    }

    protected override void Start()
    {
        PushService.AskForPermission(OnPermissionAnswer);
        PushService.RequestIds((userId, pushToken) => NotificationConsentEvent("onesig_" + userId));
    }

    /// <summary>Sends the event named by the push consent status with the current level.</summary>
    public static void NotificationConsentEvent(string eventStatus) => Corvel.Event(eventStatus, Level);

    public static void NotificationOpened(string? header, string? subtitle, string? text) =>
        Corvel.Event("push_notification_tapped", Level, Params.New().Set("header", header).Set("subtitle", subtitle).Set("text", text));

    public static void NotificationOpened(NotificationPayload payload) => NotificationOpened(payload.title, payload.subtitle, payload.body);

    private static int Level => Database.Instance?.GetLevelData().LevelTextValue ?? 0;

    // The observer reports one answer per installation.
    private static void OnPermissionChanged(PushPermission permission)
    {
        if (Prefs.GetInt(NOTIFICATION_EVENT_SENT) != 0) return;
        NotificationConsentEvent(permission == PushPermission.Authorized ? "push_notification_accepted" : "push_notification_rejected");
        Prefs.SetInt(NOTIFICATION_EVENT_SENT, 1);
    }

    private static void OnPermissionAnswer(bool accepted) =>
        NotificationConsentEvent(accepted ? "push_notification_accepted" : "push_notification_rejected");

    private static void OnNotificationOpened(NotificationPayload payload)
    {
        Log.Info("Notification opened event from callback osm");
        NotificationOpened(payload);
    }
}
