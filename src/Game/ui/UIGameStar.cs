// NEUTRAL: waits for the screens.
namespace Tianwei.Game;

/// <summary>The main menu.</summary>
public class UIGameStar : BasePanel
{
}
