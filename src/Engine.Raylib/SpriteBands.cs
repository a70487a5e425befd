namespace Tianwei.Engine.Raylib;

/// <summary>
/// Up to three bands of rows of a sprite's texels, each as wide as what shows in it: outside them
/// every filtered sample of the sprite is fully transparent, so drawing only the bands leaves every
/// pixel as drawing the whole quad would.
/// </summary>
internal readonly record struct SpriteBands(int Count, RectInt First, RectInt Second, RectInt Third)
{
    public const int Max = 3;

    public RectInt this[int i] => i switch { 0 => First, 1 => Second, _ => Third };
}
