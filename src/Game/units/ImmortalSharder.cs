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
    public float fade = 1f;
    public bool isShow = true;
    public Action? showcallback;
    public Action? hidecallback;
    public Action? Strokeaction;

    private Renderer? target;

    protected override void Awake()
    {
        dissolve ??= new Material("Dissolve");
        stroke ??= new Material("Outline");
    }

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
        }
        else if (isStrokeing)
        {
            fade -= Time.UnscaledDeltaTime;
            if (fade > 0f) return;
            isStrokeing = false;
            Use(dissolve);
            material = dissolve;
            material?.SetFloat(FadeProperty, 1f);
            Strokeaction?.Invoke();
        }
        // Idle between hits: every immortal carries one, and the frame need not call it until the next.
        else SleepUpdate();
    }

    private void Use(Material? m)
    {
        target ??= GetComponent<Renderer>();
        if (target != null) target.Material = m;
    }

    private void SetUp()
    {
        target ??= GetComponent<Renderer>();
        material = target?.Material;
        isDissolving = false;
        isStrokeing = false;
        showcallback = null;
        hidecallback = null;
    }
}
