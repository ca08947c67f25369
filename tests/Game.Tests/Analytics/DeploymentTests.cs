/*
 * Checks how Deployment reads the packaged deployment.json, how it words its complaints about a
 * malformed one, and that the game secret stays out of whatever gets written. Deployment.Current
 * serves the tests of the packaged values, while Deployment.Parse takes a copy of the packaged
 * text with one value spoiled. The secret comes from a process-wide environment variable, so a
 * test sets or clears it before its first read of Current, and Dispose puts the earlier value
 * back.
 */
using System.Text.Json.Nodes;
using Engine.Scenes;
using Engine.Services;
using Game.Services;
using StudioZandor;
using StudioZandor.Analytics;

namespace Game.Tests.Analytics;

public sealed class DeploymentTests : IDisposable
{
    private const string Secret = "Zq81-secret-value-7Hh2";
    private readonly OutboxTestBed _bed = new();
    /// <summary>
    /// Read while the test object is being built, before a test body can change the variable. It is
    /// null when the variable was not set, and restoring null removes it again.
    /// </summary>
    private readonly string? _savedSecret = Environment.GetEnvironmentVariable(Deployment.SecretVariable);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Deployment.SecretVariable, _savedSecret);
        _bed.Dispose();
    }

    private static string PackagedText() => File.ReadAllText(Path.Combine(PackagedResources.Root, Deployment.FileName));

    [Fact]
    public void The_packaged_deployment_is_complete_and_keeps_no_secret()
    {
        // Cleared before Current is read, or a secret set on the developer's machine would fill
        // GameSecret and fail the check for an empty one. Current hands back the same object on
        // later reads, so clearing it afterwards would come too late.
        Environment.SetEnvironmentVariable(Deployment.SecretVariable, null);

        var deployment = Deployment.Current;

        Assert.NotEmpty(deployment.CorvelSettings.GameID);
        Assert.Equal("", deployment.CorvelSettings.GameSecret);
        Assert.Equal(86, deployment.AdMediation.appKey.Length);
        Assert.Equal([10, 20, 30, 40, 50], deployment.AdjustLevelTokens.Keys.Order());
        Assert.Equal(9, deployment.StoreAppId.Length);
        Assert.Same(deployment, Deployment.Current);
    }

    /// <summary>
    /// A row holds a label, one change to an otherwise valid document, and the exact message
    /// expected. Removing level 30, for example, must be reported as "AdjustLevelTokens.30 is
    /// missing", so rewording a message in Deployment means editing its row here.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Faults => new()
    {
        { "short key", d => d["AdMediation"]!["appKey"] = "abc", "deployment.json: AdMediation.appKey must be 86 letters, digits, '_' or '-' (found \"abc\")" },
        { "no ad units", d => d["AdMediation"]!["rewardedVideoAdUnits"] = new JsonArray(), "deployment.json: AdMediation.rewardedVideoAdUnits must list at least one ad unit" },
        { "upper-case unit", d => d["AdMediation"]!["bannerAdUnits"] = new JsonArray("0BD4ACC0858461AA"), "deployment.json: AdMediation.bannerAdUnits[0] must be 16 lower-case hexadecimal digits (found \"0BD4ACC0858461AA\")" },
        { "token missing", d => d["AdjustLevelTokens"]!.AsObject().Remove("30"), "deployment.json: AdjustLevelTokens.30 is missing" },
        { "bad token", d => d["AdjustLevelTokens"]!["20"] = "AB12CD", "deployment.json: AdjustLevelTokens.20 must be six lower-case letters or digits (found \"AB12CD\")" },
        { "extra level", d => d["AdjustLevelTokens"]!["15"] = "abcdef", "deployment.json: AdjustLevelTokens.15 is not a milestone level (10, 20, 30, 40, 50)" },
        { "push id", d => d["OneSignalSettings"]!["chinaId"] = "china", "deployment.json: OneSignalSettings.chinaId must be an app id like 00000000-0000-0000-0000-000000000000 (found \"china\")" },
        { "store id", d => d["StoreAppId"] = "12345", "deployment.json: StoreAppId must be nine digits (found \"12345\")" },
        { "no game id", d => d["CorvelSettings"]!["GameID"] = "", "deployment.json: CorvelSettings.GameID must be an id of letters, digits, '_' or '-' (found \"\")" },
        { "no section", d => d["CorvelSettings"] = null, "deployment.json: CorvelSettings is missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_malformed_deployment_names_the_file_and_the_field(string fault, Action<JsonObject> spoil, string message)
    {
        // Parsed anew for each row, so one row's damage cannot carry over into the next.
        var document = JsonNode.Parse(PackagedText())!.AsObject();
        spoil(document);

        var error = Assert.Throws<InvalidDataException>(() => Deployment.Parse(document.ToJsonString()));

        // Assert.True is used for its message: a failure then shows the row's label beside the
        // text that Deployment produced.
        Assert.True(message == error.Message, $"{fault}: {error.Message}");
    }

    [Fact]
    public void A_wrongly_typed_secret_is_named_without_its_value()
    {
        var document = JsonNode.Parse(PackagedText())!.AsObject();
        // A number where text is expected, with digits distinctive enough to be recognised if the
        // error message quoted them.
        document["CorvelSettings"]!["GameSecret"] = 918273645;

        var error = Assert.Throws<InvalidDataException>(() => Deployment.Parse(document.ToJsonString()));

        Assert.Contains("deployment.json", error.Message);
        Assert.Contains("GameSecret", error.Message);
        Assert.DoesNotContain("918273645", error.Message);
    }

    [Fact]
    public void The_secret_comes_from_the_environment_and_never_reaches_a_log_or_an_outbox()
    {
        Environment.SetEnvironmentVariable(Deployment.SecretVariable, Secret);
        var settings = Deployment.Current.CorvelSettings;
        // Proves that the secret was really loaded. If it were empty, the searches for it further
        // down would pass without testing anything.
        Assert.Equal(Secret, settings.GameSecret);

        CorvelCore.Initialize(settings);
        var analytics = AnalyticsManager.Instance;
        analytics.Initialize();
        analytics.SendLevelStartEvent(10);
        analytics.SendTransactionEvent(10, "money", -5, 5, "upgrade_Speed");
        analytics.SendUpgradeButtonClicked(10, "Speed", 2, false);
        var manager = new GameObject("CorvelManager").AddComponent<CorvelManager>();
        manager.EventOpenStore(10);
        manager.EventCharacterBuy(10, "Knight");
        manager.SendAdjustLevelEvent(10);
        new DummyAnalyticsManager("Corvel", LogEnvironment.Production).SendLevelStartEvent(10);
        // Pushes queued lines to disk, since the files are read directly below and not through the
        // bed, which would flush by itself.
        Outbox.Flush();

        var written = string.Join("\n", Directory.GetFiles(Path.Combine(_bed.DataPath, "outbox")).Select(File.ReadAllText));
        // Finding the game id shows that the files hold lines from the started publisher, so the
        // missing secret is not just a result of empty output.
        Assert.Contains(settings.GameID, written);
        Assert.DoesNotContain(Secret, written);
        // Assert.All passes on an empty collection, so the log must first be shown to have
        // entries.
        Assert.NotEmpty(_bed.LogLines.Entries);
        Assert.All(_bed.LogLines.Entries, e => Assert.DoesNotContain(Secret, e.Message));
    }

    [Fact]
    public void Starting_without_a_secret_is_a_warning_that_says_where_to_put_it()
    {
        CorvelCore.Initialize(new CorvelSettings { GameID = "anvil" });

        Assert.True(_bed.LogLines.Contains(LogLevel.Warning,
            "Corvel: no game secret is configured (CorvelSettings.GameSecret in deployment.json or ANVILRUN_CORVEL_GAME_SECRET)"));
    }
}
