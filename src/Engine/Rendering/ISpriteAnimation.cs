namespace Tianwei.Engine;

/// <summary>
/// A frame animation that works out its renderer's picture only when the picture is asked for: a crowd
/// of looping marks then costs nothing on the steps between reads, however often its frames change.
/// </summary>
public interface ISpriteAnimation
{
    /// <summary>Shows the frame due now, through <see cref="SpriteRenderer.ShowFrame"/>.</summary>
    void CatchUp();
}
