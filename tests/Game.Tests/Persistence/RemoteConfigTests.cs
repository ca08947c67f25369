/*
 * Checks how RemoteConfig turns a JSON value into an int, a bool, a float or text, and when it
 * gives the caller's default instead. Each test writes a remote-config.json with one key into the
 * bed's content folder, only then fetches the service, and compares both the returned value and
 * the warnings that the bed's log sink captured.
 */
using Engine.Services;
using StudioZandor;

namespace Game.Tests.Persistence;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly PersistenceTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private RemoteConfig ServiceWith(string key, string jsonValue)
    {
        // The value is inserted as raw JSON, so the caller supplies any quotes: 7 makes a number
        // and "7" a string, which the getters treat as separate cases.
        File.WriteAllText(Path.Combine(_bed.ContentDir, "remote-config.json"), $$"""{"{{key}}":{{jsonValue}}}""");
        return RemoteConfig.GetInstance();
    }

    // Getter, JSON value, default, expected result, whether a warning naming the key is logged.
    public static TheoryData<string, string, object, object, bool> Values => new()
    {
        { "int", "7", 1, 7, false },
        { "int", "\"7\"", 1, 7, false },
        { "int", "7.5", 1, 1, true },
        { "int", "true", 1, 1, true },
        { "int", "4000000000", 1, 1, true },
        { "int", "null", 1, 1, false },
        { "bool", "true", false, true, false },
        { "bool", "\"False\"", true, false, false },
        { "bool", "1", false, false, true },
        { "float", "0.5", 1f, 0.5f, false },
        { "float", "\"0.5\"", 1f, 0.5f, false },
        { "float", "1e60", 1f, 1f, true },
        { "float", "\"fast\"", 1f, 1f, true },
        { "text", "\"abc\"", "x", "abc", false },
        { "text", "{\"A\": 1}", "x", "{\"A\": 1}", false },
        { "text", "12", "x", "x", true },
    };

    /// <summary>
    /// Wrong kinds and numbers too large both give the default with a warning: 4000000000 is above
    /// the int limit of 2147483647, and 1e60 is beyond a float. A JSON null gives the default
    /// silently, as a missing key does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void ValuesOfTheirTypeAreReturnedOthersWarnAndGiveTheDefault(string getter, string json, object defaultValue, object expected, bool warns)
    {
        var service = ServiceWith("Key", json);

        object value = getter switch
        {
            "int" => service.GetInt("Key", (int)defaultValue),
            "bool" => service.GetBool("Key", (bool)defaultValue),
            "float" => service.GetFloat("Key", (float)defaultValue),
            _ => service.Get("Key", (string)defaultValue),
        };

        Assert.Equal(expected, value);
        var warnings = _bed.Messages(LogLevel.Warning);
        // Assert.Single also fails on a second warning, so one bad value must be reported exactly
        // once.
        if (warns) Assert.Contains("\"Key\"", Assert.Single(warnings));
        else Assert.Empty(warnings);
    }

    [Fact]
    public void AKeyWithoutAValueGivesTheDefault()
    {
        var service = ServiceWith("Other", "1");

        Assert.Equal(5, service.GetInt("Key", 5));
        Assert.Equal("d", service.Get("Key", "d"));
        Assert.Empty(_bed.Messages(LogLevel.Warning));
    }
}
