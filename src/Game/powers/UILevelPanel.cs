// NEUTRAL: waits for the level-up screen of the lightning and the deities.
namespace Tianwei.Game;

/// <summary>The level-up screen; <see cref="ID"/> 0 is the lightning, otherwise a deity's id.</summary>
public class UILevelPanel : PopPanel
{
    public int ID;
}
