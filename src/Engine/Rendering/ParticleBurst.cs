using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>Where new particles head: every way, inside a cone around the object's +Y, or straight along +Y.</summary>
public enum ParticleShape { Sphere, Cone, Up }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
}

/// <summary>
/// A particle effect simulated by the engine, so headless runs have the same particles and the
/// same end as the window. <see cref="Play"/> emits <see cref="Count"/> particles at once and, while
/// <see cref="Looping"/>, <see cref="RatePerSecond"/> more until <see cref="Stop"/>. Particles start
/// at the object's position, live <see cref="Lifetime"/> seconds of game time, fall by
/// <see cref="Gravity"/> and shrink and fade from the start to the end values. When it has stopped
/// emitting and its last particle has died, <see cref="Stopped"/> is raised once. A burst whose
/// object becomes inactive drops its particles without raising it.
/// </summary>
public sealed class ParticleBurst : Component
{
    private static readonly Roster<ParticleBurst> Registry = new();
    private static readonly List<ParticleBurst> JustStopped = new();
    private static readonly List<ParticleBurst> Family = new();
    private static bool _stepping;

    private Particle[] _particles = [];
    private int _alive;
    private bool _emitting;
    private bool _playOnStep;
    private float _emitDebt;

    public int Count = 20;
    public float RatePerSecond;
    public bool Looping;
    public float Lifetime = 1f;
    public float SpeedMin = 1f, SpeedMax = 3f;
    public float StartSize = 0.2f, EndSize;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0f);

    /// <summary>Downward pull in units per second squared.</summary>
    public float Gravity;

    public ParticleShape Shape = ParticleShape.Sphere;

    /// <summary>Half-angle of the <see cref="ParticleShape.Cone"/> in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>
    /// Plays every time the object becomes active (so pooled effects replay when reused). The
    /// particles come out at the next particle step of the frame, so settings made right after
    /// the component was added still apply; <see cref="IsPlaying"/> is true at once.
    /// </summary>
    public bool PlayOnAwake = true;

    static ParticleBurst() => StaticState.Register(static () => _stepping = false);

    /// <summary>Raised once after the burst stopped emitting and its last particle died.</summary>
    public event Action<ParticleBurst>? Stopped;

    /// <summary>True from <see cref="Play"/> until the last particle died after emission ended.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => _emitting;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Bursts that are enabled on active objects.</summary>
    public static IReadOnlyList<ParticleBurst> AllEnabled => Registry.Items;

    public float SizeOf(in Particle p) => MathUtil.Lerp(StartSize, EndSize, Progress(p));

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, Progress(p));

    private float Progress(in Particle p) => Lifetime > 0 ? MathUtil.Clamp01(p.Age / Lifetime) : 1f;

    /// <summary>Emits the burst (on top of particles still alive) and, when looping, keeps emitting.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForFamily(static b => b.Play(false));
        else PlayOne();
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren) ForFamily(static b => b.Stop(false));
        else _emitting = _playOnStep = false;
    }

    private void ForFamily(Action<ParticleBurst> act)
    {
        int start = Family.Count;
        GameObject.GetComponentsInChildren(Family);
        for (int i = start; i < Family.Count; i++) act(Family[i]);
        Family.RemoveRange(start, Family.Count - start);
    }

    private void PlayOne()
    {
        if (!IsActiveAndEnabled) return;
        _playOnStep = false;
        EnsureCapacity();
        IsPlaying = true;
        _emitting = Looping;
        _emitDebt = 0;
        Emit(Count);
    }

    /// <summary>
    /// Makes room for a whole burst now: for an effect built switched off that first plays when its
    /// object is switched on mid-run, which would otherwise make its room in that frame.
    /// </summary>
    public void MakeRoom() => EnsureCapacity();

    private void EnsureCapacity()
    {
        int needed = Math.Max(1, Count + (Looping ? (int)MathF.Ceiling(RatePerSecond * Lifetime) + 1 : 0)) + _alive;
        if (_particles.Length < needed) Array.Resize(ref _particles, needed);
    }

    private void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var random = Random.Shared;
        for (int i = 0; i < count && _alive < _particles.Length; i++)
        {
            float speed = MathUtil.Lerp(SpeedMin, SpeedMax, random.NextSingle());
            _particles[_alive++] = new Particle { Position = origin, Velocity = Vector3.Transform(Direction(random), rotation) * speed };
        }
    }

    private Vector3 Direction(Random random)
    {
        switch (Shape)
        {
            case ParticleShape.Up:
                return Vector3.UnitY;
            case ParticleShape.Cone:
                // Uniform over the spherical cap around +Y.
                float cosMax = MathF.Cos(ConeAngle * MathUtil.Deg2Rad);
                float y = MathUtil.Lerp(cosMax, 1f, random.NextSingle());
                float ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                float angle = random.NextSingle() * MathF.Tau;
                return new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle));
            default:
                float z = random.NextSingle() * 2f - 1f;
                float r = MathF.Sqrt(1f - z * z);
                float a = random.NextSingle() * MathF.Tau;
                return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Simulate(float dt)
    {
        var fall = new Vector3(0, -Gravity * dt, 0);
        for (int i = _alive - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                p = _particles[--_alive];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }
        if (_emitting && RatePerSecond > 0)
        {
            _emitDebt += RatePerSecond * dt;
            int due = (int)_emitDebt;
            _emitDebt -= due;
            Emit(due);
        }
        if (!_emitting && _alive == 0) JustStopped.Add(this);
    }

    private void Finish()
    {
        IsPlaying = false;
        Stopped?.Invoke(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void StepAll()
    {
        float dt = Time.DeltaTime;
        var live = Registry.Items;
        for (int i = 0; i < live.Count; i++)
        {
            var burst = live[i];
            if (burst._playOnStep) burst.PlayOne();
            if (burst.IsPlaying) burst.Simulate(dt);
        }
        // Listeners may recycle or destroy the effect, so they hear of it after the walk.
        for (int i = 0; i < JustStopped.Count; i++)
        {
            var burst = JustStopped[i];
            // An earlier listener may have put this one away or played it again.
            if (burst.IsPlaying && burst._alive == 0 && !burst._emitting && !burst._playOnStep) burst.Finish();
        }
        JustStopped.Clear();
    }

    protected internal override void OnEnable()
    {
        Registry.Add(this);
        if (!_stepping)
        {
            FrameLoop.AfterUpdate += StepAll;
            _stepping = true;
        }
        // Room for a whole burst is made as the effect is built or taken from its pool, not in the frame it plays.
        EnsureCapacity();
        if (!PlayOnAwake) return;
        _playOnStep = true;
        IsPlaying = true;
    }

    protected internal override void OnDisable()
    {
        Registry.Remove(this);
        _alive = 0;
        _emitting = _playOnStep = false;
        IsPlaying = false;
    }
}
