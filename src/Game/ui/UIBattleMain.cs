// NEUTRAL: waits for the screens.
namespace Tianwei.Game;

/// <summary>The battle screen.</summary>
public class UIBattleMain : BasePanel
{
    /// <summary>A card was drawn; nothing is revealed here.</summary>
    public void AddArmLibraryData(int armid) { }

    /// <summary>A card was used; no row is shown here.</summary>
    public void RemoveArmLirary(int id) { }

    public void ShowArmageddonTip(Armageddon card) { }

    public void HideArmageddonTip() { }

    public void ShowOrHideBulletTime(bool isshow) { }

    public void SetBulletTime(string time) { }
}
