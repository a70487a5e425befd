using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The hit flash and the death dissolve of an immortal's picture. A flash shows the outline material
/// for 0.15 s of real time and then runs its action (the hit's damage lands then); a dissolve fades
/// "_Fade" from 1 to 0 at 0.9 a second of real time and then runs its action.
/// </summary>
public class ImmortalSharder : Component
{
    private const string FadeProperty = "_Fade";
    private const float StrokeTime = 0.15f;
    private const float DissolveRate = 0.9f;

    /// <summary>Set on the template: the dissolve material (float "_Fade") and the outline material.</summary>
    public Material? dissolve;
    public Material? stroke;

    /// <summary>The renderer's current material.</summary>
    public Material? material;
    public bool isDissolving;
    public bool isStrokeing;
    public bool isShow = true;
    public Action? showcallback;
    public Action? hidecallback;
    public Action? Strokeaction;

    private Renderer? target;

    // What is left of the flash, or the dissolve's fade; kept by the clock while this one is in it.
    private float fadeLeft = 1f;

    // The clock that may count this one down: the one that was already listed when this component was.
    private Clock? clock;
    private int clockSlot = -1;

    /// <summary>What is left of the flash in seconds, or the dissolve's fade from 1 to 0.</summary>
    public float fade
    {
        get => clockSlot >= 0 ? clock!.FadeOf(clockSlot) : fadeLeft;
        set
        {
            if (clockSlot >= 0) clock!.SetFade(clockSlot, value);
            else fadeLeft = value;
        }
    }

    protected override void Awake()
    {
        dissolve ??= new Material("Dissolve");
        stroke ??= new Material("Outline");
        // Made before this component is listed, so the clock's place in the frame comes before it.
        Clock.Ensure();
    }

    protected override void OnEnable() => clock = Clock.Live;

    protected override void OnDisable() => LeaveClock();

    /// <summary>Fully visible at once.</summary>
    public void Show(Action? action)
    {
        Use(dissolve);
        SetUp();
        material?.SetFloat(FadeProperty, 1f);
    }

    /// <summary>Starts the dissolve; <paramref name="action"/> runs once the picture is gone.</summary>
    public void Hide(Action? action)
    {
        Use(dissolve);
        SetUp();
        fade = 1f;
        material?.SetFloat(FadeProperty, 1f);
        hidecallback = action;
        isShow = true;
        isDissolving = true;
        WakeUpdate();
    }

    /// <summary>(Re)starts the flash; <paramref name="action"/> runs when it ends. A dissolve in progress is called off.</summary>
    public void Stroke(Action? action)
    {
        Strokeaction = action;
        Use(stroke);
        SetUp();
        isStrokeing = true;
        fade = StrokeTime;
        WakeUpdate();
    }

    protected override void Update()
    {
        // Only the clock wakes a counted sharder, and it lets go of it first; anything else is a stray call.
        LeaveClock();
        if (isDissolving)
        {
            fade -= DissolveRate * Time.UnscaledDeltaTime;
            if (fade <= 0f)
            {
                fade = 0f;
                isDissolving = false;
                material?.SetFloat(FadeProperty, fade);
                var done = hidecallback;
                hidecallback = null;
                done?.Invoke();
                return;
            }
            material?.SetFloat(FadeProperty, fade);
            HandToClock(DissolveRate, material);
        }
        else if (isStrokeing)
        {
            fade -= Time.UnscaledDeltaTime;
            if (fade > 0f)
            {
                HandToClock(1f, null);
                return;
            }
            isStrokeing = false;
            Use(dissolve);
            material = dissolve;
            material?.SetFloat(FadeProperty, 1f);
            Strokeaction?.Invoke();
        }
        // Idle between hits: every immortal carries one, and the frame need not call it until the next.
        else SleepUpdate();
    }

    // A crowd keeps about a hundred flashes and dissolves running; counting them down here, one
    // component call each every frame, touched a hundred scattered objects for one subtraction each.
    // The clock counts them down in one dense loop, earlier in the same pass, and wakes each on the
    // frame it ends, so the end is still run here, in this component's place among the frame's updates.
    private void HandToClock(float rate, Material? shown)
    {
        if (clock == null || !clock.IsLive) return;
        clockSlot = clock.Join(this, fadeLeft, rate, shown);
        SleepUpdate();
    }

