/*
 * Checks the life of a particle burst: starting, emitting, moving, ageing, stopping and reporting
 * the end through Stopped. The headless host drives time in fixed steps of 0.1 s, so the expected
 * results follow from counting steps. Burst builds a configured effect, a test subscribes and
 * calls Play, and _host.Step then moves the particles on. The constructor resets static state so
 * bursts from one test do not run into the next.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class ParticleBurstTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    public ParticleBurstTests() => StaticState.Reset();

    /// <summary>
    /// The object is inactive while the component is added and configured, so activation comes
    /// after the settings, and with playOnAwake set the burst starts with them in place. Defaults
    /// are 10 particles living 0.5 s; setup runs after these and can override them.
    /// </summary>
    private static ParticleBurst Burst(Action<ParticleBurst>? setup = null, bool playOnAwake = false)
    {
        var go = new GameObject("vfx");
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.PlayOnAwake = playOnAwake;
        burst.Count = 10;
        burst.Lifetime = 0.5f;
        setup?.Invoke(burst);
        go.SetActive(true);
        return burst;
    }

    [Fact]
    public void A_burst_plays_its_particles_out_and_reports_stopped_once()
    {
        var burst = Burst();
        int stopped = 0;
        burst.Stopped += _ => stopped++;

        burst.Play();
        Assert.True(burst.IsPlaying);
        Assert.Equal(10, burst.Particles.Length);

        // After 4 steps the particles are 0.4 s old and still alive; after 6 they are 0.6 s old,
        // past their 0.5 s. The checks avoid step 5, where float rounding would decide the
        // outcome.
        _host.Step(4);
        Assert.True(burst.IsPlaying);
        Assert.Equal(0, stopped);

        _host.Step(2);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.Particles.Length);
        Assert.Equal(1, stopped);

        // Stepping on after the end guards against Stopped being raised again on later frames.
        _host.Step(10);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void A_looping_burst_emits_at_its_rate_until_stopped_then_dies_out()
    {
        var burst = Burst(b =>
        {
            b.Count = 0;
            b.Looping = true;
            b.RatePerSecond = 20f;
        });
        int stopped = 0;
        burst.Stopped += _ => stopped++;
        burst.Play();

        _host.Run(3f);
        Assert.True(burst.IsEmitting);
        // 20 per second living 0.5 s: about 10 alive at any time.
        Assert.InRange(burst.Particles.Length, 8, 12);
        Assert.Equal(0, stopped);

        // Stop ends the emission but lets living particles finish. 0.3 s later the youngest are
        // still within their 0.5 s, so the burst counts as playing; after 0.6 s none are left and
        // Stopped fires.
        burst.Stop();
        _host.Step(3);
        Assert.True(burst.IsPlaying);
        _host.Step(3);
        Assert.False(burst.IsPlaying);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Particles_move_by_speed_and_gravity_and_fade_to_the_end_values()
    {
        var burst = Burst(b =>
        {
            b.Count = 1;
            b.Lifetime = 1f;
            b.Shape = ParticleShape.Up;
            // Equal limits take the randomness out of the speed, so the position can be calculated
            // exactly.
            b.SpeedMin = b.SpeedMax = 2f;
            b.Gravity = 10f;
            b.StartSize = 1f;
            b.EndSize = 0f;
            b.StartColor = Color.White;
            b.EndColor = Color.Black;
        });
        burst.Transform.Position = new Vector3(1, 0, 0);
        burst.Play();
        _host.Step(5);

        var p = burst.Particles[0];
        Assert.Equal(0.5f, p.Age, 4);
        Assert.Equal(1f, p.Position.X, 4);
        // Five steps of 0.1 s: velocity 2 - 1, 2 - 2, ... applied before each move.
        Assert.Equal(2f * 0.5f - 10f * 0.1f * 0.1f * (1 + 2 + 3 + 4 + 5), p.Position.Y, 3);
        // At age 0.5 of a 1 s life the particle is halfway, so size and colour are both midway
        // between their start and end values.
        Assert.Equal(0.5f, burst.SizeOf(p), 4);
        Assert.Equal(0.5f, burst.ColorOf(p).R, 4);
    }

    [Fact]
    public void A_cone_aims_around_the_object_up_axis()
    {
        var burst = Burst(b =>
        {
            b.Count = 200;
            b.Shape = ParticleShape.Cone;
            b.ConeAngle = 20f;
        });
        burst.Transform.Rotation = Engine.MathUtil.Euler(90, 0, 0); // up turned toward +Z
        burst.Play();
        // A direction within 20° of the axis has a dot product with it of at least cos 20°, about
        // 0.94. The small margin absorbs rounding. No step runs before the check, so the
        // velocities are those given at emission.
        float cosLimit = MathF.Cos(20f * Engine.MathUtil.Deg2Rad) - 1e-4f;
        foreach (var p in burst.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ) >= cosLimit);
    }

    [Fact]
    public void Play_on_awake_replays_each_time_the_object_becomes_active_and_deactivation_is_silent()
    {
        var burst = Burst(playOnAwake: true);
        int stopped = 0;
        burst.Stopped += _ => stopped++;
        Assert.True(burst.IsPlaying);

        // Deactivation drops the particles at once and raises no Stopped, so listeners hear only
        // of bursts that ran out.
        burst.GameObject.SetActive(false);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.Particles.Length);
        _host.Step(10);
        Assert.Equal(0, stopped);

        burst.GameObject.SetActive(true);
        Assert.True(burst.IsPlaying);
        _host.Step(10);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Play_on_awake_uses_the_settings_made_right_after_the_component_was_added()
    {
        // This object is active from the start, unlike those from Burst, so the component wakes
        // before Count and Lifetime are set. The settings still have to count, which the 3
        // particles after the first step prove.
        var burst = new GameObject("hit").AddComponent<ParticleBurst>();
        burst.Count = 3;
        burst.Lifetime = 0.25f;
        Assert.True(burst.IsPlaying);
        _host.Step();
        Assert.Equal(3, burst.Particles.Length);
        // Three steps in all make 0.3 s, past the 0.25 s lifetime.
        _host.Step(2);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void A_burst_with_nothing_to_emit_reports_stopped_at_the_next_step()
    {
        var burst = Burst(b => b.Count = 0);
        int stopped = 0;
        burst.Stopped += _ => stopped++;
        burst.Play();
        // Even an empty burst is playing until the next step, so a listener added around Play does
        // not miss the report.
        Assert.True(burst.IsPlaying);
        _host.Step();
        Assert.False(burst.IsPlaying);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Play_plays_child_bursts_too_unless_asked_not_to()
    {
        var parent = Burst();
        var child = Burst();
        child.Transform.SetParent(parent.Transform);

        // Both bursts are idle before this call, so the child's state shows whether the flag held.
        // The second call uses the default, which includes children.
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void A_listener_that_puts_the_effect_away_does_not_upset_the_others()
    {
        var first = Burst();
        var second = Burst();
        int secondStopped = 0;
        // Both bursts end in the same step, so this handler deactivates one while the engine is
        // still working through them. The second must still be stepped and report exactly once.
        first.Stopped += b => b.GameObject.SetActive(false); // as a pool takes an effect back
        second.Stopped += _ => secondStopped++;
        first.Play();
        second.Play();

        _host.Step(6);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(1, secondStopped);
    }

    [Fact]
    public void Particles_keep_stepping_after_a_static_state_reset()
    {
        // This burst gets the stepping going before the reset. A burst made afterwards must still
        // be stepped, so whatever drives the particles has to survive the reset or be set up
        // again.
        Burst().Play();
        StaticState.Reset();

        var burst = Burst();
        int stopped = 0;
        burst.Stopped += _ => stopped++;
        burst.Play();
        _host.Step(6);
        Assert.Equal(1, stopped);
    }
}
