/*
 * Checks the path from a launch of the game to the push events in the publisher's outbox: the
 * consent card and its answer, the push identity, and a notification that opened the game. Launch
 * adds the OneSignalManager and steps the host, and Relaunch does the same after a static reset on
 * the same data folder, so only what was saved there carries over. Outbox files append, so counts
 * after a relaunch include the lines of the first launch. The last test covers the rating settings
 * of MainController instead.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Game.Services;
using Game.Tests.Flow;
using Game.Tests.Screens;

namespace Game.Tests.Analytics;

public sealed class PushNotificationTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public PushNotificationTests() => AddDatabaseOnLevel4();

    private void AddDatabaseOnLevel4()
    {
        _bed.AddDatabase();
        Database.Instance!.GetLevelData().LevelTextValue = 4;
    }

    public void Dispose() => _bed.Dispose();

    // A launch of the game as far as the push service goes: the manager wakes, then starts.
    private void Launch()
    {
        new GameObject(nameof(OneSignalManager)).AddComponent<OneSignalManager>();
        _bed.Host.Step();
    }

    // The next launch of the game on the same data folder: everything in memory is gone.
    private void Relaunch()
    {
        StaticState.Reset();
        // Must follow the reset and come before the database is added, so that the new launch
        // finds the files of the previous one.
        DataFolder.Path = _bed.DataPath;
        AddDatabaseOnLevel4();
        Launch();
    }

    private string[] Consent() => Array.FindAll(_bed.Outbox.Described("corvel"), line => line.StartsWith("push_notification", StringComparison.Ordinal));

    [Theory]
    [InlineData(true, "push_notification_accepted@4 -")]
    [InlineData(false, "push_notification_rejected@4 -")]
    public void The_first_answer_is_reported_by_the_answer_handler_and_once_by_the_observer(bool allow, string expected)
    {
        Assert.True(PushService.WouldAsk);
        Launch();
        var card = PushService.Card!;
        // Up already: asking again shows no second card.
        Assert.False(PushService.WouldAsk);
        // A press on the card's face, between its buttons, is no tap on the game under it.
        var face = card.AllowButton.Transform.Parent!.GameObject.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        Assert.Same(card.AllowButton.Transform.Parent.GameObject, Engine.UI.UiInput.Raycast(new System.Numerics.Vector2(face.Center.X, face.Y + face.Height * 0.3f))?.GameObject);
        // Beside the card the dimmed backdrop takes the press: the level waits for the answer.
        var beside = Engine.UI.UiInput.Raycast(new System.Numerics.Vector2(face.Center.X, face.Y + face.Height * 2.2f));
        Assert.Equal("Backdrop", beside?.GameObject.Name);
        Assert.Same(card.GameObject, beside!.Transform.Parent!.GameObject);
        Assert.Same(card.GetComponent<Engine.UI.Canvas>(), Engine.UI.UiInput.Modal); // the menu is not left idle under it
        _bed.Host.Tap(ScreenTestBed.ScreenCenter(allow ? card.AllowButton : card.NotNowButton));

        Assert.Null(PushService.Card);
        Assert.Null(Engine.UI.UiInput.Modal);
        // The same line is expected twice for one tap: one from the handler of the answer and one
        // from the permission observer.
        Assert.Equal([expected, expected], Consent());

        // This stored mark is what keeps the observer from reporting again, both in the same run
        // and after a relaunch.
        Assert.Equal(1, Prefs.GetInt("notification_event_sent"));

        // Changed later in the device's settings: the observer has reported once already.
        PushService.SetPermission(allow ? PushPermission.Denied : PushPermission.Authorized);
        Assert.Equal(2, Consent().Length);

        // Every launch asks again; the answer comes at once and the handler reports it each time.
        Relaunch();
        Assert.False(PushService.WouldAsk);
        Assert.Null(PushService.Card);
        // The expected answer is the reverse of the tapped one, because the permission was flipped
        // before the relaunch.
        Assert.Equal(allow ? "push_notification_rejected@4 -" : "push_notification_accepted@4 -", Consent()[^1]);
        // Two lines from the first launch plus one from the handler now; the observer adds none,
        // since its mark was saved.
        Assert.Equal(3, Consent().Length);
    }

    [Fact]
    public void The_push_identity_is_made_once_kept_in_the_data_folder_and_reported_as_onesig_events()
    {
        Launch();
        var identity = Array.FindAll(_bed.Outbox.Described("corvel"), line => line.StartsWith("onesig_", StringComparison.Ordinal));
        var first = Assert.Single(identity);
        Assert.Matches("^onesig_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}@4 -$", first);

        Relaunch();
        identity = Array.FindAll(_bed.Outbox.Described("corvel"), line => line.StartsWith("onesig_", StringComparison.Ordinal));
        // Two launches send the event twice with the same id, which shows that the identity was
        // read back and not made again.
        Assert.Equal([first, first], identity);
        // What the push service is told never carries the push token.
        var token = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_bed.DataPath, "push.json"))).RootElement.GetProperty("pushToken").GetString()!;
        // Checking the token's form first ensures that the search below looks for a real token and
        // not for an empty or malformed one.
        Assert.Matches("^[0-9a-f]{64}$", token);
        Assert.DoesNotContain(token, _bed.Outbox.OutboxText("push") + _bed.Outbox.OutboxText("corvel"));
    }

    [Fact]
    public void A_push_file_that_cannot_be_read_is_kept_aside_and_a_new_identity_made()
    {
        // Cut off before the value, so that parsing it fails.
        File.WriteAllText(Path.Combine(_bed.DataPath, "push.json"), "{ \"userId\": ");

        Launch();

        Assert.Single(Directory.GetFiles(_bed.DataPath, "push.json.corrupt-*"));
        Assert.Contains(_bed.LogLines.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("push.json could not be read", StringComparison.Ordinal));
        Assert.Single(_bed.Outbox.Described("corvel"), line => line.StartsWith("onesig_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two rows differ in the subtitle: an empty one is passed on as empty text, while one
    /// missing from the file becomes null.
    /// </summary>
    [Theory]
    [InlineData("{\"title\": \"New skin\", \"subtitle\": \"\", \"body\": \"Gilded waits in the store\"}",
        "push_notification_tapped@4 [header:string=\"New skin\", subtitle:string=\"\", text:string=\"Gilded waits in the store\"]")]
    [InlineData("{\"title\": \"New skin\", \"body\": \"Gilded\"}",
        "push_notification_tapped@4 [header:string=\"New skin\", subtitle:string=null, text:string=\"Gilded\"]")]
    public void A_notification_that_opened_the_game_reaches_the_publisher_with_its_three_fields(string file, string expected)
    {
        string path = Path.Combine(_bed.DataPath, "push-opened.json");
        // Written before the launch, because the launch is what picks the file up.
        File.WriteAllText(path, file);

        Launch();

        Assert.Contains(expected, _bed.Outbox.Described("corvel"));
        Assert.True(_bed.LogLines.Contains(LogLevel.Information, "Notification opened event from callback osm"));
        // The file is gone once reported. The relaunch below therefore finds nothing to report,
        // and the count stays at one.
        Assert.False(File.Exists(path));
        Relaunch();
        Assert.Single(_bed.Outbox.Described("corvel"), line => line.StartsWith("push_notification_tapped", StringComparison.Ordinal));
    }

    [Fact]
    public void The_service_starts_with_the_deployments_app_id_and_no_prompt_of_its_own()
    {
        Launch();

        Assert.Equal(InFocusDisplay.Notification, PushService.InFocusDisplayType);
        // Index 0 also requires the init line to be the first thing the push service writes.
        Assert.Equal("init [appId:string=\"6a72b318-23bb-4e6e-ab1d-c250604e1151\", senderId:string=null, kOSSettingsAutoPrompt:bool=false, kOSSettingsInAppLaunchURL:bool=false]",
            _bed.Outbox.Described("push")[0]);
    }

    /// <summary>
    /// With nothing stored the mark becomes 1, while a stored 0 or 1 stays as it was.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_rating_settings_mark_isRate_once_and_never_change_it(int? stored, int expected)
    {
        if (stored is int value) Prefs.SetInt("isRate", value);
        var rating = new GameObject(nameof(MainController)).AddComponent<MainController>();
        _bed.Host.Step();

        // The default of -1 tells a missing mark apart from a stored 0.
        Assert.Equal(expected, Prefs.GetInt("isRate", -1));
        Assert.Equal(("453346510", 1, 10, -1, 2, true), (rating.AppId, rating.DaysUntilPrompt, rating.UsesUntilPrompt, rating.SignificantEventsUntilPrompt, rating.TimeBeforeReminding, rating.Debug));
    }
}
