using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Flips through the frames of named animations on a sprite renderer (or, without one, a UI image),
/// one frame every 0.2 s divided by <see cref="speed"/>, on the fixed step. The frame time adds up one
/// fixed step at a time while the animation runs (playing, switched on, with frames). On a sprite
/// renderer nothing is done on the steps themselves: the animation knows on which step each frame
/// change falls and shows the one due whenever the renderer's picture is read or the animation is
/// changed. A UI image is driven by the <see cref="AnimationClock"/>, which calls the animation on
/// the step its next frame is due.
/// </summary>
public class AnimationSprite : Component, ISpriteAnimation
{
    private const float FramePeriod = 0.2f;

    // Ten steps of 0.02 add up to a hair under 0.2 in floats; without slack every frame would come a step late.
    private const float StepSlack = 1e-5f;

    // Two thousand seconds of fixed steps at the usual rate.
    private const int MaxStepsAhead = 100_000;

    // The step of a frame change that never comes (a speed near 0).
    private const long Never = long.MaxValue;

    public SpriteRenderer? sprimage;
    public Image? image;
    public float speed = 1f;
    public Dictionary<string, List<Sprite>> dicSprite = new(StringComparer.Ordinal);
    public bool oldplaying;
    public bool isbegin;
    public string now_key = "";
    public bool isplaying;
    public List<Sprite>? listsprites;

    /// <summary>The frame the next change shows, as of the current step.</summary>
    public int index
    {
        get
        {
            CatchUp();
            return nextFrame;
        }
    }

    /// <summary>Seconds since the last frame change, added up one fixed step at a time, as of the current step.</summary>
    public float time
    {
        get
        {
            CatchUp();
            return frameTime;
        }
    }

    private int nextFrame;
    private float frameTime;

    // Frame lists of a previous set-up, kept so a pooled unit that is set up again for another kind
    // fills the same lists instead of making new ones.
    private readonly Stack<List<Sprite>> spareLists = new();

    // The clock step up to which the frame and its time have been worked out, whether the animation ran
    // since then, the step of its next frame change, the steps from one change to the next, the fixed
    // step's length they are counted in, and the number that tells the clock's older entries for a UI
    // image from the current one.
    private AnimationClock? clock;
    private long synced;
    private bool running;
    private long due = Never;
    private int between;
    private float stepLength;
    private int version;

    /// <summary>Finds the renderer and image, forgets every key and returns to normal speed.</summary>
    public void SetUp()
    {
        // Frames due up to now are shown from the lists as they were.
        Sync();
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
        var renderer = GetComponent<SpriteRenderer>();
        if (sprimage != renderer && sprimage?.Animation == this) sprimage.Animation = null;
        sprimage = renderer;
        image = GetComponent<Image>();
        framesChanged++;
        listsprites = null;
        isplaying = false;
        now_key = "";
        speed = 1f;
        frameTime = 0f;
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
            nextFrame = 0;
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
        frameTime = 0f;
        speed = speednum;
        Reschedule();
    }

    /// <summary>Shows the frame due on the clock's current step; the renderer asks before its picture is read or replaced.</summary>
    public void CatchUp()
    {
        if (clock != null && clock.Now != synced) Advance(clock.Now);
    }

    /// <summary>The clock's call on the step a UI image's next frame was due, unless the animation changed since.</summary>
    internal void Due(int forVersion)
    {
        if (forVersion != version) return;
        Advance(clock!.Now);
        // Still current, so still switched on: going off (the object, a parent or the component) calls
        // OnDisable, which reschedules, and an entry of an older version never gets here.
        version++;
        if (running && due != Never) clock.Schedule(this, version, due);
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

    protected override void OnDestroy()
    {
        if (sprimage?.Animation == this) sprimage.Animation = null;
    }

    private bool Runs => isplaying && IsActiveAndEnabled && listsprites is { Count: > 0 };

    /// <summary>Brings the frame and its time up to the clock's current step, before the animation is changed.</summary>
    private void Sync()
    {
        var current = AnimationClock.GetInstance();
        if (current != clock)
        {
            // A clock of its own for every world: the steps of another one mean nothing here.
            clock = current;
            synced = current.Now;
            return;
        }
        if (current.Now != synced) Advance(current.Now);
    }

    /// <summary>
    /// Works out what stepping the frame time one fixed step at a time up to step <paramref name="now"/>
    /// would have shown: every change due on the way, the last of them shown, and the time added since.
    /// </summary>
    private void Advance(long now)
    {
        if (running)
        {
            if (now >= due)
            {
                if (listsprites is not { Count: > 0 } frames)
                {
                    // Emptied under it: the step the change was due on found nothing to show and stopped it.
                    frameTime = AddSteps(frameTime, due - synced);
                    running = false;
                    synced = now;
                    return;
                }
                var changes = between > 0 ? 1 + (now - due) / between : 1;
                var last = due + (changes - 1) * between;
                var n = frames.Count;
                var first = (uint)nextFrame >= (uint)n ? 0 : nextFrame;
                Show(frames[(int)((first + changes - 1) % n)]);
                nextFrame = (int)((first + changes) % n);
                frameTime = 0f;
                synced = last;
                due = between > 0 ? last + between : Never;
            }
            frameTime = AddSteps(frameTime, now - synced);
        }
        synced = now;
    }

    // The same float additions a step at a time, so the next change falls where it always fell.
    private float AddSteps(float t, long steps)
    {
        var dt = stepLength;
        for (var k = 0L; k < steps; k++) t += dt;
        return t;
    }

    // Nearly every frame starts from nought with the same period and step: the steps until the next
    // frame are worked out once, for as long as the period and the step stay.
    private float zeroPeriod = float.NaN, zeroDt;
    private int zeroSteps;

    /// <summary>Works out, while the animation runs, the step of its next frame change; a UI image's is handed to the clock.</summary>
    private void Reschedule()
    {
        version++;
        running = Runs;
        if (!running)
        {
            due = Never;
            return;
        }
        clock ??= AnimationClock.GetInstance();
        stepLength = Time.FixedDeltaTime;
        var period = FramePeriod / speed;
        if (zeroPeriod != period || zeroDt != stepLength)
        {
            (zeroPeriod, zeroDt) = (period, stepLength);
            zeroSteps = StepsUntilChange(0f, period, stepLength);
        }
        between = zeroSteps;
        var ahead = frameTime == 0f ? zeroSteps : StepsUntilChange(frameTime, period, stepLength);
        due = ahead > 0 ? synced + ahead : Never;
        if (sprimage != null)
        {
            if (sprimage.Animation != this) sprimage.Animation = this;
        }
        else if (image != null && due != Never) clock.Schedule(this, version, due);
    }

    /// <summary>Fixed steps from frame time <paramref name="from"/> until a change, with the float sums stepping makes; 0 when none comes within reach.</summary>
    private static int StepsUntilChange(float from, float period, float dt)
    {
        var t = from;
        for (var k = 1; k <= MaxStepsAhead; k++)
        {
            t += dt;
            if (!(t + StepSlack < period)) return k;
        }
        return 0;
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
        if (sprimage != null) sprimage.ShowFrame(sprite);
        else if (image != null) image.Sprite = sprite;
    }
}
