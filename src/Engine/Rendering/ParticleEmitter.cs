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
/// float rounding. The particles born on one call share their age, so a frame only adds its length
/// to the age of each batch, a dense run (one for a whole burst), and lets the oldest batch
/// go: with one lifetime they expire in the order they were born. The ages are the float sums they
/// always were, so a particle dies on the frame it always died and the cap lets the same births in.
/// </remarks>
public sealed class ParticleEmitter : Renderer
{
    // What the sparks of one batch share: the emitter's place, turn, cone and sums at their birth,
    // their lifetime and, since they were born on the same call and aged by the same frames since,
    // their age. A burst is one batch, so a frame ages and retires it as a whole instead of spark by spark.
    private struct Batch
    {
        public Vector2 Origin;
        public float Lifetime;
        public float Direction, Turn, Spread, SpeedMin, SpeedMax;
        // Whether the sparks' velocities have been drawn yet, and whether the turn counts.
        public bool Moving, World;
        // Where the batch's first spark stands in the emitter's sequence of random draws.
        public long First;
        public double Clock, GravityX, GravityY, DriftX, DriftY;
    }

    // The fields are declared in the order a frame reaches them: the runtime lays out fields of one
    // size in the order they are declared, and what an emitter's frame costs is reaching its memory,
    // not the work, so the numbers every frame reads sit together in as few cache lines as they fill.

    // Sparks in birth order, a ring with the oldest at head: each one's velocity once its batch was
    // first placed. The direction and speed of a spark are drawn only then, in birth order, those of
    // sparks gone unseen drawn and let go: random numbers, a sine and a cosine are most of what a
    // birth cost, and a battle played without a window never places a spark.
    private Vector2[] sparks = [];

    // The batches, a ring of their own in the same order. There is never a batch without a spark, so
    // as many slots as sparks suffice.
    private Batch[] batches = [];
    // Ages and sizes kept apart from the rest: a frame adds to the ages, a dense run of floats added
    // several lanes at a time, and reads a size only for the batch it retires.
    private float[] ages = [];
    private int[] sizes = [];

    // Seconds played, velocity gained from gravity and the distance that velocity has covered, summed
    // frame by frame as the particles used to be stepped; reset whenever no particle is alive.
    private double clock, gravityX, gravityY, driftX, driftY;

    // Sparks let out so far, and how many of them have had their two numbers drawn.
    private long born;
    private long drawn;

    // An emitter that has stopped emitting only ages what it has until the last spark is gone, and
    // nothing looks at that in between unless it is drawn or asked. While every frame is as long, its
    // updates only count the frames they owe, and the ageing is done in one go, with the same float
    // sums frame after frame, when it is read, changed, played or due to run empty. Flags read every
    // frame are ints, so they sit with these rather than with the rarely read flags at the end.
    private int owed;
    private int owedLimit;
    private float owedDelta;
    private int draining;

    private int head;
    private int count;
    private int capacity;
    private int batchHead;
    private int batchCount;

    // The lifetime every live batch shares, or NaN once they were born with different ones; a
    // frame then needs no look at the batches to retire the oldest.
    private float lifetime = float.NaN;

    private float gravityAx, gravityAy;
    private int maxParticles = 100;
    private int playing;
    private float emitDebt;
    private float playTime;
    private float rate = 10;
    private float duration;

    private SparkRandom random;
    private bool seeded;

