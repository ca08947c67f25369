using System.Text.Json.Nodes;
using Engine.Rendering;
using Engine.Services;
using Game.Content;
using Game.Scripts.Managers;

namespace Game.Tests.Flow;

public sealed class LevelCatalogTests : IDisposable
{
    private readonly FlowTestBed _bed = new();
    private readonly string _shippedRoot = PackagedResources.Root;

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_shipped_levels_are_ten_distinct_tracks_each_with_its_duel_area()
    {
        var catalog = LevelCatalog.Shipped;

        Assert.Equal(10, catalog.Templates.Count);
        Assert.Equal(10, catalog.Levels.Select(l => l.track!.length).Distinct().Count());
        Assert.Equal(10, catalog.Levels.Select(l => l.track!.color).Distinct().Count());
        Assert.Same(catalog.Templates[0], LevelCatalog.Shipped.Templates[0]);

        var level = catalog.Templates[2].Instantiate().GetComponent<LevelBehaviour>()!;
        Assert.Equal("Level 3", level.Name);
        var track = level.GameObject.Find("Track")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.FromHex(catalog.Levels[2].track!.color!), track.Material.Color);
        Assert.Equal(["Arena", "Wall"], level._levelEndObjects.Select(o => o.Name));
        Assert.All(level._levelEndObjects, o => Assert.Same(level.GameObject.Find("Level End")!.Transform, o.Transform.Parent));
    }

    // What is done to level03.json, and what the error must say.
    [Theory]
    [InlineData("track.length", null, "levels/level03.json: track.length is missing")]
    [InlineData("track.length", "0", "levels/level03.json: track.length must be > 0")]
    [InlineData("track", null, "levels/level03.json: track is missing")]
    [InlineData("name", "\"  \"", "levels/level03.json: name must not be empty")]
    [InlineData("track.sideColor", "\"teal\"", "levels/level03.json: track.sideColor must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"teal\"")]
    [InlineData("end.1.shape", "\"Pyramid\"", "levels/level03.json: end[1].shape must be one of Box, Sphere, Cylinder, Capsule, Plane, Cone, not \"Pyramid\"")]
    [InlineData("end.0.scale", "[16, 0, 16]", "levels/level03.json: end[0].scale must hold numbers > 0")]
    [InlineData("end.0.position", "[1, 2]", "levels/level03.json: end[0].position must hold 3 numbers (x, y, z), not 2")]
    public void A_broken_level_file_is_refused_naming_the_file_and_the_field(string field, string? value, string message)
    {
        string root = CopyShippedLevels();
        string file = Path.Combine(root, "levels", "level03.json");
        var level = JsonNode.Parse(File.ReadAllText(file))!;
        Change(level, field.Split('.'), value);
        File.WriteAllText(file, level.ToJsonString());

        var error = Assert.Throws<InvalidDataException>(() => LevelCatalog.Shipped);

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_level_file_that_is_not_json_is_refused_naming_it()
    {
        string root = CopyShippedLevels();
        File.WriteAllText(Path.Combine(root, "levels", "level05.json"), "{ \"name\": \"Level 5\", \"track\": { \"length\": \"long\" } }");

        var error = Assert.Throws<InvalidDataException>(() => LevelCatalog.Shipped);

        Assert.StartsWith("levels/level05.json is not a valid LevelFile document at $.track.length", error.Message);
    }

    [Theory]
    [InlineData("""["level01.json", "level11.json"]""", "levels/level11.json, listed in levels/levels.json, is missing")]
    [InlineData("""["level01.json", "../Data.json"]""", "levels/levels.json: entry 1 \"../Data.json\" must be the file name of a .json file in levels/")]
    [InlineData("[]", "levels/levels.json: lists no level files; at least one is needed")]
    public void A_broken_list_of_levels_is_refused_naming_the_entry(string index, string message)
    {
        string root = CopyShippedLevels();
        File.WriteAllText(Path.Combine(root, "levels", "levels.json"), index);

        var error = Assert.Throws<InvalidDataException>(() => LevelCatalog.Shipped);

        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void Members_a_level_file_does_not_know_yet_are_ignored()
    {
        string root = CopyShippedLevels();
        string file = Path.Combine(root, "levels", "level01.json");
        var level = JsonNode.Parse(File.ReadAllText(file))!;
        level["pieces"] = new JsonArray(1, 2, 3);
        File.WriteAllText(file, level.ToJsonString());

        Assert.Equal("Level 1", LevelCatalog.Shipped.Levels[0].name);
    }

    private string CopyShippedLevels()
    {
        string root = Path.Combine(_bed.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        foreach (var file in Directory.GetFiles(Path.Combine(_shippedRoot, "levels")))
            File.Copy(file, Path.Combine(root, "levels", Path.GetFileName(file)));
        PackagedResources.Root = root;
        return root;
    }

    private static void Change(JsonNode node, string[] path, string? value)
    {
        for (int i = 0; i < path.Length - 1; i++)
            node = int.TryParse(path[i], out int index) ? node[index]! : node[path[i]]!;
        string last = path[^1];
        if (value == null) node.AsObject().Remove(last);
        else if (int.TryParse(last, out int index)) node[index] = JsonNode.Parse(value);
        else node[last] = JsonNode.Parse(value);
    }
}
