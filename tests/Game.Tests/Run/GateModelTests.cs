/*
 * Feeds SwordCatalog.Parse small JSON texts and checks either the models read or the message of
 * the InvalidDataException thrown. Hilt and Blade are valid fragments that File joins into a whole
 * catalogue; a fault case leaves out one member or alters one spot with Replace, so the message
 * can be tied to that spot. The last test reads the shipped catalogue instead.
 */
using Game.Content.Run;

namespace Game.Tests.Run;

/// <summary>The hilt and blade catalogue the gates show: the shipped file, and faults named by file and field.</summary>
public sealed class GateModelTests
{
    /// <summary>
    /// The fault cases search this text with Replace, spacing included. If a value here changes and
    /// the case does not, Replace finds nothing, the JSON stays valid and the case fails because no
    /// exception comes.
    /// </summary>
    private const string Hilt = """{ "name": "Oak Grip", "guard": "bar", "guardWidth": 0.8, "gripLength": 0.6, "pommel": "sphere", "metal": "#8D99AE", "grip": "#7A4E2D", "wrap": "#4A2C17" }""";
    private const string Blade = """{ "name": "Shortsword", "shape": "straight", "length": 2, "width": 0.3, "metal": "#A68A64", "edge": "#CBB596" }""";

    /// <summary>
    /// Null leaves a member out altogether, while "[]" keeps it present but empty; the two lead to
    /// different messages. The fragments are constants because default parameter values must be.
    /// </summary>
    private static string File(string? formedHilt = Hilt, string? formedBlade = Blade, string? hilts = "[" + Hilt + "]", string? blades = "[" + Blade + "]", string? bladeRewards = null)
    {
        var members = new List<string>();
        if (formedHilt != null) members.Add("\"formedHilt\": " + formedHilt);
        if (formedBlade != null) members.Add("\"formedBlade\": " + formedBlade);
        if (hilts != null) members.Add("\"hilts\": " + hilts);
        if (blades != null) members.Add("\"blades\": " + blades);
        if (bladeRewards != null) members.Add("\"bladeRewards\": " + bladeRewards);
        return "{ " + string.Join(", ", members) + " }";
    }

    [Fact]
    public void A_file_without_rewards_or_gems_is_read_whole()
    {
        // Blade holds a single closing brace, so the Replace slips glow in as its last field.
        var catalog = SwordCatalog.Parse("swords.json", File(bladeRewards: "[" + Blade.Replace("}", ", \"glow\": \"#52B788\" }") + "]"));

        Assert.Equal("Oak Grip", Assert.Single(catalog.Hilts).Name);
        // The JSON has no hiltRewards member, which reads as an empty list and not as a fault.
        Assert.Empty(catalog.HiltRewards);
        Assert.Null(catalog.Hilts[0].Gem);
        var reward = Assert.Single(catalog.BladeRewards);
        Assert.Equal(BladeShape.straight, reward.Shape);
        Assert.NotNull(reward.Glow);
    }

    /// <summary>
    /// Positions in the messages count from zero: the null after one good blade is reported as
    /// bladeRewards[1].
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { File(blades: null), "swords.json: blades is missing" },
        { File(hilts: "[]"), "swords.json: hilts lists no model; at least one is needed" },
        { File(formedBlade: null), "swords.json: formedBlade is missing" },
        { File(hilts: "[" + Hilt.Replace("\"bar\"", "\"star\"") + "]"), "swords.json: hilts[0].guard must be one of bar, cross, curved, disc, wings, claw, not \"star\"" },
        { File(hilts: "[" + Hilt.Replace("\"Oak Grip\"", "\" \"") + "]"), "swords.json: hilts[0].name must not be empty" },
        { File(blades: "[" + Blade.Replace("\"length\": 2", "\"length\": 9") + "]"), "swords.json: blades[0].length must be above 0 and at most 4, not 9" },
        { File(blades: "[" + Blade.Replace(", \"width\": 0.3", "") + "]"), "swords.json: blades[0].width is missing" },
        { File(formedHilt: Hilt.Replace("\"#8D99AE\"", "\"steel\"")), "swords.json: formedHilt.metal must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"steel\"" },
        { File(bladeRewards: "[" + Blade + ", null]"), "swords.json: bladeRewards[1] is missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_and_the_field(string json, string message)
    {
        // Assert.Throws wants exactly this type, so a derived or a raw JSON exception would fail.
        var fault = Assert.Throws<InvalidDataException>(() => SwordCatalog.Parse("swords.json", json));
        Assert.Equal(message, fault.Message);
    }

    [Fact]
    public void Broken_json_names_the_file()
    {
        var fault = Assert.Throws<InvalidDataException>(() => SwordCatalog.Parse("swords.json", "{ \"hilts\": [ "));
        // Only the start is compared, which leaves the wording of the parse error open.
        Assert.StartsWith("swords.json", fault.Message);
    }

    [Fact]
    public void The_shipped_models_have_names_of_their_own()
    {
        var catalog = SwordCatalog.Shipped;
        // Hilts, blades and rewards go into one list, so a hilt may not share its name with a
        // blade either.
        var names = catalog.Hilts.Concat(catalog.HiltRewards).Select(h => h.Name)
            .Concat(catalog.Blades.Concat(catalog.BladeRewards).Select(b => b.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
