using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// Simple CPU particles drawn as quads: a steady rate and an opening burst, a lifetime, a speed range
/// in a cone, gravity, and size and colour going from start to end over each particle's life.
/// Storage is allocated when the maximum changes, never per frame.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime;
    }

    private Particle[] particles = [];
    private int count;
    private float emitDebt;
    private float playTime;
    private SparkRandom? random;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10;

    /// <summary>Particles emitted at once when <see cref="Play"/> starts.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1;

    /// <summary>World units per second, chosen per particle in [min, max].</summary>
    public float SpeedMin { get; set; } = 1;
    public float SpeedMax { get; set; } = 2;

    /// <summary>Centre of the emission cone in degrees (90 = up), turned with the emitter.</summary>
    public float Direction { get; set; } = 90;

    /// <summary>Full width of the emission cone in degrees.</summary>
    public float Spread { get; set; } = 30;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Edge length in world units at birth and at death.</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>The picture of each particle; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }
    public int MaxParticles { get; set; } = 100;
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seed of the emitter's own random source, so an effect looks the same every run.</summary>
    public int Seed { get; set; } = 1;

    public bool IsPlaying { get; private set; }
    public int ParticleCount => count;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
        emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    public void Emit(int amount)
    {
        EnsureCapacity();
        SpawnMany(amount);
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(0, MaxParticles);
        if (particles.Length == max) return;
        Array.Resize(ref particles, max);
        count = Math.Min(count, max);
    }

    // The emitter cannot move between two births of one batch, so its place, turn and settings are
    // read once per batch instead of once per particle. The sums are the ones a single birth makes,
    // in the same order, and the sine and cosine computed together are bit for bit the separate
    // ones, so every particle goes where it always went.
    private void SpawnMany(int amount)
    {
        var room = particles.Length - count;
        if (amount > room) amount = room;
        if (amount <= 0) return;
        var origin = Vector2.Zero;
        var turn = 0f;
        var world = SimulationSpace == ParticleSpace.World;
        if (world)
        {
            turn = Transform.EulerZ;
            var p = Transform.Position;
            origin = new Vector2(p.X, p.Y);
        }
        var direction = Direction;
        var spreadFrom = -Spread / 2;
        var spreadWidth = Spread / 2 - spreadFrom;
        var speedMin = SpeedMin;
        var speedWidth = SpeedMax - speedMin;
        var lifetime = Math.Max(0.0001f, Lifetime);
        var random = this.random ??= new SparkRandom(Seed);
        var born = particles.AsSpan(count, amount);
        for (var i = 0; i < born.Length; i++)
        {
            var angle = direction + (spreadFrom + spreadWidth * random.NextSingle());
            if (world) angle += turn;
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            var speed = speedMin + speedWidth * random.NextSingle();
            born[i] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(cos, sin) * speed,
                Age = 0,
                Lifetime = lifetime,
            };
        }
        count += amount;
    }

    // A tight loop run for every emitter every frame: compiled optimised at once instead of after the
    // tiering, which a busy game keeps postponing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Update()
    {
        EnsureCapacity();
        var dt = Time.DeltaTime;
        var dv = Gravity * dt;
        var live = particles.AsSpan(0, count);
        var write = 0;
        for (var i = 0; i < live.Length; i++)
        {
            var p = live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            live[write++] = p;
        }
        count = write;

        if (!IsPlaying) return;
        playTime += dt;
        emitDebt += Rate * dt;
        // The debt is paid one particle at a time, as it always was, so it keeps the same rounding.
        var due = 0;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            due++;
        }
        SpawnMany(due);
        if (Duration > 0 && playTime >= Duration) IsPlaying = false;
    }

    private Matrix3x2 ToScreen(in Matrix3x2 worldToScreen) =>
        SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorld * worldToScreen : worldToScreen;

    internal override bool TryGetScreenBounds(in Matrix3x2 worldToScreen, out RectF bounds)
    {
        if (count == 0) { bounds = default; return false; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var half = Math.Max(StartSize, EndSize) / 2;
        for (var i = 0; i < count; i++)
        {
            min = Vector2.Min(min, particles[i].Position - new Vector2(half));
            max = Vector2.Max(max, particles[i].Position + new Vector2(half));
        }
        var m = ToScreen(worldToScreen);
        bounds = Bounds(Vector2.Transform(min, m), Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(max, m), Vector2.Transform(new Vector2(min.X, max.Y), m));
        return true;
    }

    internal override void Draw(DrawList list, in Matrix3x2 worldToScreen)
    {
        var m = ToScreen(worldToScreen);
        Texture2D? tex = null;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (Sprite is { } s)
        {
            tex = s.Texture;
            uvMin = new Vector2((float)s.Rect.X / tex.Width, (float)s.Rect.Y / tex.Height);
            uvMax = new Vector2((float)(s.Rect.X + s.Rect.Width) / tex.Width, (float)(s.Rect.Y + s.Rect.Height) / tex.Height);
        }
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            var t = p.Age / p.Lifetime;
            var half = (StartSize + (EndSize - StartSize) * t) / 2;
            var c = p.Position;
            list.AddQuad(tex, Material,
                Vector2.Transform(c + new Vector2(-half, -half), m), Vector2.Transform(c + new Vector2(half, -half), m),
                Vector2.Transform(c + new Vector2(half, half), m), Vector2.Transform(c + new Vector2(-half, half), m),
                uvMin, uvMax, Tint(Color.Lerp(StartColor, EndColor, t)));
        }
    }
}
