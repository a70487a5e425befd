using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Flips through the frames of named animations on a sprite renderer (or, without one, a UI image),
/// one frame every 0.2 s divided by <see cref="speed"/>, on the fixed step.
/// </summary>
public class AnimationSprite : Component
{
    private const float FramePeriod = 0.2f;

    // Ten steps of 0.02 add up to a hair under 0.2 in floats; without slack every frame would come a step late.
    private const float StepSlack = 1e-5f;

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

    /// <summary>Finds the renderer and image, forgets every key and returns to normal speed.</summary>
    public void SetUp()
    {
        sprimage = GetComponent<SpriteRenderer>();
        image = GetComponent<Image>();
        foreach (var list in dicSprite.Values)
        {
            list.Clear();
            spareLists.Push(list);
        }
        dicSprite.Clear();
        listsprites = null;
        isplaying = false;
        now_key = "";
        speed = 1f;
        time = 0f;
    }

    /// <summary>Appends sprite <paramref name="spritenames"/> of atlas <paramref name="abname"/> to the frames of <paramref name="key"/>; a missing sprite is skipped.</summary>
    public void InitAnimationSprite(string key, string abname, string spritenames)
    {
        var frames = FramesOf(key);
        var sprite = SpriteAtlasMgr.GetInstance().GetSprite(abname, spritenames);
        if (sprite != null) frames.Add(sprite);
    }

    /// <summary>The frames of <paramref name="key"/> become <paramref name="sprites"/>, in order.</summary>
    public void InitAnimationSprite(string key, IReadOnlyList<Sprite> sprites)
    {
        var frames = FramesOf(key);
        frames.Clear();
        for (var i = 0; i < sprites.Count; i++) frames.Add(sprites[i]);
    }

    /// <summary>For a key that exists, its frames become the one <paramref name="sprite"/>.</summary>
    public void InitAnimationSprite(string key, Sprite sprite)
    {
        if (!dicSprite.TryGetValue(key, out var frames)) return;
        frames.Clear();
        frames.Add(sprite);
    }

    /// <summary>
    /// Shows the first frame of <paramref name="key"/> and runs the animation when asked and it has more
    /// than one frame; a key without frames leaves the picture as it is.
    /// </summary>
    public void Play(string key, bool isplay)
    {
        isplaying = false;
        if (!dicSprite.TryGetValue(key, out var frames) || frames.Count == 0) return;
        listsprites = frames;
        index = 0;
        Show(frames[0]);
        now_key = key;
        isbegin = true;
        isplaying = isplay && frames.Count > 1;
    }

    public void SetSpeed(float speednum)
    {
        time = 0f;
        speed = speednum;
    }

    protected override void FixedUpdate()
    {
        if (!isplaying || listsprites == null || listsprites.Count == 0) return;
        time += Time.DeltaTime;
        if (time + StepSlack < FramePeriod / speed) return;
        time = 0f;
        if (index >= listsprites.Count) index = 0;
        Show(listsprites[index]);
        index++;
        if (index >= listsprites.Count) index = 0;
    }

    protected override void OnEnable()
    {
        if (isbegin) isplaying = oldplaying;
    }

    protected override void OnDisable()
    {
        oldplaying = isplaying;
        isplaying = false;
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
