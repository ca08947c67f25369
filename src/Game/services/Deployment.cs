using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Engine.Hosting;
using Engine.Services;

namespace Game.Services;

/// <summary>
/// Loads and checks <c>deployment.json</c> once per process. The publisher's game secret is not
/// kept in the packaged file of the repository: a deployment supplies it in the environment
/// variable <see cref="SecretVariable"/> (or fills the file's field when it packages a build).
/// A malformed file fails with an error that names the file and the field, never a secret's value.
/// </summary>
public static partial class Deployment
{
    public const string FileName = "deployment.json";
    public const string SecretVariable = "ANVILRUN_CORVEL_GAME_SECRET";

    private static readonly int[] MilestoneLevels = [10, 20, 30, 40, 50];
    // Made by the first read, on the thread reading ahead: the first JSON options take a while to set up.
    private static readonly Lazy<DeploymentJsonContext> Json = new(static () => new(JsonRecords.Options));
    private static readonly ReadOnce<DeploymentSettings> Reading = new(Load);

    static Deployment() => StaticState.Register(Reading.Reset);

    public static DeploymentSettings Current => Reading.Value;

    /// <summary>Starts reading the file on another thread; a broken one is still reported by the first <see cref="Current"/>.</summary>
    public static void ReadAhead() => Reading.Start();

    private static DeploymentSettings Load()
    {
        var settings = Parse(PackagedResources.LoadText("deployment"));
        var secret = Environment.GetEnvironmentVariable(SecretVariable);
        if (!string.IsNullOrEmpty(secret)) settings.CorvelSettings.GameSecret = secret;
        return settings;
    }

    /// <summary>Reads and checks the text of a deployment file.</summary>
    public static DeploymentSettings Parse(string json)
    {
        var settings = JsonRecords.Deserialize(json, Json.Value.DeploymentSettings, FileName);
        Check(settings);
        return settings;
    }

    private static void Check(DeploymentSettings settings)
    {
        Require(settings.CorvelSettings != null, "CorvelSettings", "is missing");
        Require(IdPattern().IsMatch(settings.CorvelSettings.GameID ?? ""), "CorvelSettings.GameID", "must be an id of letters, digits, '_' or '-'", settings.CorvelSettings.GameID);
        Require(settings.CorvelSettings.GameSecret != null, "CorvelSettings.GameSecret", "must be a text (empty when the environment supplies it)");

        var ads = settings.AdMediation;
        Require(ads != null, "AdMediation", "is missing");
        Require(AppKeyPattern().IsMatch(ads.appKey ?? ""), "AdMediation.appKey", "must be 86 letters, digits, '_' or '-'", ads.appKey);
        CheckAdUnits(ads.rewardedVideoAdUnits, "AdMediation.rewardedVideoAdUnits");
        CheckAdUnits(ads.bannerAdUnits, "AdMediation.bannerAdUnits");
        CheckAdUnits(ads.interstitialAdUnits, "AdMediation.interstitialAdUnits");

        var tokens = settings.AdjustLevelTokens;
        Require(tokens != null, "AdjustLevelTokens", "is missing");
        foreach (var level in MilestoneLevels)
        {
            var field = $"AdjustLevelTokens.{level}";
            Require(tokens.TryGetValue(level, out var token), field, "is missing");
            Require(TokenPattern().IsMatch(token ?? ""), field, "must be six lower-case letters or digits", token);
        }
        foreach (var level in tokens.Keys)
            Require(Array.IndexOf(MilestoneLevels, level) >= 0, $"AdjustLevelTokens.{level}", "is not a milestone level (10, 20, 30, 40, 50)");

        var push = settings.OneSignalSettings;
        Require(push != null, "OneSignalSettings", "is missing");
        Require(Guid.TryParseExact(push.globalId, "D", out _), "OneSignalSettings.globalId", "must be an app id like 00000000-0000-0000-0000-000000000000", push.globalId);
        Require(Guid.TryParseExact(push.chinaId, "D", out _), "OneSignalSettings.chinaId", "must be an app id like 00000000-0000-0000-0000-000000000000", push.chinaId);

        Require(StoreIdPattern().IsMatch(settings.StoreAppId ?? ""), "StoreAppId", "must be nine digits", settings.StoreAppId);
    }

    private static void CheckAdUnits(string[]? units, string field)
    {
        Require(units is { Length: > 0 }, field, "must list at least one ad unit");
        for (int i = 0; i < units.Length; i++)
            Require(AdUnitPattern().IsMatch(units[i] ?? ""), $"{field}[{i}]", "must be 16 lower-case hexadecimal digits", units[i]);
    }

    private static void Require([DoesNotReturnIf(false)] bool holds, string field, string rule, string? found = null)
    {
        if (holds) return;
        var shown = found == null ? "" : $" (found \"{found}\")";
        throw new InvalidDataException($"{FileName}: {field} {rule}{shown}");
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")] private static partial Regex IdPattern();
    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")] private static partial Regex AppKeyPattern();
    [GeneratedRegex("^[0-9a-f]{16}$")] private static partial Regex AdUnitPattern();
    [GeneratedRegex("^[a-z0-9]{6}$")] private static partial Regex TokenPattern();
    [GeneratedRegex("^[0-9]{9}$")] private static partial Regex StoreIdPattern();
}

[JsonSerializable(typeof(DeploymentSettings))]
internal sealed partial class DeploymentJsonContext : JsonSerializerContext;
