/*
 * Checks that JsonRecords writes and reads records made of public fields, with type information
 * from a source-generated context. The Forge types are sample data for these tests, and
 * ForgeJson.Shared supplies the metadata passed to the calls. The tests cover the exact output,
 * the round trip, defaults for missing members and the content of fault messages.
 */
using System.Text.Json.Serialization;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>
/// Enum values are written as numbers, so Cooled appears as 2 in the expected JSON.
/// </summary>
public enum ForgeStage { Empty, Filled, Cooled }

public class ForgeRecord
{
    /// <summary>
    /// Zeta stands before Alpha so that sorted output would fail the order test. The initial values
    /// differ from the type's own defaults, so a member missing from the JSON can be told from one
    /// set to zero.
    /// </summary>
    public int Zeta = 3;
    public string Alpha = "iron";
    public float Mid = 0.5f;
    public ForgeStage Stage = ForgeStage.Cooled;
    public bool Ready = true;
    public List<ForgePiece> Pieces = new();
}

public class ForgePiece
{
    /// <summary>
    /// A byte holds at most 255, which is why an ID of 300 is a fault in the tests below.
    /// </summary>
    public byte ID;
    public int Count = 1;
}

[JsonSerializable(typeof(ForgeRecord))]
internal sealed partial class ForgeJson : JsonSerializerContext
{
    /// <summary>
    /// The context must carry JsonRecords.Options, because System.Text.Json leaves fields out by
    /// default.
    /// </summary>
    public static readonly ForgeJson Shared = new(JsonRecords.Options);
}

public sealed class JsonRecordsTests
{
    [Fact]
    public void FieldsAreWrittenByNameInDeclarationOrder()
    {
        var record = new ForgeRecord { Pieces = { new ForgePiece { ID = 2, Count = 4 } } };

        string json = JsonRecords.Serialize(record, ForgeJson.Shared.ForgeRecord, indented: false);

        Assert.Equal("{\"Zeta\":3,\"Alpha\":\"iron\",\"Mid\":0.5,\"Stage\":2,\"Ready\":true,\"Pieces\":[{\"ID\":2,\"Count\":4}]}", json);
    }

    [Fact]
    public void IndentedAndCompactReadBackAlike()
    {
        var record = new ForgeRecord { Zeta = -1, Alpha = "Épée \"grande\" <ø>", Mid = 0.1f, Stage = ForgeStage.Filled };

        string indented = JsonRecords.Serialize(record, ForgeJson.Shared.ForgeRecord, indented: true);
        string compact = JsonRecords.Serialize(record, ForgeJson.Shared.ForgeRecord, indented: false);

        Assert.Contains('\n', indented);
        Assert.DoesNotContain('\n', compact);
        Assert.Contains("Épée \\\"grande\\\" <ø>", compact);
        foreach (string json in new[] { indented, compact })
        {
            var back = JsonRecords.Deserialize(json, ForgeJson.Shared.ForgeRecord, "forge.json");
            // The float is compared without tolerance, so 0.1f has to come back as exactly the
            // same value.
            Assert.Equal((-1, "Épée \"grande\" <ø>", 0.1f, ForgeStage.Filled), (back.Zeta, back.Alpha, back.Mid, back.Stage));
        }
    }

    [Fact]
    public void MissingMembersKeepTheRecordDefaultsAndUnknownOnesAreIgnored()
    {
        var record = JsonRecords.Deserialize("{\"Alpha\":\"steel\",\"AddedLater\":5}", ForgeJson.Shared.ForgeRecord, "forge.json");

        Assert.Equal("steel", record.Alpha);
        Assert.Equal(3, record.Zeta);
        Assert.Equal(0.5f, record.Mid);
        Assert.Equal(ForgeStage.Cooled, record.Stage);
        Assert.True(record.Ready);
        Assert.Empty(record.Pieces);
    }

    [Theory]
    [InlineData("{\"Zeta\":\"three\"}", "$.Zeta", "line 1")]
    [InlineData("{\n  \"Alpha\": \"x\",\n  \"Pieces\": [ { \"ID\": 300 } ]\n}", "$.Pieces[0].ID", "line 3")]
    [InlineData("{\n  \"Ready\": 1\n}", "$.Ready", "line 2")]
    [InlineData("{\"Zeta\": 1,", "$", "line 1")]
    [InlineData("", "$", "line 1")]
    public void FaultsNameTheSourceAndTheirPlace(string json, string path, string line)
    {
        var error = Assert.Throws<InvalidDataException>(() => JsonRecords.Deserialize(json, ForgeJson.Shared.ForgeRecord, "Database.txt"));

        Assert.StartsWith("Database.txt ", error.Message);
        Assert.Contains(path, error.Message);
        Assert.Contains(line, error.Message);
    }

    [Fact]
    public void NullDocumentIsAFault()
    {
        // "null" is valid JSON and would otherwise give the caller a null record.
        var error = Assert.Throws<InvalidDataException>(() => JsonRecords.Deserialize("null", ForgeJson.Shared.ForgeRecord, "ItemSO"));

        Assert.Contains("ItemSO", error.Message);
    }
}
