// NEUTRAL: waits for the title and intro screens.
namespace Tianwei.Game;

/// <summary>The opening cartoon.</summary>
public class UICartoon : BasePanel
{
    /// <summary>Which picture set plays: 0 the opening of a new game.</summary>
    public int Type;
}
