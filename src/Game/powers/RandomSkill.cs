using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Turns spent spiritual power into random buffs and calamity cards, one draw a second.</summary>
public class RandomSkill : BaseManager<RandomSkill>
{
    /// <summary>A draw sequence is running; the battle screen starts no other meanwhile.</summary>
    public bool isRandom;

    public void InitRandim() => isRandom = false;

    /// <summary>Starts <paramref name="Num"/> draws. The waits run on real time, so a pause does not hold the sequence back.</summary>
    public void RandomAll(int Num)
    {
        isRandom = true;
        MonoMgr.GetInstance().StartRoutine(Draws(Num));
    }

    public void RandomBuff() => BuffMgr.GetInstance().RandomBuff();

    public void RandomItem() => ArmageddonMgr.GetInstance().RandomArmageddon();

    private IEnumerator<object?> Draws(int num)
    {
        for (var i = 0; i < num; i++)
        {
            // A battle that ends mid-sequence keeps the draws it has not yet made.
            if (!PlayerMgr.GetInstance().Dataplayer.GameIng) break;
            if (RandomSource.Range(0, 2) == 0) RandomBuff();
            else RandomItem();
            yield return WaitForUtils.WaitForSecondsRealtime(1f);
        }
        isRandom = false;
    }
}
