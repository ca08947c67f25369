using System.Text.Json.Serialization;
using Engine.Hosting;
using Engine.Services;
using Game.Content;

namespace Game.Services;

/// <summary>The player's answer on notifications, as the device knows it.</summary>
public enum PushPermission
{
    NotDetermined = 0,
    Denied = 1,
    Authorized = 2,
}

/// <summary>How a notification that arrives while the game is in front is shown.</summary>
public enum InFocusDisplay { None, InAppAlert, Notification }

/// <summary>What a tapped notification carried; a field the notification lacks is null.</summary>
public sealed record NotificationPayload(string? title, string? subtitle, string? body);

/// <summary>
/// Local stand-in of OneSignal on the desktop. The device's side of it (the push identity, the
/// push token and the player's answer on notifications) is kept in <c>push.json</c> in the data
/// folder, made on first use and stable from then on. Asked for permission before the player has
/// answered, it shows the game's own Allow / Not now card; once answered it gives the answer at
/// once. A notification the player tapped to open the game is a <c>push-opened.json</c> in the
/// data folder (<c>{"title": …, "subtitle": …, "body": …}</c>), delivered once when the service
/// starts and then removed. What it would send goes to <c>outbox/push.jsonl</c>, never the token.
/// </summary>
public static class PushService
{
    public const string Service = "push";
    public const string StateFile = "push.json";
    public const string OpenedFile = "push-opened.json";

    private static readonly PushJsonContext Json = new(JsonRecords.Options);
    private static PushState? _state;
    private static Action<NotificationPayload>? _opened;
    private static PushPermissionCard? _card;

    /// <summary>Raised with the new answer whenever the player's answer on notifications changes.</summary>
    public static event Action<PushPermission>? PermissionChanged;

    static PushService() => StaticState.Register(static () =>
    {
        _state = null;
        _opened = null;
        _card = null;
        PermissionChanged = null;
        InFocusDisplayType = InFocusDisplay.InAppAlert;
    });

    public static InFocusDisplay InFocusDisplayType { get; set; } = InFocusDisplay.InAppAlert;

    public static PushPermission Permission => State.permission;

    /// <summary>The card asking the player, while it shows.</summary>
    public static PushPermissionCard? Card => _card is { IsDestroyed: false } card ? card : null;

    /// <summary>Starts the service for an app; a notification that opened the game is delivered now.</summary>
    public static void Initialize(string appId, string? senderId, Action<NotificationPayload> opened, IReadOnlyDictionary<string, bool> settings)
    {
        _opened = opened;
        var line = OutboxLine.Start(Service, "init").Text("appId", appId).Text("senderId", senderId);
        foreach (var (name, value) in settings) line.Bool(name, value);
        Outbox.Append(line);
        DeliverOpenedFile();
    }

    /// <summary>
    /// Asks the player whether the game may send notifications; <paramref name="answered"/> gets
    /// true when it may. Before a first answer the card asks; afterwards the answer comes at once.
    /// </summary>
    /// <summary>True while asking for permission would show the question: nothing answered, no card up.</summary>
    public static bool WouldAsk => State.permission == PushPermission.NotDetermined && Card == null;

    public static void AskForPermission(Action<bool> answered)
    {
        if (State.permission != PushPermission.NotDetermined)
        {
            answered(State.permission == PushPermission.Authorized);
            return;
        }
        if (Card is { } showing)
        {
            showing.Answered += answered;
            return;
        }
        Outbox.Append(OutboxLine.Start(Service, "permissionPrompt"));
        _card = PushPermissionCard.Show();
        _card.Answered += OnCardAnswered;
        _card.Answered += answered;
    }

    /// <summary>Hands over the device's push identity and, once notifications are allowed, its push token.</summary>
    public static void RequestIds(Action<string, string?> available)
    {
        var state = State;
        available(state.userId, state.permission == PushPermission.Authorized ? state.pushToken : null);
    }

    /// <summary>A notification tapped by the player reaches the game, as if the device delivered it.</summary>
    public static void DeliverOpened(NotificationPayload payload)
    {
        Outbox.Append(OutboxLine.Start(Service, "notificationOpened"));
        _opened?.Invoke(payload);
    }

    /// <summary>The player changes the answer in the device's settings, away from the game.</summary>
    public static void SetPermission(PushPermission permission)
    {
        var state = State;
        if (state.permission == permission) return;
        state.permission = permission;
        Save(state);
        Outbox.Append(OutboxLine.Start(Service, "permissionChanged").Text("permission", permission.ToString()));
        PermissionChanged?.Invoke(permission);
    }

    private static void OnCardAnswered(bool allowed)
    {
        _card = null;
        SetPermission(allowed ? PushPermission.Authorized : PushPermission.Denied);
    }

    private static void DeliverOpenedFile()
    {
        string path = DataFolder.Combine(OpenedFile);
        if (!File.Exists(path)) return;
        NotificationPayload? payload;
        try
        {
            payload = JsonRecords.Deserialize(File.ReadAllText(path), Json.NotificationPayload, OpenedFile);
            File.Delete(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"PushService: the opened notification in {OpenedFile} could not be read, it is kept as {Path.GetFileName(AtomicFile.KeepAsCorrupt(path))}: {e.Message}");
            return;
        }
        DeliverOpened(payload);
    }

    private static PushState State => _state ??= Load();

    private static PushState Load()
    {
        string path = DataFolder.Combine(StateFile);
        if (File.Exists(path))
        {
            try
            {
                var stored = JsonRecords.Deserialize(File.ReadAllText(path), Json.PushState, StateFile);
                if (!string.IsNullOrEmpty(stored.userId) && !string.IsNullOrEmpty(stored.pushToken)) return stored;
                throw new InvalidDataException($"{StateFile}: the push identity is empty");
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"PushService: {StateFile} could not be read, it is kept as {Path.GetFileName(AtomicFile.KeepAsCorrupt(path))} and a new push identity is made: {e.Message}");
            }
        }
        // The token is two random identifiers, drawn from the system's secure generator the runtime
        // already holds: the cryptography library would be loaded whole, on a first launch, for these few bytes.
        var made = new PushState { userId = Guid.NewGuid().ToString("D"), pushToken = Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N") };
        Save(made);
        return made;
    }

    // A failed write keeps the identity in memory; the next launch makes a new one.
    private static void Save(PushState state)
    {
        try
        {
            AtomicFile.WriteAllText(DataFolder.Combine(StateFile), JsonRecords.Serialize(state, Json.PushState, indented: true));
        }
        catch (IOException e)
        {
            Log.Warning($"PushService: {StateFile} could not be written: {e.Message}");
        }
    }
}

/// <summary>The device's side of the push service, as kept in <c>push.json</c>.</summary>
public sealed class PushState
{
    public string userId = "";
    public string pushToken = "";
    public PushPermission permission;
}

[JsonSerializable(typeof(PushState))]
[JsonSerializable(typeof(NotificationPayload))]
internal sealed partial class PushJsonContext : JsonSerializerContext;
