// NEUTRAL: waits for the calamity-card manager (hand, draw pool, drag, active cards, bullet time).
namespace Tianwei.Game;

/// <summary>The calamity cards of a battle and the battle's speed factor; no card is ever active here.</summary>
public class ArmageddonMgr : BaseManager<ArmageddonMgr>
{
    /// <summary>The battle's speed factor: 1 unless bullet time runs.</summary>
    public float Speed = 1f;

    public bool isPlay;

    public void Init() { }

    public void GameStar()
    {
        isPlay = true;
        Speed = 1f;
    }

    public void SuspendGameRound() => isPlay = false;

    public void ProceedGameRound() => isPlay = true;

    public void Close() => isPlay = false;

    /// <summary>One random card draw; nothing is drawn here.</summary>
    public void RandomArmageddon() { }

    public void InitRandomArmageddon() { }

    public void SaveData() { }

    public void LoadSave() { }
}
