// NEUTRAL: waits for the screens.
namespace Tianwei.Game;

/// <summary>The login screen.</summary>
public class UILogin : BasePanel
{
}
