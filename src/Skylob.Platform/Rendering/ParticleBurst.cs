using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>Throws a burst of small particles from its object (coins, confetti, kill effects) and lets them fall.</summary>
/// <remarks>
/// Each <see cref="Play"/> throws <see cref="Count"/> particles at once from the object's world position, in
/// random directions at 0.5 to 1 times <see cref="Speed"/>, drawn from the game's random source so a headless
/// run repeats. They move in scaled time (a paused game freezes them), pulled down by
/// <see cref="Gravity"/>, shrink to nothing, and all end together after <see cref="Lifetime"/> seconds. The
/// pool grows only when <see cref="Count"/> does, never per frame.
/// </remarks>
public sealed class ParticleBurst : Component
{
    internal override bool IsDrawn => true;

    private Particle[] _pool = [];
    private int _alive;
    private float _age;

    public int Count { get; set; } = 20;

    public Color Color { get; set; } = new Color(1f, 1f, 1f, 1f);

    /// <summary>Top launch speed in units per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Seconds from the throw until the burst ends.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Starting diameter of a particle in world units.</summary>
    public float Size { get; set; } = 0.2f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Throws a burst as soon as the object wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>When set, the burst scatters by its own numbers from this seed and leaves the game's random numbers
    /// alone: for effects added for looks only, which must not change what the game draws next.</summary>
    public int? OwnSeed
    {
        get => _ownSeed;
        set
        {
            _ownSeed = value;
            // Set again (a mark shown again), the burst's own numbers start over in the generator it has.
            if (value is not int seed)
                _own = null;
            else if (_own is null)
                _own = new Services.GameRandom(seed);
            else
                _own.Seed(seed);
        }
    }

    private int? _ownSeed;
    private Services.GameRandom? _own;

    private Services.GameRandom Draw => _own ?? Random;

    public bool IsPlaying => _alive > 0;

    /// <summary>The particles alive now; empty once the burst has ended.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _alive);

    /// <summary>Throws a new burst, replacing any still in flight.</summary>
    public void Play()
    {
        int count = Math.Max(0, Count);
        if (_pool.Length < count)
        {
            _pool = new Particle[count];
        }

        Vector3 origin = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            _pool[i] = new Particle
            {
                Position = origin,
                Velocity = RandomDirection() * (Speed * Draw.Range(0.5f, 1f)),
                Age = 0f,
                Size = Size,
                Color = Color,
            };
        }

        _alive = Lifetime > 0f ? count : 0;
        _age = 0f;
    }

    public void Stop() => _alive = 0;

    // Its settings are the build's; a burst used again throws anew when it wakes, into the same particle array.
    internal override bool CanBeReused => true;

    // A copy kept for reuse has its particles from the build: one built ahead throws its first burst into them.
    internal override void Built()
    {
        if (_pool.Length < Count) _pool = new Particle[Math.Max(0, Count)];
    }

    internal override void ResetForReuse()
    {
        _alive = 0;
        _age = 0f;
        if (_ownSeed is int seed) _own!.Seed(seed);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (_alive == 0)
        {
            return;
        }

        float dt = Time.DeltaTime;
        _age += dt;
        if (_age >= Lifetime)
        {
            _alive = 0;
            return;
        }

        float size = Size * (1f - (_age / Lifetime));
        var pull = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = 0; i < _alive; i++)
        {
            ref Particle p = ref _pool[i];
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            p.Age = _age;
            p.Size = size;
        }
    }

    private Vector3 RandomDirection()
    {
        // Uniform on the sphere: a uniform height and a uniform angle around the vertical.
        float y = Draw.Range(-1f, 1f);
        float angle = Draw.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }
}
