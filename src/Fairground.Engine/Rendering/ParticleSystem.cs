using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Rendering;

/// <summary>
/// Emits and moves small coloured cubes on game time: a burst at the start of each emission cycle and a steady rate
/// through it, each particle leaving in a cone about <see cref="Direction"/> with its own speed, falling with
/// <see cref="Gravity"/>, and growing or shrinking and changing colour over its life. A one-shot system emits for
/// one <see cref="Duration"/> and then lets its particles live out; a looping one starts a new cycle every
/// <see cref="Duration"/> until stopped. Particles live in one fixed array of <see cref="MaxParticles"/>, so a
/// playing system allocates nothing per frame; when the array is full new ones are not emitted. The host draws the
/// live particles; the engine only simulates them. A system with nothing to do leaves the frame's updates.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private bool _playing;
    private float _cycleTime;
    private float _emitDebt;
    private bool _burstDue;
    private GameRandom? _random;
    private int _seed;
    private bool _seeded;

    /// <summary>Where this system sits in the registry's list while enabled, else -1.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The most particles alive at once; changing it clears the live ones.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var max = Math.Max(1, value);
            if (max == _particles.Length) return;
            _particles = new Particle[max];
            _count = 0;
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>A looping system starts a new cycle when one ends; a one-shot system stops emitting after one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles emitted per second through a cycle.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Seconds a particle lives, and how far each one's lifetime may differ from it (a fraction, 0..1).</summary>
    public float Lifetime { get; set; } = 1f;

    public float LifetimeVariation { get; set; }

    /// <summary>Speed at emission, world units per second, and how far each one's may differ from it (a fraction, 0..1).</summary>
    public float StartSpeed { get; set; } = 2f;

    public float SpeedVariation { get; set; }

    /// <summary>Direction of emission in the emitter's own space (its up by default).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles leave in: 0 straight along the direction, 180 every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere about the emitter that particles are born in.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Acceleration on every particle, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Fraction of its speed a particle keeps per second (1 keeps it all).</summary>
    public float Drag { get; set; } = 1f;

    public float StartSize { get; set; } = 0.15f;

    public float EndSize { get; set; } = 0.15f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>
    /// Colours to pick a particle's start colour from, at random; when set, the particle ends in its own colour with
    /// the end colour's alpha (confetti that fades without changing hue).
    /// </summary>
    public Color[] Palette { get; set; } = [];

    /// <summary>Most turn, degrees per second, a particle spins with.</summary>
    public float SpinSpeed { get; set; }

    /// <summary>Particles stay where they were emitted when the emitter moves; otherwise they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Drawn in their own colours, without light (sparks, glows).</summary>
    public bool Unlit { get; set; } = true;

    /// <summary>Starts playing as soon as the system is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Seed of the system's own random numbers (the game's generator is left alone); by default from its object's name.</summary>
    public int Seed
    {
        get => _seeded ? _seed : Animation.Animator.StringToHash(GameObject?.Name);
        set
        {
            _seed = value;
            _seeded = true;
            _random = null;
        }
    }

    /// <summary>Emitting now.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting, or with particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a fresh emission cycle (with its burst); particles already alive live on.</summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _burstDue = true;
        ResumeUpdate();
    }

    /// <summary>Stops emitting; the live particles live out, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _burstDue = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle without stopping the emission.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits this many particles now (as many as there is room for); returns how many were.</summary>
    public int Emit(int count)
    {
        var emitted = 0;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
            emitted++;
        }
        return emitted;
    }

    /// <summary>Moves the system on by this many seconds of game time. The frame does this by itself.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        Age(deltaTime);
        if (_playing) EmitFor(deltaTime);
    }

    protected internal override void OnEnable()
    {
        Loop.Rendering.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Loop.Rendering.Remove(this);

    protected internal override void Update()
    {
        Simulate(Time.DeltaTime);
        if (!IsAlive) PauseUpdate();
    }

    private void EmitFor(float deltaTime)
    {
        var duration = Math.Max(Duration, 1e-3f);
        var remaining = deltaTime;
        // A frame may span the end of a cycle: the rest of it belongs to the next one (or to nothing after a one-shot).
        while (remaining > 0f && _playing)
        {
            if (_burstDue)
            {
                _burstDue = false;
                Emit(BurstCount);
            }
            var step = Math.Min(remaining, duration - _cycleTime);
            _emitDebt += Math.Max(0f, RateOverTime) * step;
            var whole = (int)_emitDebt;
            if (whole > 0)
            {
                _emitDebt -= whole;
                Emit(whole);
            }
            _cycleTime += step;
            remaining -= step;
            if (_cycleTime < duration - 1e-6f) break;
            if (Looping)
            {
                _cycleTime = 0f;
                _burstDue = true;
            }
            else
            {
                _playing = false;
            }
        }
    }

    private void Age(float deltaTime)
    {
        var gravity = Gravity * deltaTime;
        var keep = Drag >= 1f ? 1f : MathF.Pow(Math.Clamp(Drag, 0f, 1f), deltaTime);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle takes the place of the dead one.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * deltaTime;
            p.Angle += p.AngularSpeed * deltaTime;
            var t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(p.StartColor, p.EndColor, t);
        }
    }

    private void Spawn()
    {
        var random = _random ??= new GameRandom(Seed);
        ref var p = ref _particles[_count++];
        var direction = ConeDirection(random);
        var offset = EmitRadius > 0f ? InsideSphere(random) * EmitRadius : Vector3.Zero;
        var speed = StartSpeed * (1f + SpeedVariation * (random.Value * 2f - 1f));
        if (WorldSpace)
        {
            var rotation = Transform.Rotation;
            direction = Vector3.Transform(direction, rotation);
            p.Position = Transform.Position + Vector3.Transform(offset, rotation);
        }
        else
        {
            p.Position = offset;
        }
        p.Velocity = direction * speed;
        p.Age = 0f;
        p.Lifetime = Math.Max(1e-3f, Lifetime * (1f + LifetimeVariation * (random.Value * 2f - 1f)));
        p.Size = StartSize;
        var palette = Palette;
        if (palette is { Length: > 0 })
        {
            p.StartColor = palette[random.Range(0, palette.Length)];
            p.EndColor = p.StartColor with { A = EndColor.A };
        }
        else
        {
            p.StartColor = StartColor;
            p.EndColor = EndColor;
        }
        p.Color = p.StartColor;
        p.Angle = random.Value * MathF.Tau;
        p.AngularSpeed = SpinSpeed * (MathF.PI / 180f) * (random.Value * 2f - 1f);
        p.SpinAxis = InsideSphere(random) is var axis && axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitY;
    }

    /// <summary>A unit direction within <see cref="SpreadAngle"/> of <see cref="Direction"/>, spread evenly over the cone's cap.</summary>
    private Vector3 ConeDirection(GameRandom random)
    {
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var spread = Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f);
        var cosTheta = 1f - random.Value * (1f - MathF.Cos(spread));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = random.Value * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosTheta + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinTheta;
    }

    private static Vector3 InsideSphere(GameRandom random)
    {
        for (var i = 0; i < 8; i++)
        {
            var point = new Vector3(random.Value * 2f - 1f, random.Value * 2f - 1f, random.Value * 2f - 1f);
            if (point.LengthSquared() <= 1f) return point;
        }
        return Vector3.Zero;
    }
}
