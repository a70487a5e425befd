/*
 * Plays a card, lets part of its time pass, sends the battle through the save file and checks that
 * only the remainder is left to run. SaveAndContinue leaves the restored battle paused and Resume
 * starts it again. Immortals are looked up again by ID after loading, since the references taken
 * earlier belong to the closed battle.
 */
using System.Numerics;

namespace Tianwei.Game.Tests;

/// <summary>Saving mid-battle through the save file and continuing: every card in effect carries on as it was.</summary>
public sealed class CalamitySaveTests : ArmageddonTestBase
{
    /// <summary>
    /// After 0.5 seconds at 3 units a second the beasts have gone from -2.5 to about -1. The
    /// remaining 3.5 units take about 1.17 seconds, so 1.5 is enough to arrive and strike once.
    /// </summary>
    [Fact]
    public void A_beast_tide_continues_from_where_its_beasts_were()
    {
        var inside = Spawn(Kind, new Vector2(1.5f, 0));
        ShowRow((BeastTide, 1));
        DragCard(0, Vector2.Zero);
        Run(0.5f);
        var before = Cards.list[0].armageddonShow!.Beasts!.Position;

        SaveAndContinue();

        var card = Assert.IsType<BeastTideBase>(Assert.Single(Cards.list));
        var show = card.armageddonShow!;
        Assert.True(Vector3.Distance(before, show.Beasts!.Position) < 1e-4f, $"beasts at {show.Beasts.Position}, saved at {before}");
        Assert.Equal(2.5f, show.BeastsEndposX, 3);
        // Paused until the battle resumes.
        Run(0.5f);
        Assert.True(Vector3.Distance(before, show.Beasts.Position) < 1e-4f);

        Resume();
        Run(1.5f);
        Assert.Empty(Cards.list);
        var restored = Immortals.listimmortals.Single(i => i.ID == inside.ID);
        Assert.Equal(20f, restored.immortalData.NowHp);
    }

    /// <summary>
    /// The freeze lasts 2 seconds: 1.2 + 0.6 = 1.8 is still frozen, 2.2 is not. A timer restarted
    /// by loading would still hold the immortal at that point.
    /// </summary>
    [Fact]
    public void Frozen_immortals_are_still_frozen_and_thaw_when_the_rest_of_the_time_is_up()
    {
        var frozen = Spawn(Kind, new Vector2(0.5f, 0));
        var free = Spawn(Kind, new Vector2(5, 0));
        ShowRow((SecretArea, 1));
        DragCard(0, Vector2.Zero);
        Run(1.2f);

        SaveAndContinue();
        Resume();

        var again = Immortals.listimmortals.Single(i => i.ID == frozen.ID);
        Assert.True(again.isFreeze);
        Assert.False(Immortals.listimmortals.Single(i => i.ID == free.ID).isFreeze);
        Run(0.6f);
        Assert.True(again.isFreeze);
        Run(0.4f);
        Assert.False(again.isFreeze);
        Assert.Empty(Cards.list);
    }

    /// <summary>
    /// Of 5 seconds, 2 pass before the save; 4.8 is still running and 5.2 is over.
    /// </summary>
    [Fact]
    public void Bullet_time_is_still_running_with_the_time_it_had_left()
    {
        ShowRow((BulletTime, 1));
        DragCard(0, Vector2.Zero);
        Run(2f);

        SaveAndContinue();
        Resume();

        Assert.Equal(0.5f, Cards.Speed, 4);
        Run(2.8f);
        Assert.Single(Cards.list);
        Run(0.4f);
        Assert.Empty(Cards.list);
        Assert.Equal(1f, Cards.Speed);
    }

    /// <summary>
    /// The saved time is already 12. Slowing it again on load would raise it further, and the
    /// card's end would not bring it back to 8.
    /// </summary>
    [Fact]
    public void An_elixir_that_is_continued_does_not_slow_its_immortals_a_second_time()
    {
        var slowed = Spawn(Kind, new Vector2(0.5f, 0));
        ShowRow((Elixir, 1));
        DragCard(0, Vector2.Zero);
        Run(0.5f);

        SaveAndContinue();
        Resume();
        Run(0.2f);

        var again = Immortals.listimmortals.Single(i => i.ID == slowed.ID);
        Assert.Equal(12f, again.immortalData.NowLvUpTime);
        Run(1.5f);
        Assert.Empty(Cards.list);
        Assert.Equal(8f, again.immortalData.NowLvUpTime);
    }

    /// <summary>Writes the save file, closes the battle as the flow does, reads the file back and restores it paused.</summary>
    private void SaveAndContinue()
    {
        // Both managers must hand over their state before SavePlayer writes the file, and all of
        // it before Close clears the battle.
        Immortals.SaveData();
        Cards.SaveData();
        SaveMgr.GetInstance().SavePlayer();

        Cards.Close();
        Immortals.CloseAllBase();
        Immortals.Close();
        Run(1.5f);

        SaveMgr.GetInstance().LoadGame();
        // The immortals return before the cards whose effects they are under.
        Immortals.LoadSave();
        Cards.LoadSave();
        Frames(2);
    }

    /// <summary>
    /// Immortals and cards are paused separately, so both have to be told to proceed.
    /// </summary>
    private void Resume()
    {
        Immortals.ProceedGameRound();
        Cards.ProceedGameRound();
    }
}
