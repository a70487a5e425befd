/*
 * Drops a strike built from the shipped template onto spawned immortals and checks who loses
 * health. Strike loads and shows it, Run lets time pass, and the hits are read from each
 * immortal's NowHp.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>Strikes of the real strike template falling on real immortals.</summary>
public sealed class LightningHitTests : UnitsTestBase
{
    private static Lighting Strike(Vector2 at, int hurt)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "templates", "Lighting.json");
        var obj = ObjectTemplate.Parse("Lighting", File.ReadAllText(path)).Instantiate();
        obj.Transform.Position = new Vector3(at, 0);
        var strike = obj.GetComponent<Lighting>()!;
        // The damage is set before Show, so the strike carries it from its first moment.
        strike.SetHurt(hurt, 10001);
        strike.Show();
        return strike;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(100, 2)]
    public void A_strike_hurts_the_first_immortal_it_touches_or_with_the_range_buff_all_of_them(int rage, int hurtCount)
    {
        // Two immortals stand within 0.05 of each other under the strike, while the third, 3 away,
        // must stay untouched even with the buff.
        var a = Spawn(Kind, new Vector2(0, 0));
        var b = Spawn(Kind, new Vector2(0.05f, 0));
        var far = Spawn(Kind, new Vector2(3, 0));
        Run(0.1f);
        BuffMgr.GetInstance().Rage = rage;

        var strike = Strike(new Vector2(0.02f, 0), 5);
        Run(0.4f);

        // Health goes from 20 to 15 on a hit. Counting avoids depending on which of the two is
        // touched first.
        Assert.Equal(hurtCount, new[] { a, b }.Count(i => i.immortalData.NowHp == 15f));
        Assert.Equal(20f, far.immortalData.NowHp);
        Assert.Equal(rage == 0, strike.IsAtk);
        Run(0.2f);
        Assert.False(strike.GameObject.ActiveSelf);
    }
}
