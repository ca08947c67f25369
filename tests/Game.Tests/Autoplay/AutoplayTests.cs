/*
 * Tests the automatic player at three levels. AutoplayTests lets it play a real run from the menu
 * and counts hub events. AutoplaySessionTests raises the level events by hand to check the
 * session's report and its request to quit. AttractModeTests leaves the menu idle until a
 * demonstration starts, then ends it with a key and compares the save with its earlier state. The
 * pilots are handed to the frame loop through the static FrameLoop.Pilot.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Services;
using Game.Scripts.View;
using Game.Autoplay;
using Game.Scripts.Managers;
using Game.Tests.Flow;
using Game.Tests.Navigation;

namespace Game.Tests.Autoplay;

public sealed class AutoplayTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(2, 8)]
    [InlineData(5, 11)]
    [InlineData(9, 14)]
    public void From_the_menu_it_taps_to_play_collects_every_piece_forges_them_and_fills_both_gates(int level, int pieces)
    {
        int collected = 0, lost = 0, speed = 0, damage = 0, merged = 0;
        EventManager.collectedObject += _ => collected++;
        EventManager.droppedObjectWall += _ => lost++;
        EventManager.droppedObjectCylinder += _ => lost++;
        EventManager.speedCollision += () => speed++;
        EventManager.damageCollision += () => damage++;
        EventManager.mergeSwordEnding += () => merged++;
        // The save has to be stored before the launch, which starts the game from it.
        ScreensTestBed.StoreSave(levelValue: level, levelTextValue: level);
        _bed.Launch();

        FrameLoop.Pilot = new Autoplayer();
        // The merge at the end of the track is the finish signal; the 90 s limit keeps a stuck run
        // from going on for ever.
        Assert.True(_bed.Host.RunUntil(() => merged == 1, 90f), "the run reached the end of the track");

        Assert.Equal((pieces, 0), (collected, lost));
        Assert.True(speed > 0 && damage > 0, $"both gates light: speed {speed}, damage {damage}");
        // A piece counts at one gate or the other, not both: with 8 pieces, 3 at speed leave 5 for
        // damage.
        Assert.Equal(pieces, speed + damage);
    }
}

public sealed class AutoplaySessionTests : IDisposable
{
    private readonly FlowTestBed _flow = new();

    public void Dispose() => _flow.Dispose();

    [Fact]
    public void A_session_reports_each_decided_level_with_its_money_and_quits_after_the_last()
    {
        ScreensTestBed.StoreSave(levelValue: 3, levelTextValue: 3, money: 250);
        _flow.AddDatabase();
        var report = new StringWriter();
        var session = new AutoplaySession(2, report);
        session.Start();
        Assert.IsType<Autoplayer>(FrameLoop.Pilot);

        // The duel's outcomes as the hub announces them (a loss, a second chance, a win), each
        // followed by the next level's arrival.
        EventManager.LevelLoaded!();
        _flow.Host.Run(2f);
        EventManager.showFailPanel!();
        // The win follows a loss in the same level, and the later outcome is the one reported.
        EventManager.showWinPanel!();
        // Set after the win but before the next arrival, so the 400 in the report shows that the
        // money is read when the next level loads.
        Database.Instance!.GetPlayerData().Money = 400;
        EventManager.LevelLoaded!();
        // One of the two levels is closed so far, so the session must go on.
        Assert.False(Application.QuitRequested);
        _flow.Host.Run(1.5f);
        EventManager.showFailPanel!();
        EventManager.LevelLoaded!();

        // Both lines say level 3 because these hand-raised events do not advance the saved level.
        // The times are the host seconds between arrivals, 2.0 and 1.5, which add up to 3.5.
        Assert.Equal(["level 3: won, money 400, 2.0 s", "level 3: lost, money 400, 1.5 s", "autoplay: 2 levels, 1 won, 1 lost, money 400, 0 claimed, 0 character offers declined, 3.5 s"],
            report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.True(Application.QuitRequested);
        Assert.Null(FrameLoop.Pilot);
        Assert.Equal((2, 1), (session.Played, session.Won));
    }
}

public sealed class AttractModeTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private string SaveFilePath => Path.Combine(_bed.DataPath, "Database.txt");

    [Fact]
    public void A_minute_alone_on_the_menu_starts_the_demonstration_and_a_key_ends_it_with_nothing_kept()
    {
        ScreensTestBed.StoreSave(levelValue: 2, levelTextValue: 2, money: 70);
        _bed.Launch();
        var attract = new AttractMode();
        FrameLoop.Pilot = attract;
        // Both files are read before the wait, to be compared once the demonstration is over. A
        // missing prefs file counts as empty text.
        string save = File.ReadAllText(SaveFilePath);
        string prefs = File.Exists(Path.Combine(_bed.DataPath, "prefs.json")) ? File.ReadAllText(Path.Combine(_bed.DataPath, "prefs.json")) : "";

        // A key at 50 s puts the minute back to its start.
        _bed.Host.Run(50f);
        _bed.Host.PressKey(Key.Left);
        _bed.Host.Run(55f);
        // 105 s have passed in all, but 55 s since the key; without the restart the demonstration
        // would be running by now.
        Assert.False(attract.Demonstrating);
        Assert.IsType<MainMenuPanel>(ScreensTestBed.ActivePanel);

        // 55 + 6 = 61 s since the key, just over the minute.
        _bed.Host.Run(6f);
        Assert.True(attract.Demonstrating);
        // A screenshot of it leaves it playing.
        _bed.Host.PressKey(Key.F12);
        Assert.True(attract.Demonstrating);
        // Far into the run: pieces collected and money earned, none of it written.
        _bed.Host.Run(20f);
        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);
        // Without money earned, finding the save unchanged at the end would prove little.
        Assert.True(LevelManager.Instance!.CurrentLevel!.EarnedMoneyAmount > 0, "the demonstration plays the run");

        // Held down over three steps and released later, so the key is still down when the
        // demonstration ends.
        _bed.Host.Input.SetKey(Key.Space, true);
        _bed.Host.Step(3);
        Assert.False(attract.Demonstrating);
        _bed.Host.Input.SetKey(Key.Space, false);
        _bed.Host.Run(1f);

        // Back on the menu of the same level, the Space that ended it started nothing.
        Assert.IsType<MainMenuPanel>(ScreensTestBed.ActivePanel);
        Assert.Equal(save, File.ReadAllText(SaveFilePath));
        Assert.Equal(prefs, File.Exists(Path.Combine(_bed.DataPath, "prefs.json")) ? File.ReadAllText(Path.Combine(_bed.DataPath, "prefs.json")) : "");
        Assert.Equal(70, Database.Instance!.GetPlayerData().Money);
        Assert.False(AtomicFile.Held);
    }
}
