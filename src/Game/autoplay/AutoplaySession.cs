using System.Globalization;
using Engine.Hosting;
using Engine.Timing;

namespace Game.Autoplay;

/// <summary>
/// A run of the self-playing game over a number of levels: the autoplayer takes the controls,
/// and each decided level is reported on its own line (level, won or lost, money after it,
/// seconds), then a summary, and the game quits.
/// </summary>
public sealed class AutoplaySession
{
    private readonly Autoplayer _player = new();
    private readonly int _levels;
    private readonly TextWriter _report;
    private int _played, _won;
    private int _level;
    private float _levelStartedAt, _startedAt;
    private bool? _outcome;

    /// <param name="levels">How many levels to play before quitting.</param>
    /// <param name="report">Where the lines go (the console).</param>
    public AutoplaySession(int levels, TextWriter report)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        _levels = levels;
        _report = report;
    }

    public int Played => _played;
    public int Won => _won;

    public void Start()
    {
        FrameLoop.Pilot = _player;
        _startedAt = Time.GameTime;
        EventManager.LevelLoaded += OnLevelLoaded;
        EventManager.showWinPanel += OnWon;
        EventManager.showFailPanel += OnLost;
    }

    private void OnWon() => _outcome = true;

    private void OnLost() => _outcome = false;

    // The level before is over and its money claimed: report it, and stop after the last one.
    private void OnLevelLoaded()
    {
        float now = Time.GameTime;
        if (_outcome is { } won)
        {
            _played++;
            if (won) _won++;
            _report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {_level}: {(won ? "won" : "lost")}, money {Money}, {now - _levelStartedAt:0.0} s"));
            _outcome = null;
        }
        _level = Database.Instance?.GetLevelData().LevelTextValue ?? 0;
        _levelStartedAt = now;
        if (_played < _levels) return;
        _report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {_played} levels, {_won} won, {_played - _won} lost, money {Money}, {_player.Claims} claimed, {_player.OffersDeclined} character offers declined, {now - _startedAt:0.0} s"));
        _report.Flush();
        Stop();
        Application.Quit();
    }

    private static int Money => Database.Instance?.GetPlayerData().Money ?? 0;

    private void Stop()
    {
        EventManager.LevelLoaded -= OnLevelLoaded;
        EventManager.showWinPanel -= OnWon;
        EventManager.showFailPanel -= OnLost;
        if (FrameLoop.Pilot == _player) FrameLoop.Pilot = null;
    }
}
