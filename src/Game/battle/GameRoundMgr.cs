// NEUTRAL: waits for the stage flow (timeline, creation modes, tips, saving and loading).
namespace Tianwei.Game;

/// <summary>The stage timeline of a battle; here it only says whether the battle runs.</summary>
public class GameRoundMgr : BaseManager<GameRoundMgr>
{
    /// <summary>The timeline is running.</summary>
    public bool isPlay;

    public void Init() { }

    public void BeginGame() => isPlay = true;

    public void SuspendGameRound() => isPlay = false;

    public void ProceedGameRound() => isPlay = true;

    public void CloseGameRound() => isPlay = false;

    public void SaveData() { }

    public void LoadData() => isPlay = false;
}
