using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tianwei.Engine;

/// <summary>
/// Simple CPU particles drawn as quads: a steady rate and an opening burst, a lifetime, a speed range
/// in a cone, gravity, and size and colour going from start to end over each particle's life.
/// Storage is allocated when the maximum changes, never per frame.
/// </summary>
/// <remarks>
/// A frame does not move the particles. Each one keeps where and how it was born together with the
/// emitter's running sums at that moment (time, and gravity integrated once and twice), and its place
/// is worked out from them when it is drawn: the same place stepping it frame by frame gave, within
/// float rounding. A frame only adds its length to every age, a dense run of floats, and lets the
/// oldest go: with one lifetime they expire in the order they were born. The ages are the float sums
/// they always were, so a particle dies on the frame it always died and the cap lets the same births in.
/// </remarks>
public sealed class ParticleEmitter : Renderer
{
    // How a particle was born: its start and the emitter's sums at that moment. Its velocity is worked
    // out from the direction and speed drawn at its birth the first time it is placed: a sine and cosine
    // are most of what a birth costs, and a battle played without a window never places a particle.
    private struct Birth
    {
        // (direction in degrees, speed) until Moving, then the velocity.
        public Vector2 Origin, Velocity;
        public float Lifetime;
        public bool Moving;
        public double Clock, GravityX, GravityY, DriftX, DriftY;
    }

    // A ring in birth order: the oldest at head, count of them; ages kept apart so a frame walks only them.
    private Birth[] births = [];
    private float[] ages = [];
    private int head;
    private int count;
    private int capacity;

    // The lifetime every live particle shares, or NaN once they were born with different ones; a
    // frame then needs no look at the births to retire the oldest.
    private float lifetime = float.NaN;

    // Seconds played, velocity gained from gravity and the distance that velocity has covered, summed
    // frame by frame as the particles used to be stepped; reset whenever no particle is alive.
    private double clock, gravityX, gravityY, driftX, driftY;

    private float emitDebt;
    private float playTime;
    private SparkRandom? random;

    // Most emitters of a battle are spent bursts waiting for their next play; such an emitter sleeps
    // through the frame's updates until something plays it or emits from it.
    private bool asleep;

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
        Wake();
        IsPlaying = true;
        playTime = 0;
        emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    public void Emit(int amount)
    {
        EnsureCapacity();
        SpawnMany(amount);
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(0, MaxParticles);
        if (capacity == max) return;
        // The oldest are kept when the cap shrinks, as a plain resize of a list in birth order would.
        var kept = Math.Min(count, max);
        var newBirths = new Birth[max];
        var newAges = new float[max];
        for (var i = 0; i < kept; i++)
        {
            var j = Slot(i);
            newBirths[i] = births[j];
            newAges[i] = ages[j];
        }
        births = newBirths;
        ages = newAges;
        capacity = max;
        head = 0;
        count = kept;
    }

    private int Slot(int i)
    {
        var j = head + i;
        return j >= capacity ? j - capacity : j;
    }

