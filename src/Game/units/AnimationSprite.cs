using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Flips through the frames of named animations on a sprite renderer (or, without one, a UI image),
/// one frame every 0.2 s divided by <see cref="speed"/>, on the fixed step. The frame time adds up one
/// fixed step at a time while the animation runs (playing, switched on, with frames); the
/// <see cref="AnimationClock"/> calls the animation only on the step its next frame is due, and the
/// steps in between are added when it is called or changed.
/// </summary>
public class AnimationSprite : Component
{
    private const float FramePeriod = 0.2f;

    // Ten steps of 0.02 add up to a hair under 0.2 in floats; without slack every frame would come a step late.
    private const float StepSlack = 1e-5f;

    // Two thousand seconds of fixed steps at the usual rate.
    private const int MaxStepsAhead = 100_000;

    public SpriteRenderer? sprimage;
    public Image? image;
    public float speed = 1f;
    public Dictionary<string, List<Sprite>> dicSprite = new(StringComparer.Ordinal);
    public bool oldplaying;
    public bool isbegin;
    public string now_key = "";
    public bool isplaying;
    public List<Sprite>? listsprites;
    public int index;
    public float time;

    // Frame lists of a previous set-up, kept so a pooled unit that is set up again for another kind
    // fills the same lists instead of making new ones.
    private readonly Stack<List<Sprite>> spareLists = new();

    // The clock step up to which `time` has been added up, whether the animation ran since then, and
    // the number that tells the clock's older entries for this animation from the current one.
    private long synced;
    private bool running;
    private int version;

    /// <summary>Finds the renderer and image, forgets every key and returns to normal speed.</summary>
    public void SetUp()
    {
        foreach (var list in dicSprite.Values)
        {
            list.Clear();
            spareLists.Push(list);
        }
        dicSprite.Clear();
        Restart();
    }

    /// <summary>
    /// As <see cref="SetUp"/>, keeping every key's frames: for an owner that would set the very same
    /// frames up again (a pooled immortal born again as the same kind).
    /// </summary>
    public void Restart()
    {
        Sync();
        sprimage = GetComponent<SpriteRenderer>();
        image = GetComponent<Image>();
        framesChanged++;
        listsprites = null;
        isplaying = false;
        now_key = "";
        speed = 1f;
        time = 0f;
        Reschedule();
    }

    /// <summary>Counts every change of the keys' frames, so an owner can tell they are still the ones it set up.</summary>
    public int FramesVersion => framesChanged;

    private int framesChanged;

    /// <summary>Appends sprite <paramref name="spritenames"/> of atlas <paramref name="abname"/> to the frames of <paramref name="key"/>; a missing sprite is skipped.</summary>
    public void InitAnimationSprite(string key, string abname, string spritenames)
    {
        framesChanged++;
        Sync();
        var frames = FramesOf(key);
        var sprite = SpriteAtlasMgr.GetInstance().GetSprite(abname, spritenames);
        if (sprite != null) frames.Add(sprite);
        Reschedule();
    }

    /// <summary>The frames of <paramref name="key"/> become <paramref name="sprites"/>, in order.</summary>
    public void InitAnimationSprite(string key, IReadOnlyList<Sprite> sprites)
    {
        framesChanged++;
        Sync();
        var frames = FramesOf(key);
        frames.Clear();
        for (var i = 0; i < sprites.Count; i++) frames.Add(sprites[i]);
        Reschedule();
    }

    /// <summary>For a key that exists, its frames become the one <paramref name="sprite"/>.</summary>
    public void InitAnimationSprite(string key, Sprite sprite)
    {
        if (!dicSprite.TryGetValue(key, out var frames)) return;
        framesChanged++;
        Sync();
        frames.Clear();
        frames.Add(sprite);
        Reschedule();
    }

    /// <summary>
    /// Shows the first frame of <paramref name="key"/> and runs the animation when asked and it has more
    /// than one frame; a key without frames leaves the picture as it is.
    /// </summary>
    public void Play(string key, bool isplay)
    {
        Sync();
        isplaying = false;
        if (dicSprite.TryGetValue(key, out var frames) && frames.Count > 0)
        {
            listsprites = frames;
            index = 0;
            Show(frames[0]);
            now_key = key;
            isbegin = true;
            isplaying = isplay && frames.Count > 1;
        }
        Reschedule();
    }

