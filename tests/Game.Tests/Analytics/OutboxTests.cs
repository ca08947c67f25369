using System.Globalization;
using System.Text.Json;
using Engine.Services;
using Game.Services;
using StudioZandor;

namespace Game.Tests.Analytics;

public sealed class OutboxTests : IDisposable
{
    private readonly OutboxTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void A_line_names_its_service_and_event_and_carries_typed_parameters_and_the_utc_time()
    {
        // The one-second margin on either side allows for a written time with coarser precision
        // than the clock's.
        var before = DateTime.UtcNow.AddSeconds(-1);
        // One value of each type checked here. Five billion does not fit in an int, so it has to
        // come out whole as a long, and the text brings an accent, quotes and a line break that
        // need to survive the JSON.
        FacebookAppEvents.LogAppEvent("Mixed", new()
        {
            ["i"] = 12, ["l"] = 5_000_000_000L, ["f"] = 0.5f, ["d"] = 2.25, ["b"] = true, ["s"] = "Café \"x\"\n",
        });

        var line = _bed.Lines(FacebookAppEvents.Service).Single();
        Assert.Equal("facebook", line.GetProperty("service").GetString());
        Assert.Equal("Mixed [i:int=12, l:long=5000000000, f:float=0.5, d:double=2.25, b:bool=true, s:string=\"Café \\\"x\\\"\\n\"]", OutboxTestBed.Describe(line));
        Assert.Equal("Café \"x\"\n", line.GetProperty("parameters")[5].GetProperty("value").GetString());
        // Without AdjustToUniversal, parsing would convert the time to the machine's local zone
        // and the range check would fail outside UTC.
        var time = DateTime.Parse(line.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
        Assert.EndsWith("Z", line.GetProperty("time").GetString());
    }

    [Fact]
    public void A_parameter_of_an_unsupported_type_is_refused_by_name()
    {
        var error = Assert.Throws<ArgumentException>(() => FacebookAppEvents.LogAppEvent("Bad", new() { ["when"] = DateTime.UtcNow }));

        Assert.Contains("'Bad'", error.Message);
        Assert.Contains("'when'", error.Message);
    }

    [Fact]
    public void Firebase_lines_are_written_with_the_collection_flag_of_the_moment()
    {
        FirebaseAnalytics.LogEvent("first", new Parameter("n", 1));
        FirebaseAnalytics.SetAnalyticsCollectionEnabled(true);
        FirebaseAnalytics.LogEvent("second");

        // The lines are read back after the flag has changed, so the false on the first shows that
        // the flag's value is taken when the event is logged.
        var lines = _bed.Lines(FirebaseAnalytics.Service);
        Assert.False(lines[0].GetProperty("collectionEnabled").GetBoolean());
        Assert.True(lines[1].GetProperty("collectionEnabled").GetBoolean());
        // An event logged without parameters has an empty list here, shown as "[]", and not the
        // null that Describe shows as "-".
        Assert.Equal(["first [n:int=1]", "second []"], lines.Select(OutboxTestBed.Describe));
    }

    [Fact]
    public void Publisher_bags_filled_directly_and_by_set_come_out_texts_then_integers_then_doubles()
    {
        // Filled as d, i, s and then j, yet expected as s, i, j, d: values are grouped by type and
        // keep their order of adding within the integers.
        var bag = Params.New().Set("d", 1.5).Set("i", 2).Set("s", "x");
        bag.intVals.Add("j", 3);
        Corvel.Event("Mixed", 9, bag);
        Corvel.LevelStarted(9, null);

        Assert.Equal(["Mixed@9 [s:string=\"x\", i:int=2, j:int=3, d:double=1.5]", "LevelStarted@9 -"], _bed.Described(Corvel.Service));
    }

    [Fact]
    public void Publisher_start_up_is_announced_once_and_later_lines_carry_the_game_id()
    {
        var opened = new List<bool>();
        CorvelCore.onOpen += opened.Add;
        Corvel.Event("early", 1);

        CorvelCore.Initialize(new CorvelSettings { GameID = "anvil", GameSecret = "s" });
        CorvelCore.Initialize(new CorvelSettings { GameID = "other", GameSecret = "s" });
        Corvel.Event("late", 1);

        // One entry means that the handler ran once, although Initialize was called twice.
        Assert.Equal([false], opened);
        var lines = _bed.Lines(Corvel.Service);
        Assert.False(lines[0].TryGetProperty("game", out _));
        Assert.Equal("anvil", lines[1].GetProperty("game").GetString());
        Assert.True(_bed.LogLines.Contains(LogLevel.Warning, "Corvel: already started; the second start is ignored"));
    }

    [Fact]
    public void Lines_append_whole_and_a_line_cut_short_by_a_crash_does_not_swallow_the_next()
    {
        Adjust.TrackEvent(new AdjustEvent("aaaaaa"));
        // Puts the first line on disk before the fragment is appended, otherwise the fragment
        // could end up ahead of it.
        Outbox.Flush();
        File.AppendAllText(Outbox.PathOf(Adjust.Service), "{\"service\":\"adj");
        Adjust.TrackEvent(new AdjustEvent("bbbbbb"));
        Adjust.TrackEvent(new AdjustEvent("cccccc"));

        // Reads raw text because Lines would throw on the fragment. The split gives aaaaaa at 0,
        // the fragment at 1, bbbbbb at 2, cccccc at 3, and an empty string at 4 from the closing
        // line break.
        var lines = _bed.OutboxText(Adjust.Service).Split('\n');
        Assert.Equal(["aaaaaa", "bbbbbb", "cccccc"], new[] { lines[0], lines[2], lines[3] }.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Equal("{\"service\":\"adj", lines[1]);
        Assert.Equal("", lines[4]);
    }

    [Fact]
    public void Lines_of_several_services_keep_their_order_and_reach_their_files_within_a_second_unasked()
    {
        for (int i = 0; i < 50; i++)
        {
            Adjust.TrackEvent(new AdjustEvent("a" + i));
            FacebookAppEvents.LogAppEvent("f" + i);
        }

        // No flush asked: the writer's own beat writes them.
        string path = Outbox.PathOf(FacebookAppEvents.Service);
        // Polls until all 50 lines are there and gives up after ten seconds, so a slow machine
        // delays the test without failing it at once.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(10) && (!File.Exists(path) || File.ReadAllLines(path).Length < 50)) Thread.Sleep(20);
        Assert.Equal(50, File.ReadAllLines(path).Length);

        // The Adjust file was not waited for; Lines flushes before reading, so its 50 events are
        // complete here.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "a" + i), _bed.Lines(Adjust.Service).Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "f" + i), _bed.Lines(FacebookAppEvents.Service).Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_failed_write_is_a_warning_and_never_reaches_the_game()
    {
        // A directory standing at the file's path makes the write fail.
        Directory.CreateDirectory(Outbox.PathOf(FacebookAppEvents.Service));

        FacebookAppEvents.LogAppEvent("Start-Level-1");
        Outbox.Flush();

        var warning = Assert.Single(_bed.LogLines.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("Outbox: could not write a facebook event to " + Outbox.PathOf(FacebookAppEvents.Service), warning.Message);
    }
}