    // The emitter cannot move between two births of one batch, so its place, turn and settings are
    // read once per batch instead of once per particle. The sums are the ones a single birth makes,
    // in the same order, and the sine and cosine, computed together when the particle is first placed,
    // are bit for bit the separate ones, so every particle goes where it always went.
    private void SpawnMany(int amount)
    {
        var room = capacity - count;
        if (amount > room) amount = room;
        if (amount <= 0) return;
        Wake();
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
        if (count == 0) this.lifetime = lifetime;
        else if (this.lifetime != lifetime) this.lifetime = float.NaN;
        var random = this.random ??= new SparkRandom(Seed);
        var at = Slot(count);
        for (var i = 0; i < amount; i++)
        {
            var angle = direction + (spreadFrom + spreadWidth * random.NextSingle());
            if (world) angle += turn;
            var speed = speedMin + speedWidth * random.NextSingle();
            births[at] = new Birth
            {
                Origin = origin,
                Velocity = new Vector2(angle, speed),
                Lifetime = lifetime,
                Clock = clock,
                GravityX = gravityX,
                GravityY = gravityY,
                DriftX = driftX,
                DriftY = driftY,
            };
            ages[at] = 0;
            if (++at == capacity) at = 0;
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
        if (count > 0) Age(dt);
        else clock = gravityX = gravityY = driftX = driftY = 0;

        if (!IsPlaying)
        {
            // Nothing alive and nothing to emit: every further frame would only zero the sums again.
            // The sums are zero now, so a birth after waking starts from where it always started.
            if (count == 0)
            {
                asleep = true;
                SleepUpdate();
            }
            return;
        }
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

    private void Wake()
    {
        if (!asleep) return;
        asleep = false;
        WakeUpdate();
    }

    private void Age(float dt)
    {
        // Velocity first, then the distance it covers: the order of the old step, v += g dt; p += v dt.
        var g = Gravity;
        clock += dt;
        gravityX += (double)g.X * dt;
        gravityY += (double)g.Y * dt;
        driftX += gravityX * dt;
        driftY += gravityY * dt;

        var ages = this.ages;
        var end = head + count;
        if (end <= capacity) AddTo(ages.AsSpan(head, count), dt);
        else
        {
            AddTo(ages.AsSpan(head, capacity - head), dt);
            AddTo(ages.AsSpan(0, end - capacity), dt);
        }

        if (float.IsNaN(lifetime))
        {
            RetireAnyExpired();
            return;
        }
        // Ages only grow from the youngest to the oldest (the same float additions on a larger sum
        // never give less), so with one lifetime the expired ones are the oldest.
        while (count > 0 && ages[head] >= lifetime)
        {
            if (++head == capacity) head = 0;
            count--;
        }
    }

    private static void AddTo(Span<float> span, float dt)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && span.Length >= Vector<float>.Count)
        {
            var step = new Vector<float>(dt);
            var lanes = MemoryMarshal.Cast<float, Vector<float>>(span);
            for (var k = 0; k < lanes.Length; k++) lanes[k] += step;
            i = lanes.Length * Vector<float>.Count;
        }
        for (; i < span.Length; i++) span[i] += dt;
    }

    // Lifetimes changed while particles were alive: keep the living in order, as the old sweep did.
    private void RetireAnyExpired()
    {
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var j = Slot(i);
            if (ages[j] >= births[j].Lifetime) continue;
            var w = Slot(write++);
            births[w] = births[j];
            ages[w] = ages[j];
        }
        count = write;
        if (count == 0) head = 0;
        else if (Uniform()) lifetime = births[head].Lifetime;
    }

    private bool Uniform()
    {
        var first = births[head].Lifetime;
        for (var i = 1; i < count; i++)
            if (births[Slot(i)].Lifetime != first) return false;
        return true;
    }

    /// <summary>Where the particle in ring slot <paramref name="j"/> is now, in its simulation space.</summary>
    private Vector2 PlaceOf(int j)
    {
        ref var b = ref births[j];
        if (!b.Moving)
        {
            var (sin, cos) = MathF.SinCos(b.Velocity.X * MathF.PI / 180f);
            b.Velocity = new Vector2(cos, sin) * b.Velocity.Y;
            b.Moving = true;
        }
        var t = clock - b.Clock;
        var x = b.Velocity.X * t + (driftX - b.DriftX) - b.GravityX * t;
        var y = b.Velocity.Y * t + (driftY - b.DriftY) - b.GravityY * t;
        return b.Origin + new Vector2((float)x, (float)y);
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
            var c = PlaceOf(Slot(i));
            min = Vector2.Min(min, c - new Vector2(half));
            max = Vector2.Max(max, c + new Vector2(half));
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
            var j = Slot(i);
            var t = ages[j] / births[j].Lifetime;
            var half = (StartSize + (EndSize - StartSize) * t) / 2;
            var c = PlaceOf(j);
            list.AddQuad(tex, Material,
                Vector2.Transform(c + new Vector2(-half, -half), m), Vector2.Transform(c + new Vector2(half, -half), m),
                Vector2.Transform(c + new Vector2(half, half), m), Vector2.Transform(c + new Vector2(-half, half), m),
                uvMin, uvMax, Tint(Color.Lerp(StartColor, EndColor, t)));
        }
    }
}