    public void SetSpeed(float speednum)
    {
        Sync();
        time = 0f;
        speed = speednum;
        Reschedule();
    }

    /// <summary>
    /// The clock's call on the step this animation's next frame was due, unless it changed since;
    /// <paramref name="dt"/> is the fixed step's length, read once by the clock for every animation due.
    /// </summary>
    internal void Due(int forVersion, AnimationClock clock, float dt)
    {
        if (forVersion != version) return;
        Sync(clock, dt);
        if (running && listsprites is { Count: > 0 } frames && !(time + StepSlack < FramePeriod / speed))
        {
            time = 0f;
            if (index >= frames.Count) index = 0;
            Show(frames[index]);
            index++;
            if (index >= frames.Count) index = 0;
        }
        // Still current, so still switched on: going off (the object, a parent or the component) calls
        // OnDisable, which reschedules, and an entry of an older version never gets here. The object is
        // not looked at again, which was one more object read for every frame change of the crowd.
        version++;
        running = isplaying && listsprites is { Count: > 0 };
        if (running) ScheduleNext(clock, dt);
    }

    protected override void OnEnable()
    {
        Sync();
        if (isbegin) isplaying = oldplaying;
        Reschedule();
    }

    protected override void OnDisable()
    {
        Sync();
        oldplaying = isplaying;
        isplaying = false;
        Reschedule();
    }

    private bool Runs => isplaying && IsActiveAndEnabled && listsprites is { Count: > 0 };

    /// <summary>Adds the frame time of the fixed steps passed since the last call, while the animation ran.</summary>
    private void Sync() => Sync(AnimationClock.GetInstance(), Time.FixedDeltaTime);

    private void Sync(AnimationClock clock, float dt)
    {
        var now = clock.Now;
        if (running)
        {
            // Called on the step its frame was due, a frame started from nought has added up to exactly
            // what the run from nought to that step adds up to.
            if (time == 0f && zeroSteps > 0 && zeroDt == dt && now - synced == zeroSteps) time = zeroSum;
            else
                for (var step = synced; step < now; step++) time += dt;
        }
        synced = now;
    }

    // Nearly every frame starts from nought with the same period and step: the steps until the next
    // frame and their sum are worked out once, for as long as the period and the step stay.
    private float zeroPeriod, zeroDt, zeroSum;
    private int zeroSteps;

    /// <summary>Forgets the step asked for before and, while the animation runs, asks the clock for the step of its next frame.</summary>
    private void Reschedule()
    {
        version++;
        running = Runs;
        // The clock is looked up only once the animation turns out to need a step.
        if (running) ScheduleNext(null, Time.FixedDeltaTime);
    }

    private void ScheduleNext(AnimationClock? clock, float dt)
    {
        // The same float sums the frame time will make, so the frame changes on the very step it would
        // if the time were added up every step.
        var period = FramePeriod / speed;
        if (time == 0f && zeroSteps > 0 && zeroPeriod == period && zeroDt == dt)
        {
            (clock ?? AnimationClock.GetInstance()).Schedule(this, version, synced + zeroSteps);
            return;
        }
        var t = time;
        for (var k = 1; k <= MaxStepsAhead; k++)
        {
            t += dt;
            if (t + StepSlack < period) continue;
            if (time == 0f) (zeroPeriod, zeroDt, zeroSteps, zeroSum) = (period, dt, k, t);
            (clock ?? AnimationClock.GetInstance()).Schedule(this, version, synced + k);
            return;
        }
        // Slower than that (a speed near 0): the frame waits until the animation is changed.
    }

    private List<Sprite> FramesOf(string key)
    {
        if (dicSprite.TryGetValue(key, out var frames)) return frames;
        frames = spareLists.Count > 0 ? spareLists.Pop() : [];
        dicSprite.Add(key, frames);
        return frames;
    }

    private void Show(Sprite sprite)
    {
        if (sprimage != null) sprimage.Sprite = sprite;
        else if (image != null) image.Sprite = sprite;
    }
}
