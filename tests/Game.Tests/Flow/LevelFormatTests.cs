/*
 * Follows level files from JSON to scene objects: LevelReader.Read checks the text and yields a
 * layout, LevelBuilder.Build makes the objects, and LevelCatalog.Shipped offers the levels listed
 * in levels/levels.json. Tests of single fields alter the Fixture text in memory. Tests of the
 * catalogue work on a copy of the shipped files, which CopyShippedLevels makes and points
 * PackagedResources.Root at, so the copy must be made and edited before the catalogue is read.
 * Refusals are checked by their message, which has to lead a level's author to the file and the
 * field.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Game.Content;
using Game.Content.Run;
using Game.Scripts.Managers;
using Vell.ObjectPooling;

namespace Game.Tests.Flow;

public sealed class LevelFormatTests : IDisposable
{
    /// <summary>
    /// Only a name for the reader to put in front of its messages; the fixture's text is handed
    /// over directly and no such file is written.
    /// </summary>
    private const string FixtureFile = "levels/fixture.json";

    // The smallest whole level: one row of molds, two stations, a wall, the gates, the rest left to defaults.
    private const string Fixture = """
        {
          "name": "Fixture",
          "track": { "length": 120, "width": 8, "color": "#E9C46A", "sideColor": "#B08930" },
          "runner": { "x": 1, "z": 2, "bounds": 3, "clampDelta": 40 },
          "pieces": [ { "part": "Hilt", "x": -2, "z": 20, "count": 3, "gap": 4, "start": "fullMold" }, { "part": "Blade", "x": 0, "z": 40 } ],
          "tools": [ { "type": "cooling", "x": 0, "z": 60, "width": 6 }, { "type": "compress", "x": 2, "z": 80 } ],
          "obstacles": [ { "kind": "wall", "x": -2, "z": 70, "size": [3, 2, 0.6] } ],
          "gates": { "z": 116 },
          "camera": { "gates": [0, 3, 116], "arena": [0, 0, 14] },
          "fog": { "position": [0, 0, 130], "size": [40, 12, 50] },
          "arena": { "player": [0, 0, -1], "landing": [0, 0, 5], "fighting": [0, 0, 8], "boss": [1, 0, 15], "platforms": 24, "colors": ["#F94144", "#43AA8B"] }
        }
        """;

    private readonly FlowTestBed _bed = new();
    /// <summary>
    /// Taken when the test object is created, before CopyShippedLevels moves
    /// PackagedResources.Root, so later copies still come from the shipped files.
    /// </summary>
    private readonly string _shippedRoot = PackagedResources.Root;

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_shipped_levels_are_ten_tracks_each_built_whole_with_its_duel_area_hidden_under_the_end()
    {
        _bed.AddDatabase();
        var catalog = LevelCatalog.Shipped;

        Assert.Equal(10, catalog.Templates.Count);
        // As many distinct colours as levels, so no two tracks share one.
        Assert.Equal(10, catalog.Levels.Select(l => l.Track.Color).Distinct().Count());
        // Two looks at the catalogue give the same template object, so it is not built anew at
        // every look.
        Assert.Same(catalog.Templates[0], LevelCatalog.Shipped.Templates[0]);
        for (int i = 0; i < catalog.Levels.Count; i++)
        {
            var layout = catalog.Levels[i];
            var root = catalog.Templates[i].Instantiate();
            var level = root.GetComponent<LevelBehaviour>()!;
            Assert.Equal($"Level {i + 1}", level.Name);

            var runner = Assert.Single(Found<PlayerMovementController>(root));
            Assert.Equal((layout.Runner.Bounds, layout.Runner.ClampDelta), (runner.bounds, runner.clampDelta));
            // The runner itself is the first entry of its stack, ahead of any mold it collects.
            Assert.Same(runner.GameObject, Assert.Single(Found<StackController>(root)).collectedObjects[0]);
            Assert.NotNull(runner.GetComponent<PlatformEndingDetector>());
            Assert.Equal(layout.Pieces.Count, Found<CollectableTypeController>(root).Count);
            Assert.Equal(layout.Tools.Count, Found<ToolController>(root).Count);
            Assert.Equal(layout.Obstacles.Count, Found<Obstacle>(root).Count);
            // Tutorial stops act on the first level only, so no other level carries one.
            Assert.Equal(i == 0, Found<TutorialTriggerer>(root).Count > 0);
            Assert.Single(Found<SpeedGateController>(root));
            Assert.Single(Found<DamageGateController>(root));
            Assert.Single(Found<MergeController>(root));
            Assert.Single(Found<CamHolder>(root));
            Assert.Single(Found<FogController>(root));

            // The shapes of the end, then the row of platforms with the wall, all hidden until the merge.
            Assert.Equal(layout.End.Select(s => s.Name).Append("Score Row"), level._levelEndObjects.Select(o => o.Name));
            // The last entry, the score row, is left out because only the shapes are expected
            // directly under "Level End".
            Assert.All(level._levelEndObjects.SkipLast(1), o => Assert.Same(root.Find("Level End")!.Transform, o.Transform.Parent));
            // Compares the order as well as the numbers: the platforms are found from 1 to 30
            // along the row.
            Assert.Equal(Enumerable.Range(1, 30), Found<ScorePlatform>(root).Select(p => p.index));
            Assert.Single(Found<RockExplosionDetector>(root));
            Assert.Single(Found<PlayerFightController>(root));
            Assert.Single(Found<EnemyFightContoller>(root));
            // Removes this level before the next is instantiated, so the ten never stand in the
            // scene together.
            GameObject.Destroy(root);
        }
    }

    [Fact]
    public void A_level_file_turns_into_its_run_with_rows_of_molds_and_the_forge_defaults_where_it_says_nothing()
    {
        _bed.AddDatabase();
        // The first piece entry is a row: count 3 and gap 4 from z 20 give molds at 20, 24 and 28.
        // The second gives neither count nor start, and becomes one empty mold at 40.
        var layout = LevelReader.Read(FixtureFile, Fixture);

        // The file holds only x and z for the runner; the height comes from the builder's
        // constant.
        Assert.Equal(new Vector3(1, RunnerBuilder.RunningHeight, 2), layout.Runner.Position);
        Assert.Equal(14f, layout.LerpMultiplier);
        Assert.Equal(
            [(new Vector3(-2, 0, 20), MoldPart.Hilt, moldType.fullMold), (new Vector3(-2, 0, 24), MoldPart.Hilt, moldType.fullMold),
             (new Vector3(-2, 0, 28), MoldPart.Hilt, moldType.fullMold), (new Vector3(0, 0, 40), MoldPart.Blade, moldType.emptyMold)],
            layout.Pieces.Select(p => (p.Position, p.Part, p.Start)));
        // The second tool has no width in the fixture. The expected value is read from a fresh
        // ToolSetup, so the test follows that default instead of repeating its number.
        Assert.Equal([6f, new ToolSetup(toolTypes.compress, Vector3.Zero).Width], layout.Tools.Select(t => t.Width));
        Assert.Equal(new ObstacleSetup(obstacleTypes.wall, Vector3.Zero, Vector3.One).SpinSpeed, layout.Obstacles[0].SpinSpeed);
        var gateDefaults = new GateSetup(Vector3.Zero);
        Assert.Equal((new Vector3(0, 0, 116), gateDefaults.Spacing, gateDefaults.Width), (layout.Gates.Position, layout.Gates.Spacing, layout.Gates.Width));
        // The reader leaves a missing merge as four nulls; the numbers are filled in only when the
        // level is built, as checked further down.
        Assert.Equal(new MergeLayout(null, null, null, null), layout.Merge);
        Assert.Null(layout.Platform);
        Assert.Equal(new FogSetup(Vector3.Zero, Vector3.One).Color, layout.Fog.Color);
        // Arena positions in the file are measured from the end of the track, so z 14 on a track
        // of 120 lies at 134.
        Assert.Equal(new Vector3(0, 0, 120 + 14), layout.Camera.ArenaCentre);
        Assert.Empty(layout.End);
        // The duel from the end of the track at 120; the platforms keep the row's own length, width and pace.
        Assert.Equal((new Vector3(0, 0, 119), new Vector3(1, 0, 135), new Vector3(0, 0, 144), 50f, 14f, 1f),
            (layout.Arena.PlayerSpot, layout.Arena.BossSpot, layout.Arena.RowStart, layout.Arena.Spacing, layout.Arena.Width, layout.Arena.AttackCooldown));

        var root = LevelBuilder.Build(layout, null);
        var molds = Found<CollectableTypeController>(root);
        // Compares position and state pair by pair, so the molds must also be found in the order
        // of the layout.
        Assert.Equal(layout.Pieces.Select(p => (p.Position, p.Start)), molds.Select(m => (m.Transform.LocalPosition, m.currentMoldType)));
        Assert.All(molds, m => Assert.Equal("Collectable", m.GameObject.Tag));
        var merge = Assert.Single(Found<MergeController>(root));
        // Carries the default merge values, to compare with those of the merge that was built from
        // the four nulls.
        var defaults = new MergeSetup(root);
        Assert.Equal((defaults.Duration, defaults.MinScale), (merge.mergeAnimationDuration, merge.minScale));
        // The merge area spans the whole road, so a runner at either edge enters it.
        Assert.Equal(8f, merge.GetComponent<BoxCollider>()!.Size.X);
        // Platforms 50 long one after another from 144, their colours taking turns; the wall waits on platform 5.
        var platforms = Found<ScorePlatform>(root);
        // A position is the middle of its platform: 144 + 25 = 169 for the first, 50 more for the
        // second, and 169 + 29 * 50 = 1619 for the thirtieth.
        Assert.Equal([169f, 219f, 1619f], new[] { platforms[0], platforms[1], platforms[29] }.Select(p => p.Transform.Position.Z));
        // With two colours in the file the third platform is back at the first material.
        Assert.Equal(["Score Platform 1", "Score Platform 2", "Score Platform 1"],
            new[] { platforms[0], platforms[1], platforms[2] }.Select(p => p.GameObject.Find("Body/Slab")!.GetComponent<MeshRenderer>()!.Material!.Name));
        // The middle of platform 5 is 169 + 4 * 50 = 369.
        Assert.Equal(369f, Assert.Single(Found<RockExplosionDetector>(root)).Transform.Position.Z);
    }

    // The fixture has four pieces: each may be at a station or show a pop-up at the same moment.
    [Fact]
    public void A_level_makes_its_stations_effects_and_pop_ups_as_it_starts_so_a_run_makes_none()
    {
        LevelBuilder.Build(LevelReader.Read(FixtureFile, Fixture), null);
        // Building alone is not enough: the pools are looked at after one frame, in which the new
        // level starts.
        _bed.Host.Step();
        // Counts the objects in use and those waiting, so the sum grows only when a pool has to
        // make a new one.
        static int Made<T>(Pool<T> pool) where T : class => pool.ActiveCount + pool.InactiveCount;
        var pools = ObjectPooling.Instance;
        var dust = pools.GetPool<ParticleBurst>(ToolBuilder.PressDust);
        var sparks = pools.GetPool<ParticleBurst>(ToolBuilder.GrinderSparks);
        var flares = pools.GetPool<GameObject>(ToolBuilder.FormingFlare);
        var popups = pools.GetPool<GameObject>(MoneyPopupBuilder.Template);
        // Nothing is in use yet, so the waiting objects are the whole stock: four of each effect
        // for the 3 + 1 pieces, and eight pop-ups.
        Assert.Equal((4, 4, 4, 8), (dust!.InactiveCount, sparks!.InactiveCount, flares!.InactiveCount, popups!.InactiveCount));

        var shown = new ParticleBurst[4];
        // Kept in an array so that the end of the test can check that all four bursts play at
        // once.
        for (int i = 0; i < 4; i++) shown[i] = dust.Spawn();
        for (int i = 0; i < 4; i++)
        {
            sparks.Spawn();
            // The flare is due back after a second, but the host runs no frame from here on, so
            // the four stay out together.
            PoolReturn.After(flares.Spawn(), 1f);
        }
        // Takes exactly as many pop-ups as were made ahead; one more would find the pool empty.
        for (int i = 0; i < 8; i++) MoneyPopup.ShowPooledAt(MoneyPopupBuilder.Template, Vector3.Zero, 5);

        // The same totals as before the spawning, so everything came from stock.
        Assert.Equal((4, 4, 4, 8), (Made(dust), Made(sparks), Made(flares), Made(popups)));
        Assert.All(shown, b => Assert.True(b.IsPlaying));
    }

    [Fact]
    public void A_merge_the_level_sets_replaces_the_forge_defaults()
    {
        _bed.AddDatabase();
        var level = JsonNode.Parse(Fixture)!;
        // The fixture has no merge member, so this assignment adds one. All four of its values
        // differ from what a level without them would leave to the builder.
        level["merge"] = JsonNode.Parse("""{ "length": 20, "minScale": 1.2, "scaleFactor": 0.1, "duration": 0.8 }""");

        var root = LevelBuilder.Build(LevelReader.Read(FixtureFile, level.ToJsonString()), null);

        var merge = Assert.Single(Found<MergeController>(root));
        Assert.Equal((0.8f, 1.2f, 0.1f), (merge.mergeAnimationDuration, merge.minScale, merge.scaleFactor));
        // The merge's length becomes the depth of its trigger box along the track.
        Assert.Equal(20f, merge.GetComponent<BoxCollider>()!.Size.Z);
    }

    // What is done to the fixture, and what the error must say.
    [Theory]
    [InlineData("runner", null, "runner is missing")]
    [InlineData("runner.bounds", "4.5", "runner.bounds 4.5 reaches past the road's edge, 4 from the centre line")]
    [InlineData("runner.bounds", "1", "runner.bounds 1 does not reach the gates' middles, 1.5 from the centre line")]
    [InlineData("runner.x", "3.5", "runner.x 3.5 is outside the runner's bounds of 3")]
    [InlineData("runner.clampDelta", "0", "runner.clampDelta must be > 0")]
    [InlineData("pieces.0.part", "\"Pommel\"", "pieces[0].part must be one of Blade, Hilt, not \"Pommel\"")]
    [InlineData("pieces.0.start", "\"1\"", "pieces[0].start must be one of emptyMold, fullMold, coldMold, pressedMold, formMold, not \"1\"")]
    [InlineData("pieces.0.count", "0", "pieces[0].count must be at least 1, not 0")]
    [InlineData("pieces.0.gap", "2", "pieces[0].gap must be at least 3, not 2")]
    [InlineData("pieces.0.count", "30", "pieces[0] (its last piece).z 136 is off the road, which runs from 0 to 120")]
    [InlineData("pieces.1.x", "-4.5", "pieces[1].x -4.5 is off the road, whose edges are 4 from the centre line")]
    [InlineData("pieces.1.z", null, "pieces[1].z is missing")]
    [InlineData("pieces.1", "null", "pieces[1] is missing")]
    [InlineData("tools.0.type", "\"hammer\"", "tools[0].type must be one of molding, cooling, compress, forming, not \"hammer\"")]
    [InlineData("tools.1.width", "-1", "tools[1].width must be > 0")]
    [InlineData("obstacles.0.kind", "\"spinner\"", "obstacles[0].kind must be one of wall, cylinder, not \"spinner\"")]
    [InlineData("obstacles.0.size", "[3, 0, 1]", "obstacles[0].size must hold numbers > 0")]
    // Where the runner may be slid to the other gate: from the gates back by the line a full gate leaves.
    [InlineData("obstacles", "[ { \"kind\": \"cylinder\", \"x\": 2, \"z\": 116, \"size\": [1, 2, 1] } ]",
        "obstacles[0].z 116 stands where the runner may be slid to the other gate (from z 115.45 on, with 4 pieces), where it cannot steer round it")]
    [InlineData("pieces.0.count", "18",
        "obstacles[0].z 70 stands where the runner may be slid to the other gate (from z 67.45 on, with 19 pieces), where it cannot steer round it")]
    [InlineData("gates", null, "gates is missing")]
    [InlineData("gates.z", "121", "gates.z 121 is off the road, which runs from 0 to 120")]
    [InlineData("gates.spacing", "2", "gates.spacing 2 must be at least the gates' width of 2.8")]
    [InlineData("gates.spacing", "5.5", "gates reach 4.15 from the centre line, past the road's edge at 4")]
    [InlineData("merge", "{ \"duration\": 0 }", "merge.duration must be > 0")]
    [InlineData("camera.arena", null, "camera.arena is missing")]
    [InlineData("fog.size", "[40, 0, 50]", "fog.size must hold numbers > 0")]
    [InlineData("fog.color", "\"haze\"", "fog.color must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"haze\"")]
    [InlineData("hintStops", "[ { \"card\": \"Fight\", \"z\": 10 } ]", "hintStops[0].card must be one of Spill, Freeze, Forge, Grind, Gate, not \"Fight\"")]
    [InlineData("hintBoards", "[ { \"z\": 10, \"text\": \" \" } ]", "hintBoards[0].text must not be empty")]
    [InlineData("spinners", "[ { \"x\": 4.4, \"z\": 10 } ]", "spinners[0].speed is missing")]
    [InlineData("platform", "{ \"position\": [1, 2] }", "platform.position must hold 3 numbers (x, y, z), not 2")]
    [InlineData("arena", null, "arena is missing")]
    [InlineData("arena.boss", null, "arena.boss is missing")]
    [InlineData("arena.landing", "[0, 0, -2]", "arena.landing z -2 lies behind the character's spot at -1")]
    [InlineData("arena.fighting", "[0, 0, 5]", "arena.fighting z 5 must lie beyond the landing at 5")]
    [InlineData("arena.boss", "[0, 0, 7]", "arena.boss z 7 must lie beyond the fighting spot at 8")]
    [InlineData("arena.platforms", "15", "arena.platforms 15 must lie beyond the boss at 15")]
    [InlineData("arena.spacing", "0", "arena.spacing must be > 0")]
    [InlineData("arena.colors", "[]", "arena.colors must hold at least one colour")]
    [InlineData("arena.colors", "[\"#F94144\", \"red\"]", "arena.colors[1] must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"red\"")]
    [InlineData("arena.attackCooldown", "-1", "arena.attackCooldown must be > 0")]
    public void A_broken_run_in_a_level_file_is_refused_naming_the_field(string field, string? value, string problem)
    {
        // Parsed anew for each case, so one case's change cannot reach the next.
        var level = JsonNode.Parse(Fixture)!;
        // A null value takes the field out, while the text "null" leaves an explicit JSON null in
        // its place. Both are reported as missing, as "pieces.1" shows for the second kind.
        Change(level, field.Split('.'), value);

        // Some limits depend on several fields. A row of 30 with gap 4 ends at 20 + 29 * 4 = 136,
        // past the track's 120. Gates with spacing 5.5 and width 2.8 reach 2.75 + 1.4 = 4.15, past
        // the edge at 4. The stretch before the gates grows by 3.2 for each piece: 4 pieces start
        // it at 115.45, 19 at 67.45, which then takes in the untouched wall at 70. The arena's
        // spots must follow one another strictly, so a fighting spot equal to the landing is
        // refused.
        var error = Assert.Throws<InvalidDataException>(() => LevelReader.Read(FixtureFile, level.ToJsonString()));

        // The whole message is compared, so rewording one in the reader means changing its case
        // here. List positions in the field names count from 0.
        Assert.Equal($"{FixtureFile}: {problem}", error.Message);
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
        // Has to come before the first look at LevelCatalog.Shipped, which then reads the altered
        // copy.
        string root = CopyShippedLevels();
        string file = Path.Combine(root, "levels", "level03.json");
        var level = JsonNode.Parse(File.ReadAllText(file))!;
        Change(level, field.Split('.'), value);
        File.WriteAllText(file, level.ToJsonString());

        // One broken file among the ten refuses the catalogue as a whole; the sound levels are not
        // offered without it.
        var error = Assert.Throws<InvalidDataException>(() => LevelCatalog.Shipped);

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_level_file_that_is_not_json_is_refused_naming_it()
    {
        string root = CopyShippedLevels();
        // Well-formed JSON, but with a text where the length needs a number, so it fails while
        // being turned into a level and not in the checks of single fields.
        File.WriteAllText(Path.Combine(root, "levels", "level05.json"), "{ \"name\": \"Level 5\", \"track\": { \"length\": \"long\" } }");

        var error = Assert.Throws<InvalidDataException>(() => LevelCatalog.Shipped);

        // Only the start is compared, up to the JSON path of the value that did not fit; what
        // follows the path is left open.
        Assert.StartsWith("levels/level05.json is not a valid LevelFile document at $.track.length", error.Message);
    }

    [Theory]
    [InlineData("""["level01.json", "level11.json"]""", "levels/level11.json, listed in levels/levels.json, is missing")]
    [InlineData("""["level01.json", "../Data.json"]""", "levels/levels.json: entry 1 \"../Data.json\" must be the file name of a .json file in levels/")]
    [InlineData("[]", "levels/levels.json: lists no level files; at least one is needed")]
    public void A_broken_list_of_levels_is_refused_naming_the_entry(string index, string message)
    {
        string root = CopyShippedLevels();
        // The three cases are a file that does not exist, a path that leads out of the levels
        // folder, and an empty list. Entries are numbered from 0, so "entry 1" is the second.
        File.WriteAllText(Path.Combine(root, "levels", "levels.json"), index);

        var error = Assert.Throws<InvalidDataException>(() => LevelCatalog.Shipped);

        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void Levels_read_ahead_are_the_catalogue_once_asked_for()
    {
        LevelCatalog.ReadAhead();

        // The caller has nothing to wait for between the two calls: asking for the catalogue is
        // enough to get it complete, up to its tenth level.
        Assert.Equal("Level 10", LevelCatalog.Shipped.Templates[9].Name);
    }

    [Fact]
    public void A_broken_list_read_ahead_is_refused_at_every_look_at_the_catalogue()
    {
        string root = CopyShippedLevels();
        File.WriteAllText(Path.Combine(root, "levels", "levels.json"), "[]");
        // Must return normally even though the list is broken; an exception from this call would
        // fail the test before the loop.
        LevelCatalog.ReadAhead();

        // Looks twice, because an error handed out only once would let the second look pass or
        // fail in another way.
        for (int look = 0; look < 2; look++)
            Assert.StartsWith("levels/levels.json: lists no level files", Assert.Throws<InvalidDataException>(() => LevelCatalog.Shipped).Message);
    }

    [Fact]
    public void A_broken_list_read_ahead_stops_the_start_as_the_game_scene_is_built_before_any_level_is()
    {
        // This brings only the levels folder; the boot needs the files beside it too, which the
        // next step adds.
        string root = CopyShippedLevels();
        // The rest of the content as shipped, for the boot.
        foreach (var file in Directory.GetFiles(_shippedRoot)) File.Copy(file, Path.Combine(root, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(root, "levels", "levels.json"), "[]");
        // Comes after the list is broken and before the boot, so the error is already on its way
        // when the scenes start to load.
        LevelCatalog.ReadAhead();
        GameBoot.Start(GameScenes.Startup);

        // The error comes out of the host's frames while it waits for the game scene. Had that
        // scene opened, or the 2 seconds passed quietly, the assertion would fail.
        var error = Assert.Throws<InvalidDataException>(() => _bed.Host.RunUntil(() => SceneManager.ActiveScene.Name == GameScenes.Game, 2f));

        Assert.StartsWith("levels/levels.json: lists no level files", error.Message);
        // The loading scene is still the active one, so the switch to the game scene never
        // completed.
        Assert.Equal(GameScenes.Loading, SceneManager.ActiveScene.Name);
        // Holds both when there is no level manager and when there is one without a level.
        Assert.Null(LevelManager.Instance?.CurrentLevel);
    }

    [Fact]
    public void Members_a_level_file_does_not_know_are_ignored()
    {
        string root = CopyShippedLevels();
        string file = Path.Combine(root, "levels", "level01.json");
        var level = JsonNode.Parse(File.ReadAllText(file))!;
        // An unknown name at the top level, with a value of no known shape. Known names are
        // treated differently: a wrong value there refuses the file.
        level["boss"] = new JsonArray(1, 2, 3);
        File.WriteAllText(file, level.ToJsonString());

        Assert.Equal("Level 1", LevelCatalog.Shipped.Levels[0].Name);
    }

    /// <summary>
    /// Includes inactive objects, since the end of a level is hidden until the merge and would
    /// otherwise be missed. The tests also rely on the order of the list, for platforms and molds.
    /// </summary>
    private static List<T> Found<T>(GameObject root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Copies the files of the shipped levels folder to the test's data folder and makes that copy
    /// the content root. Returns the new root so that the caller can overwrite files in it. Files
    /// outside the levels folder are not copied.
    /// </summary>
    private string CopyShippedLevels()
    {
        string root = Path.Combine(_bed.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        foreach (var file in Directory.GetFiles(Path.Combine(_shippedRoot, "levels")))
            File.Copy(file, Path.Combine(root, "levels", Path.GetFileName(file)));
        // From here on packaged content is looked up in the copy, which is why the source folder
        // above comes from the field and not from this property.
        PackagedResources.Root = root;
        return root;
    }

    /// <summary>
    /// Changes one value in a parsed level. The path mixes member names and list positions:
    /// "pieces.0.gap" goes to the member "pieces", then to its entry 0, and sets "gap" there.
    /// </summary>
    private static void Change(JsonNode node, string[] path, string? value)
    {
        // Stops one step early, because replacing or removing a value needs the node that holds
        // it. Every step on the way must exist already.
        for (int i = 0; i < path.Length - 1; i++)
            node = int.TryParse(path[i], out int index) ? node[index]! : node[path[i]]!;
        string last = path[^1];
        // Removal works on members of an object only; AsObject throws for an array, so a list
        // entry is blanked with the text "null" instead. Setting a member that does not exist adds
        // it, which is how cases such as "hintStops" bring in whole new sections.
        if (value == null) node.AsObject().Remove(last);
        else if (int.TryParse(last, out int index)) node[index] = JsonNode.Parse(value);
        else node[last] = JsonNode.Parse(value);
    }
}
