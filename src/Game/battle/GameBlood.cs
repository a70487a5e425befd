using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The red overlay that pulses over the whole battle while the world's power is low. Its pulse stops
/// while the battle is paused.
/// </summary>
public class GameBlood : Component
{
    private const string AlphaProperty = "_Alpha";

    public Material? bloodmaterial;

    /// <summary>The overlay is visible.</summary>
    public bool show;

    /// <summary>The pulse runs; the flow clears it while the battle is paused.</summary>
    public bool isplay;

    /// <summary>Phase of the pulse.</summary>
    public float tempCount;

    private SpriteRenderer? sprite;

    public void Init()
    {
        sprite = GetComponent<SpriteRenderer>();
        bloodmaterial = sprite?.Material;
        UpdateSize();
        show = false;
        isplay = true;
        GameObject.SetActive(false);
    }

    /// <summary>Stretches the picture over the screen whatever its pixel size and the screen's shape.</summary>
    public void UpdateSize()
    {
        var picture = sprite?.Sprite;
        if (picture == null || picture.Rect.Width <= 0 || picture.Rect.Height <= 0) return;
        // Pixels at the world's 100 per unit: a picture packed at a lower density still covers the screen.
        var w = picture.WorldSize.X * 100f;
        var h = picture.WorldSize.Y * 100f;
        const float W = Camera.VirtualWidth, H = Camera.VirtualHeight;
        Transform.LocalScale = new System.Numerics.Vector3(1920f / w * (W / H / 1.7777778f), 1080f / h, 1f);
    }

    public void SetIsshow(bool isshow)
    {
        if (show == isshow) return;
        show = isshow;
        GameObject.SetActive(isshow);
    }

    protected override void Update()
    {
        if (!isplay || !show) return;
        tempCount += Time.DeltaTime * 10f;
        bloodmaterial?.SetFloat(AlphaProperty, (MathF.Cos(tempCount) + 1f) * 0.25f + 0.5f);
    }
}
