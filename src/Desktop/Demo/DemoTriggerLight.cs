using Tianwei.Engine;

namespace Tianwei.Desktop;

/// <summary>Lights its sprite while another collider overlaps its own, and counts the enters and exits on its label.</summary>
public sealed class DemoTriggerLight : Component
{
    private int overlaps;

    public Color Dim { get; set; }
    public Color Lit { get; set; }
    public WorldText? Label { get; set; }

    public int Enters { get; private set; }
    public int Exits { get; private set; }

    protected override void Start() => Show();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        overlaps++;
        Enters++;
        Show();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        overlaps = Math.Max(0, overlaps - 1);
        Exits++;
        Show();
    }

    private void Show()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = overlaps > 0 ? Lit : Dim;
        if (Label != null) Label.Text = $"进 {Enters} · 出 {Exits}";
    }
}
