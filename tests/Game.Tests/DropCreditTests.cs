/*
 * Checks that an immortal's death pays its drop into the player's data apart from the icon that
 * shows it. The drop manager is loaded and switched on, the immortal manager is started, and then
 * immortals are created and killed. SoulPower is compared with the icon list after the death and
 * again some frames later, since the flying icon must not pay a second time.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class DropCreditTests : VillageTestBase
{
    private readonly DropShowItemMgr drops;

    public DropCreditTests()
    {
        drops = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, CommonPath.DropShowItemMgr)!.GetComponent<DropShowItemMgr>()!;
        // Without this the manager shows no icons, and the checks on the list would fail.
        drops.isPlaying = true;
        ImmortalMgr.GetInstance().Init();
        ImmortalMgr.GetInstance().BeginGame();
    }

    private static ImmortalBase Immortal(int kind) =>
        ImmortalMgr.GetInstance().CreatImmortalOne(kind, new Vector3(1, 1, 0), IMMORTAL_BIRTHTYPE.BIRTHTYPE_NATURAL)!.GetComponent<ImmortalBase>()!;

    [Fact]
    public void A_death_credits_its_sure_drop_once_and_shows_it_once_and_a_missing_row_gives_nothing()
    {
        var before = P.SoulPower;
        Immortal(10001).Death();
        Assert.Equal(before + 25, P.SoulPower);
        Assert.Single(drops.dropshowitems);
        Assert.Equal("25", drops.dropshowitems[0].number!.Text);

        // Long enough for the icon to bounce and set off. The credit must not change meanwhile,
        // while the icon itself may or may not have arrived, hence at most one.
        Frames(60);
        Assert.Equal(before + 25, P.SoulPower);
        Assert.True(drops.dropshowitems.Count <= 1);

        // Neither of this kind's drop rows exists.
        var shown = drops.dropshowitems.Count;
        // Compared with the count taken just before, because the first icon may still be in
        // flight.
        Immortal(10002).Death();
        Assert.Equal(before + 25, P.SoulPower);
        Assert.Equal(shown, drops.dropshowitems.Count);
    }

    [Fact]
    public void After_the_drops_close_a_death_is_still_credited_but_not_shown()
    {
        // Closing stops the display alone: the 25 must still arrive, and the list must stay empty
        // through the frames in which a delayed icon could appear.
        drops.Close();
        var before = P.SoulPower;
        Immortal(10001).Death();
        Frames(30);
        Assert.Equal(before + 25, P.SoulPower);
        Assert.Empty(drops.dropshowitems);
    }
}
