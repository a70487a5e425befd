// NEUTRAL: waits for the screens.
namespace Tianwei.Game;

/// <summary>The reward screen.</summary>
public class UIReward : BasePanel
{
}
