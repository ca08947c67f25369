/*
 * Checks how the clock splits frame lengths into scaled, unscaled, real and fixed time, and which
 * settings it refuses. Tests set Time's properties, step a headless host by whole frames, then
 * read Time back. The constructor's handler counts fixed steps in _fixedSteps, whichever host
 * drives the frames.
 */
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tests.Core;

public sealed class TimeTests : CoreFixture
{
    private int _fixedSteps;

    /// <summary>
    /// xUnit builds a new instance for each test, so the count starts at zero.
    /// </summary>
    public TimeTests() : base(frameTime: 0.1f) => FrameLoop.FixedStep += _ => _fixedSteps++;

    [Fact]
    public void Scaled_time_follows_the_time_scale_and_unscaled_and_real_time_do_not()
    {
        Time.TimeScale = 0.5f;
        // Two 0.1 s frames at half scale add 0.05 s each to GameTime, giving 0.1, while unscaled
        // and real time reach 0.2.
        Host.Step(2);

        Assert.Equal(0.05f, Time.DeltaTime, 1e-6f);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(0.1f, Time.GameTime, 1e-6f);
        Assert.Equal(0.2f, Time.UnscaledTime, 1e-6f);
        Assert.Equal(0.2, Time.RealtimeSinceStartup, 1e-6);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_and_fixed_steps_but_not_unscaled_time()
    {
        Recorded("A");
        Host.Step();
        float gameTime = Time.GameTime;
        int fixedBefore = _fixedSteps;
        int fixedUpdatesBefore = CallsOf("A").Count(c => c == "FixedUpdate");

        Time.TimeScale = 0;
        Host.Step(10);

        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(fixedBefore, _fixedSteps);
        Assert.Equal(fixedUpdatesBefore, CallsOf("A").Count(c => c == "FixedUpdate"));
        // One frame before the freeze and ten during it make 11 updates.
        Assert.Equal(11, CallsOf("A").Count(c => c == "Update"));
        Assert.Equal(1.1f, Time.UnscaledTime, 1e-5f);
    }

    [Fact]
    public void A_stalled_frame_is_stepped_by_at_most_the_maximum_but_real_time_counts_all_of_it()
    {
        var host = new HeadlessHost(frameTime: 0.5f);
        host.Step();

        Assert.Equal(Time.MaximumDeltaTime, Time.UnscaledDeltaTime);
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime);
        Assert.Equal(0.5, Time.RealtimeSinceStartup, 1e-9);
    }

    /// <summary>
    /// Frame time × scale × frames ÷ fixed step gives the count, with remainders carried over: 1/16
    /// × 0.5 × 8 ÷ 1/8 = 2. In the last row 16 steps fall due in each frame but 8 run, hence 24
    /// over three frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 16, 1f / 32, 1f, 4, 8)]
    [InlineData(1f / 16, 1f / 8, 1f, 4, 2)]
    [InlineData(1f / 16, 1f / 8, 0.5f, 8, 2)]
    [InlineData(1f / 16, 1f / 64, 4f, 3, 24)]
    public void Fixed_steps_are_taken_as_often_as_the_scaled_time_holds_them_up_to_eight_a_frame(
        float frameTime, float fixedDelta, float timeScale, int frames, int expectedSteps)
    {
        Time.FixedDeltaTime = fixedDelta;
        Time.TimeScale = timeScale;

        new HeadlessHost(frameTime).Step(frames);

        Assert.Equal(expectedSteps, _fixedSteps);
    }

    [Fact]
    public void Fixed_steps_at_sixty_frames_a_second_keep_pace_with_game_time()
    {
        // Ten seconds hold 500 steps of 0.02 s; rounding in the summed frames may leave the last
        // one not yet due.
        new HeadlessHost(1f / 60).Step(600);
        Assert.InRange(_fixedSteps, 499, 500);
    }

    [Fact]
    public void An_overloaded_frame_leaves_no_debt_of_fixed_steps()
    {
        Time.FixedDeltaTime = 1f / 64;
        Time.TimeScale = 4;
        var host = new HeadlessHost(1f / 16);
        // This frame holds 16 steps and runs 8. The other 8 must be dropped, or they would add to
        // the 4 that the next frame owes.
        host.Step();
        Time.TimeScale = 1;
        _fixedSteps = 0;

        host.Step();

        Assert.Equal(4, _fixedSteps);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_time_scale_is_refused_by_value(float scale)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
        Assert.Contains("TimeScale", error.Message);
        // The setter must throw before it stores anything, so the old value still stands.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_bad_fixed_step_is_refused_by_value(float step)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = step);
        Assert.Contains("FixedDeltaTime", error.Message);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
    }
}