    // Most emitters of a battle are spent bursts waiting for their next play; such an emitter sleeps
    // through the frame's updates until something plays it or emits from it.
    private bool asleep;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get => rate; set => rate = value; }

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
    public Vector2 Gravity
    {
        get => new(gravityAx, gravityAy);
        set
        {
            CatchUp();
            gravityAx = value.X;
            gravityAy = value.Y;
        }
    }

    /// <summary>Edge length in world units at birth and at death.</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>The picture of each particle; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            CatchUp();
            maxParticles = value;
        }
    }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get => duration; set => duration = value; }
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seed of the emitter's own random source, so an effect looks the same every run.</summary>
    public int Seed { get; set; } = 1;

    public bool IsPlaying => playing != 0;
    public int ParticleCount
    {
        get
        {
            CatchUp();
            return count;
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        CatchUp();
        Wake();
        playing = 1;
        playTime = 0;
        emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => playing = 0;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        CatchUp();
        head = 0;
        count = 0;
        batchHead = 0;
        batchCount = 0;
    }

    public void Emit(int amount)
    {
        CatchUp();
        EnsureCapacity();
        SpawnMany(amount);
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(0, maxParticles);
        if (capacity == max) return;
        // The oldest are kept when the cap shrinks, as a plain resize of a list in birth order would;
        // the batch the cap cuts through keeps its older sparks.
        var kept = Math.Min(count, max);
        var newSparks = new Vector2[max];
        for (var i = 0; i < kept; i++) newSparks[i] = sparks[Slot(i)];
        var newBatches = new Batch[max];
        var newAges = new float[max];
        var newSizes = new int[max];
        var sparksLeft = kept;
        var keptBatches = 0;
        for (var i = 0; i < batchCount && sparksLeft > 0; i++)
        {
            var j = BatchSlot(i);
            var n = Math.Min(sizes[j], sparksLeft);
            sparksLeft -= n;
            newBatches[keptBatches] = batches[j];
            newAges[keptBatches] = ages[j];
            newSizes[keptBatches++] = n;
        }
        sparks = newSparks;
        batches = newBatches;
        ages = newAges;
        sizes = newSizes;
        capacity = max;
        head = 0;
        count = kept;
        batchHead = 0;
        batchCount = keptBatches;
    }

    private int Slot(int i)
    {
        var j = head + i;
        return j >= capacity ? j - capacity : j;
    }

    private int BatchSlot(int i)
    {
        var j = batchHead + i;
        return j >= capacity ? j - capacity : j;
    }

    // The emitter cannot move between two births of one batch, so its place, turn and settings are
    // kept once per batch instead of once per particle. The sums are the ones a single birth makes,
    // in the same order, and the numbers drawn when the batch is first placed are the ones a birth
    // drew, so every particle goes where it always went.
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
        var lifetime = Math.Max(0.0001f, Lifetime);
        if (count == 0) this.lifetime = lifetime;
        else if (this.lifetime != lifetime) this.lifetime = float.NaN;

        var slot = BatchSlot(batchCount++);
        batches[slot] = new Batch
        {
            Origin = origin,
            Lifetime = lifetime,
            Direction = Direction,
            Turn = turn,
            Spread = Spread,
            SpeedMin = SpeedMin,
            SpeedMax = SpeedMax,
            World = world,
            First = born,
            Clock = clock,
            GravityX = gravityX,
            GravityY = gravityY,
            DriftX = driftX,
            DriftY = driftY,
        };
        ages[slot] = 0;
        sizes[slot] = amount;

        // The seed of the first birth holds for the emitter's life, whenever the numbers are drawn.
        if (!seeded)
        {
            random = new SparkRandom(Seed);
            seeded = true;
        }
        born += amount;
        count += amount;
    }

    // A tight loop run for every emitter every frame: compiled optimised at once instead of after the
    // tiering, which a busy game keeps postponing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (draining != 0)
        {
            if (dt == owedDelta && owed + 1 < owedLimit)
            {
                owed++;
                return;
            }
            CatchUp();
            if (asleep) return;
        }
        EnsureCapacity();
        if (count > 0) Age(dt);
        else clock = gravityX = gravityY = driftX = driftY = 0;

        if (playing == 0)
        {
            // Nothing alive and nothing to emit: every further frame would only zero the sums again.
            // The sums are zero now, so a birth after waking starts from where it always started.
            if (count == 0)
            {
                asleep = true;
                SleepUpdate();
            }
            else BeginDraining(dt);
            return;
        }
        playTime += dt;
        emitDebt += rate * dt;
        // The debt is paid one particle at a time, as it always was, so it keeps the same rounding.
        var due = 0;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            due++;
        }
        SpawnMany(due);
        if (duration > 0 && playTime >= duration) playing = 0;
    }

    // Counts the frames until the youngest spark is due to go at this frame length: the frame that
    // empties the emitter is run as usual, so it falls asleep on the frame it always did.
    private void BeginDraining(float dt)
    {
        if (!(dt > 0) || float.IsNaN(lifetime)) return;
        var age = ages[BatchSlot(batchCount - 1)];
        var frames = 0;
        // Bounded: a long life at a short frame may stop growing in float sums.
        while (age < lifetime && frames < 256)
        {
            age += dt;
            frames++;
        }
        if (frames < 2) return;
        draining = 1;
        owed = 0;
        owedLimit = frames;
        owedDelta = dt;
    }

    /// <summary>Runs the frames a draining emitter owes, as its updates would have run them one by one.</summary>
    private void CatchUp()
    {
        if (draining == 0) return;
        draining = 0;
        var n = owed;
        owed = 0;
        for (var i = 0; i < n && count > 0; i++) Age(owedDelta);
        if (count > 0) return;
        asleep = true;
        SleepUpdate();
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
        clock += dt;
        gravityX += (double)gravityAx * dt;
        gravityY += (double)gravityAy * dt;
        driftX += gravityX * dt;
        driftY += gravityY * dt;

        var ages = this.ages;
        var end = batchHead + batchCount;
        if (end <= capacity) AddTo(ages.AsSpan(batchHead, batchCount), dt);
        else
        {
            AddTo(ages.AsSpan(batchHead, capacity - batchHead), dt);
            AddTo(ages.AsSpan(0, end - capacity), dt);
        }

        if (float.IsNaN(lifetime))
        {
            RetireAnyExpired();
            return;
        }
        // Ages only grow from the youngest to the oldest (the same float additions on a larger sum
        // never give less), so with one lifetime the expired ones are the oldest.
        while (batchCount > 0 && ages[batchHead] >= lifetime)
        {
            var n = sizes[batchHead];
            head += n;
            if (head >= capacity) head -= capacity;
            count -= n;
            if (++batchHead == capacity) batchHead = 0;
            batchCount--;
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
        var writeBatch = 0;
        var read = 0;
        for (var i = 0; i < batchCount; i++)
        {
            var j = BatchSlot(i);
            var n = sizes[j];
            if (ages[j] >= batches[j].Lifetime)
            {
                read += n;
                continue;
            }
            var w = BatchSlot(writeBatch++);
            batches[w] = batches[j];
            ages[w] = ages[j];
            sizes[w] = n;
            for (var k = 0; k < n; k++) sparks[Slot(write++)] = sparks[Slot(read++)];
        }
        count = write;
        batchCount = writeBatch;
        if (count == 0) head = batchHead = 0;
        else if (Uniform()) lifetime = batches[batchHead].Lifetime;
    }

    private bool Uniform()
    {
        var first = batches[batchHead].Lifetime;
        for (var i = 1; i < batchCount; i++)
            if (batches[BatchSlot(i)].Lifetime != first) return false;
        return true;
    }

    // Draws the batch's directions and speeds and turns them into velocities the first time it is
    // placed, with the numbers and float operations a birth made when it drew them there and then.
    // Batches are placed oldest first, so every spark before this one has been drawn or is gone.
    private void SetMoving(ref Batch b, int first, int n)
    {
        if (b.Moving) return;
        ref var random = ref this.random;
        for (; drawn < b.First; drawn++)
        {
            random.NextSingle();
            random.NextSingle();
        }
        var spreadFrom = -b.Spread / 2;
        var spreadWidth = b.Spread / 2 - spreadFrom;
        var speedWidth = b.SpeedMax - b.SpeedMin;
        var j = first;
        for (var k = 0; k < n; k++)
        {
            var angle = b.Direction + (spreadFrom + spreadWidth * random.NextSingle());
            if (b.World) angle += b.Turn;
            var speed = b.SpeedMin + speedWidth * random.NextSingle();
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            sparks[j] = new Vector2(cos, sin) * speed;
            if (++j == capacity) j = 0;
        }
        drawn = b.First + n;
        b.Moving = true;
    }

    /// <summary>Where the spark in ring slot <paramref name="j"/> of a placed batch is now, in its simulation space.</summary>
    private Vector2 PlaceOf(in Batch b, int j)
    {
        var v = sparks[j];
        var t = clock - b.Clock;
        var x = v.X * t + (driftX - b.DriftX) - b.GravityX * t;
        var y = v.Y * t + (driftY - b.DriftY) - b.GravityY * t;
        return b.Origin + new Vector2((float)x, (float)y);
    }

    private Matrix3x2 ToScreen(in Matrix3x2 worldToScreen) =>
        SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorld * worldToScreen : worldToScreen;

    internal override bool TryGetScreenBounds(in Matrix3x2 worldToScreen, out RectF bounds)
    {
        CatchUp();
        if (count == 0) { bounds = default; return false; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var half = Math.Max(StartSize, EndSize) / 2;
        var j = head;
        for (var i = 0; i < batchCount; i++)
        {
            var slot = BatchSlot(i);
            ref var b = ref batches[slot];
            var n = sizes[slot];
            SetMoving(ref b, j, n);
            for (var k = 0; k < n; k++)
            {
                var c = PlaceOf(b, j);
                min = Vector2.Min(min, c - new Vector2(half));
                max = Vector2.Max(max, c + new Vector2(half));
                if (++j == capacity) j = 0;
            }
        }
        var m = ToScreen(worldToScreen);
        bounds = Bounds(Vector2.Transform(min, m), Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(max, m), Vector2.Transform(new Vector2(min.X, max.Y), m));
        return true;
    }

    internal override void Draw(DrawList list, in Matrix3x2 worldToScreen)
    {
        CatchUp();
        var m = ToScreen(worldToScreen);
        Texture2D? tex = null;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (Sprite is { } s)
        {
            tex = s.Texture;
            uvMin = new Vector2((float)s.Rect.X / tex.Width, (float)s.Rect.Y / tex.Height);
            uvMax = new Vector2((float)(s.Rect.X + s.Rect.Width) / tex.Width, (float)(s.Rect.Y + s.Rect.Height) / tex.Height);
        }
        var j = head;
        for (var i = 0; i < batchCount; i++)
        {
            var slot = BatchSlot(i);
            ref var b = ref batches[slot];
            var n = sizes[slot];
            SetMoving(ref b, j, n);
            // A batch's sparks are the same age, so they share their size and colour.
            var t = ages[slot] / b.Lifetime;
            var half = (StartSize + (EndSize - StartSize) * t) / 2;
            var tint = Tint(Color.Lerp(StartColor, EndColor, t));
            for (var k = 0; k < n; k++)
            {
                var c = PlaceOf(b, j);
                list.AddQuad(tex, Material,
                    Vector2.Transform(c + new Vector2(-half, -half), m), Vector2.Transform(c + new Vector2(half, -half), m),
                    Vector2.Transform(c + new Vector2(half, half), m), Vector2.Transform(c + new Vector2(-half, half), m),
                    uvMin, uvMax, tint);
                if (++j == capacity) j = 0;
            }
        }
    }
}
