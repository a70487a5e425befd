// NEUTRAL: waits for the screens.
namespace Tianwei.Game;

/// <summary>The battle screen.</summary>
public class UIBattleMain : BasePanel
{
}