    private void LeaveClock()
    {
        if (clockSlot < 0) return;
        fadeLeft = clock!.Leave(clockSlot);
        clockSlot = -1;
    }

    /// <summary>Called by the clock on the frame this one's flash or dissolve ends: its update ends it, in its place.</summary>
    private void Due()
    {
        clockSlot = -1;
        WakeUpdate();
    }

    private void Use(Material? m)
    {
        target ??= GetComponent<Renderer>();
        if (target != null) target.Material = m;
    }

    private void SetUp()
    {
        LeaveClock();
        target ??= GetComponent<Renderer>();
        material = target?.Material;
        isDissolving = false;
        isStrokeing = false;
        showcallback = null;
        hidecallback = null;
    }

    /// <summary>
    /// Counts the running flashes and dissolves of a world down, once a frame, in its place among the
    /// frame's updates: before every sharder it may count, since it is listed before any of them.
    /// </summary>
    private sealed class Clock : Component
    {
        [ThreadStatic] private static Clock? current;

        private Runtime? runtime;
        private ImmortalSharder[] members = new ImmortalSharder[64];
        private float[] fades = new float[64];
        private float[] rates = new float[64];
        private Material?[] shown = new Material?[64];
        private int count;

        /// <summary>Whether it is still listed where it was, before every sharder listed after it was made.</summary>
        public bool IsLive { get; private set; }

        /// <summary>The world's clock, if it is still counting.</summary>
        public static Clock? Live
        {
            get
            {
                var c = current;
                return c != null && c.IsLive && ReferenceEquals(c.runtime, Runtime.Current) ? c : null;
            }
        }

        public static void Ensure()
        {
            if (Live != null) return;
            var host = new GameObject("ImmortalSharders");
            GameObject.DontDestroyOnLoad(host);
            var clock = host.AddComponent<Clock>();
            clock.runtime = Runtime.Current;
            clock.IsLive = true;
            current = clock;
        }

        public int Join(ImmortalSharder member, float fade, float rate, Material? material)
        {
            if (count == members.Length)
            {
                var n = count * 2;
                Array.Resize(ref members, n);
                Array.Resize(ref fades, n);
                Array.Resize(ref rates, n);
                Array.Resize(ref shown, n);
            }
            members[count] = member;
            fades[count] = fade;
            rates[count] = rate;
            shown[count] = material;
            return count++;
        }

        public float FadeOf(int slot) => fades[slot];

        public void SetFade(int slot, float value) => fades[slot] = value;

        /// <summary>Takes the member at <paramref name="slot"/> out; returns its fade.</summary>
        public float Leave(int slot)
        {
            var fade = fades[slot];
            var last = --count;
            if (slot != last)
            {
                var moved = members[last];
                members[slot] = moved;
                fades[slot] = fades[last];
                rates[slot] = rates[last];
                shown[slot] = shown[last];
                moved.clockSlot = slot;
            }
            members[last] = null!;
            shown[last] = null;
            return fade;
        }

        protected override void Update()
        {
            var dt = Time.UnscaledDeltaTime;
            // From the end, so a member taken out leaves only counted ones behind it.
            for (var i = count - 1; i >= 0; i--)
            {
                // The same sums a sharder makes in its own update, so it ends on the frame it always did.
                var f = fades[i] - rates[i] * dt;
                if (f > 0f)
                {
                    fades[i] = f;
                    shown[i]?.SetFloat(FadeProperty, f);
                    continue;
                }
                var member = members[i];
                member.fadeLeft = Leave(i);
                member.Due();
            }
        }

        protected override void OnDisable()
        {
            // Listed again it would come after sharders it should come before: it counts no more, and
            // hands every member back to its own update.
            IsLive = false;
            while (count > 0)
            {
                var member = members[count - 1];
                member.fadeLeft = Leave(count - 1);
                member.Due();
            }
        }
    }
}
