/*
 * Drives the static screen fades through a test bed that supplies the host, the cover and the log.
 * Each test starts a fade, runs the host for part of its time and then checks the cover's alpha
 * and how often the callback ran.
 */
using Engine.Services;
using Game.Scripts.Managers;

namespace Game.Tests.Flow;

public sealed class CrossfadeTransitionTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Fading_in_from_half_covered_closes_the_rest_over_the_whole_time_then_calls_back()
    {
        var cover = _bed.AddCover(0.5f);
        int calls = 0;

        CrossfadeTransition.FadeIn(0.4f, () => calls++);
        _bed.Host.Run(0.2f);
        // Half the time covers half of what was left: 0.5 + 0.5 * 0.2 / 0.4 = 0.75.
        Assert.Equal(0.75f, cover.Alpha, 0.001f);
        Assert.Equal(0, calls);

        _bed.Host.Run(0.2f);
        Assert.Equal((1f, 1), (cover.Alpha, calls));
    }

    [Fact]
    public void Fading_out_an_open_cover_first_closes_it_at_once()
    {
        var cover = _bed.AddCover(0f);
        int calls = 0;

        CrossfadeTransition.FadeOut(0.4f, () => calls++);
        // No time has run yet, so the cover must be closed within the FadeOut call itself.
        Assert.Equal(1f, cover.Alpha);

        _bed.Host.Run(0.1f);
        Assert.Equal(0.75f, cover.Alpha, 0.001f);
        _bed.Host.Run(0.3f);
        Assert.Equal((0f, 1), (cover.Alpha, calls));
    }

    [Fact]
    public void Without_a_cover_nothing_fades_and_nothing_is_called_back()
    {
        int calls = 0;

        CrossfadeTransition.FadeIn(0.4f, () => calls++);
        CrossfadeTransition.FadeOut(0.4f, () => calls++);
        _bed.Host.Run(1f);

        Assert.Null(CrossfadeTransition.Instance);
        Assert.Equal(0, calls);
        // Each of the two skipped fades logs its own warning.
        Assert.Equal(2, _bed.LogLines.Count(LogLevel.Warning, "CrossfadeTransition: there is no screen cover in the scene; the fade is skipped"));
    }
}
