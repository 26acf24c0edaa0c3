using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Billboard particles emitted from the object along its up axis (a cone of <see cref="coneAngle"/>, from a
/// sphere of <see cref="shapeRadius"/>), with size and colour over life. The simulation runs in the engine
/// (after LateUpdate, in game time) with its own seeded random source, so headless runs match the desktop.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Plays when the object wakes, and afresh each time it is enabled again after that.</summary>
    public bool playOnAwake = true;
    public bool looping = true;
    /// <summary>Length of one emission cycle in seconds; a burst fires at the start of each cycle.</summary>
    public float duration = 5f;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int burstCount;
    public float startLifetime = 1.5f;
    /// <summary>Random part of the lifetime, as a fraction (0.2 = ±20 %).</summary>
    public float lifetimeVariation = 0.2f;
    public float startSpeed = 2f;
    public float speedVariation = 0.3f;
    public float startSize = 0.3f;
    public float endSize = 0.1f;
    public float sizeVariation = 0.2f;
    public Color startColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiplier of the world's gravity (9.81 m/s² down); negative values rise.</summary>
    public float gravity;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag;
    /// <summary>Opening angle of the emission cone around the object's up axis, degrees (180 = every direction).</summary>
    public float coneAngle = 25f;
    public float shapeRadius = 0.1f;
    /// <summary>Size of a box (in the object's axes) to emit from instead of the sphere; zero keeps the sphere. A wide flat box rains.</summary>
    public Vector3 shapeBox;
    /// <summary>Billboards are drawn this many seconds of travel long along their velocity (streaks such as rain); 0 draws round ones.</summary>
    public float velocityStretch;
    public int maxParticles = 200;
    /// <summary>Particles stay where they were emitted (true) or move with the object (false).</summary>
    public bool worldSpace = true;
    /// <summary>Blend by adding light (sparks, fire, magic) rather than by alpha (smoke, dust).</summary>
    public bool additive = true;
    /// <summary>Particles bounce off the horizontal plane at <see cref="collisionHeight"/> (a cheap ground).</summary>
    public bool collision;
    public float collisionHeight;
    /// <summary>Seed of the system's own random source; 0 = a fixed seed derived from the object's name.</summary>
    public int seed;

    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private uint _rng;
    [NonSerialized] private bool _burstDone;
    [NonSerialized] private bool _enabledBefore;

    /// <summary>True from Play until the last particle died after Stop (or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are emitted.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles (index below <see cref="ParticleCount"/>); read-only use.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts (or restarts) emission; live particles stay.</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _burstDone = false;
    }

    /// <summary>Stops emitting; live particles finish their lives. With <paramref name="clear"/> they vanish at once.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
        if (_count > 0) _playing = true;
    }

    protected internal override void Awake()
    {
        _rng = seed != 0 ? (uint)seed : StableHash(Name);
        if (_rng == 0) _rng = 0x9E3779B9u;
        EnsureStorage();
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        RenderWorld.ParticleSystems.Add(this, ref RegistryIndex);
        // An effect woken again (a pooled copy, an object shown again) plays afresh, as it did when it awoke.
        if (_enabledBefore && playOnAwake)
        {
            Clear();
            Play();
        }
        _enabledBefore = true;
    }

    protected internal override void OnDisable() => RenderWorld.ParticleSystems.Remove(this, ref RegistryIndex);

    protected internal override void LateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the runtime calls this every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || !_playing) return;
        EnsureStorage();
        var accel = new Vector3(0f, -9.81f * gravity, 0f);
        var keep = MathF.Max(0f, 1f - drag * dt);
        var floor = worldSpace ? collisionHeight : collisionHeight - Transform.Position.Y;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + accel * dt) * keep;
            p.Position += p.Velocity * dt;
            if (collision && p.Position.Y < floor && p.Velocity.Y < 0f)
            {
                p.Position.Y = floor;
                p.Velocity = new Vector3(p.Velocity.X * 0.7f, -p.Velocity.Y * 0.4f, p.Velocity.Z * 0.7f);
            }
        }
        if (_emitting)
        {
            if (!_burstDone)
            {
                _burstDone = true;
                for (var i = 0; i < burstCount && _count < _particles.Length; i++) Spawn();
            }
            _emitDebt += emissionRate * dt;
            // No step emits more than the pool holds (a huge or broken rate would otherwise loop for ever).
            if (!(_emitDebt <= _particles.Length)) _emitDebt = _particles.Length;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                if (_count < _particles.Length) Spawn();
            }
            _cycleTime += dt;
            if (_cycleTime >= duration)
            {
                if (looping)
                {
                    _cycleTime -= duration;
                    _burstDone = false;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    /// <summary>Size of a particle now (size over life).</summary>
    public float SizeOf(in Particle p) => Mathf.LerpUnclamped(startSize, endSize, p.NormalizedAge) * p.SizeScale;

    /// <summary>Colour of a particle now (colour over life).</summary>
    public Color ColorOf(in Particle p) => Color.LerpUnclamped(startColor, endColor, p.NormalizedAge);

    private void EnsureStorage()
    {
        var max = Math.Max(1, maxParticles);
        if (_particles.Length == max) return;
        var grown = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    private void Spawn()
    {
        var up = Transform.Up;
        var dir = RandomConeDirection(up, coneAngle * 0.5f * Mathf.Deg2Rad);
        var offset = shapeBox == Vector3.Zero ? RandomInSphere() * shapeRadius : RandomInBox();
        var origin = worldSpace ? Transform.Position : Vector3.Zero;
        _particles[_count++] = new Particle
        {
            Position = origin + offset,
            Velocity = dir * startSpeed * (1f + speedVariation * Signed()),
            Lifetime = MathF.Max(0.01f, startLifetime * (1f + lifetimeVariation * Signed())),
            SizeScale = MathF.Max(0.05f, 1f + sizeVariation * Signed()),
        };
    }

    private Vector3 RandomConeDirection(Vector3 axis, float halfAngle)
    {
        // Uniform over the spherical cap of the cone.
        var cosMax = MathF.Cos(MathF.Min(halfAngle, MathF.PI));
        var cos = 1f - Next() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = Next() * 2f * MathF.PI;
        var t = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var b = Vector3.Cross(axis, t);
        return axis * cos + (t * MathF.Cos(phi) + b * MathF.Sin(phi)) * sin;
    }

    private Vector3 RandomInSphere()
    {
        for (var i = 0; i < 8; i++)
        {
            var v = new Vector3(Signed(), Signed(), Signed());
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private Vector3 RandomInBox()
    {
        var local = new Vector3(Signed() * shapeBox.X, Signed() * shapeBox.Y, Signed() * shapeBox.Z) * 0.5f;
        return Vector3.Transform(local, Transform.Rotation);
    }

    private float Signed() => Next() * 2f - 1f;

    private float Next()
    {
        // xorshift32: cheap, deterministic, independent of the game's random draws.
        var x = _rng == 0 ? 0x9E3779B9u : _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint StableHash(string s)
    {
        var h = 2166136261u;
        foreach (var c in s) h = (h ^ c) * 16777619u;
        return h;
    }
}
