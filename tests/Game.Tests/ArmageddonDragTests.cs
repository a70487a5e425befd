/*
 * Plays whole drags of calamity cards from the hand row with a simulated pointer: press on a
 * button, move, release. A release over the map places the card, uses up one copy and affects the
 * immortals under it, while a release over the panel or away from the game costs nothing. The base
 * class supplies the battle, the card tables, the row and the pointer helpers. Tests take the
 * shown card from the manager while the button is held, because the manager's reference is null
 * again once the drag ends.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class ArmageddonDragTests : ArmageddonTestBase
{
    [Fact]
    public void Dragging_a_card_onto_the_map_pauses_the_battle_collects_what_it_covers_and_places_it()
    {
        Listen(CommonMsg.SuspendGameRound, CommonMsg.ProceedGameRound);
        // The card lands at (-2, 0), so this immortal is half a unit from the centre and the other
        // one six units away.
        var inside = Spawn(Kind, new Vector2(-2, 0.5f));
        var outside = Spawn(Kind, new Vector2(4, 0));
        ShowRow((Elixir, 2));

        Press(ButtonAt(0));
        Assert.Equal([CommonMsg.SuspendGameRound], Events);
        var show = Cards.armageddonShow!;
        MoveTo(Screen(new Vector2(-2, 0)));
        // The area follows the pointer over the map and already holds what it covers before release.
        Assert.False(show.isAtArmageddonUI);
        Assert.Equal([inside], show.listimmortals);

        Release(Screen(new Vector2(-2, 0)));

        Assert.Equal([CommonMsg.SuspendGameRound, CommonMsg.ProceedGameRound], Events);
        Assert.Null(Cards.armageddonShow);
        Assert.IsType<ElixirBase>(Assert.Single(Cards.list));
        Assert.Equal(1, Copies(Elixir));
        // The elixir slowed the immortal it covered, by half of its 8 s level-up.
        Assert.Equal(12f, inside.immortalData.NowLvUpTime);
        Assert.Equal(8f, outside.immortalData.NowLvUpTime);
    }

    [Fact]
    public void Releasing_over_the_card_panel_cancels_at_no_cost()
    {
        ShowRow((SecretArea, 1));
        var immortal = Spawn(Kind, new Vector2(-2, 0));

        // Out over the map and back over the row before letting go.
        Press(ButtonAt(0));
        // Kept in a local so that the state of the same object can still be checked after the
        // cancel.
        var show = Cards.armageddonShow!;
        MoveTo(Screen(new Vector2(-2, 0)));
        // Passing over the map first shows that only the place of release decides, not where the
        // drag has been.
        MoveTo(PanelCentre);
        Release(PanelCentre);

        Assert.Empty(Cards.list);
        Assert.Equal(1, Copies(SecretArea));
        Assert.False(immortal.isFreeze);
        Assert.False(show.isplay);
        Assert.False(show.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_and_release_on_the_button_cancels()
    {
        ShowRow((SecretArea, 1));

        Press(ButtonAt(0));
        Release(ButtonAt(0));

        Assert.Empty(Cards.list);
        Assert.Equal(1, Copies(SecretArea));
    }

    [Theory]
    [InlineData("focus lost")]
    [InlineData("outside the window")]
    public void A_drag_that_ends_away_from_the_game_is_cancelled(string how)
    {
        ShowRow((SecretArea, 1));
        var immortal = Spawn(Kind, new Vector2(-2, 0));

        Press(ButtonAt(0));
        MoveTo(Screen(new Vector2(-2, 0)));
        if (how == "focus lost")
        {
            // Losing focus lets go of every button: the release comes with the window in the background.
            Runtime.Input.SetFocused(false);
            // A frame has to run while the window is in the background, or the loss of focus would
            // be over before the game could notice it.
            Frames(1);
            Runtime.Input.SetFocused(true);
        }
        else
        {
            // A negative x lies left of the screen. The pointer leaves with the button still held,
            // and only then is it released.
            MoveTo(new Vector2(-40, 300));
            Release(new Vector2(-40, 300));
        }

        Assert.Empty(Cards.list);
        Assert.Equal(1, Copies(SecretArea));
        Assert.False(immortal.isFreeze);
        Assert.Null(Cards.armageddonShow);
    }

    [Fact]
    public void Hovering_another_button_switches_the_card_and_resting_on_it_shows_the_tip()
    {
        ShowRow((SecretArea, 1), (StrawDog, 2));
        var immortal = Spawn(Kind, new Vector2(-2, 0));

        Press(ButtonAt(0));
        // The button stays held between the two cards, so this switches the card within one drag.
        MoveTo(ButtonAt(1));
        var show = Cards.armageddonShow!;
        Assert.Equal(StrawDog, show.armageddon!.ID);
        // The few frames of the move are too short a rest for the tip; the 0.6 s that follow are
        // enough.
        Assert.False(show.isShowTip);
        Run(0.6f);
        Assert.True(show.isShowTip);

        MoveTo(Screen(new Vector2(-2, 0)));
        Assert.False(show.isShowTip);
        Release(Screen(new Vector2(-2, 0)));

        Assert.IsType<StrawDogBase>(Assert.Single(Cards.list));
        // The card first pressed keeps its copy; only the one switched to is paid for.
        Assert.Equal(1, Copies(SecretArea));
        Assert.Equal(1, Copies(StrawDog));
        Assert.True(immortal.isDog);
    }

    [Theory]
    [InlineData(SecretArea)]
    [InlineData(Elixir)]
    [InlineData(BeastTide)]
    public void While_dragged_the_area_draws_over_the_crowd_and_the_card_picture_leaves_the_landing_point_in_sight(int card)
    {
        var immortal = Spawn(Kind, new Vector2(-2, 0));
        ShowRow((card, 1));
        Press(ButtonAt(0));
        var show = Cards.armageddonShow!;
        MoveTo(Screen(new Vector2(-2, 0)));

        // A card shows its area as either a rectangle or a circle, so the active shape is the one
        // to measure. It is picked before the release and checked again after it.
        var area = show.RangeRect!.GameObject.ActiveSelf ? show.RangeRect : show.RangeCircle!;
        // The highest layer among the immortal's renderers counts, since the area has to lie above
        // all of them.
        var figure = immortal.GameObject.GetComponentsInChildren<SpriteRenderer>().Max(r => r.SortingLayerValue);
        Assert.True(area.SortingLayerValue > figure);
        var picture = show.BG!;
        Assert.True(picture.GameObject.ActiveInHierarchy);
        // Half the picture's size in world units. The X scale serves both axes, which holds for a
        // uniformly scaled picture.
        var half = picture.Sprite!.WorldSize * 0.5f * picture.Transform.LossyScale.X;
        var off = picture.Transform.Position - show.Transform.Position;
        // The landing point is outside the picture as soon as the offset exceeds the half size on
        // one axis; it needn't do so on both.
        Assert.True(MathF.Abs(off.X) > half.X || MathF.Abs(off.Y) > half.Y, "the picture covers the point the card lands on");

        // Placed, the area lies on the ground again, under the crowd.
        Release(Screen(new Vector2(-2, 0)));
        Assert.True(area.SortingLayerValue < figure);
    }

    [Fact]
    public void A_bullet_time_card_outlines_the_map_over_the_map_and_not_over_the_panel()
    {
        var outline = new List<bool>();
        // Each event's flag is appended in order, so the list also reveals repeated events, not
        // just the last state.
        EventCenter.GetInstance().AddEventListener<bool>(CommonMsg.ShowOrHideBulletTime, outline.Add);
        ShowRow((BulletTime, 1));

        Press(ButtonAt(0));
        // Pressing on the button leaves the pointer over the panel, where no outline is due yet.
        Assert.Empty(outline);
        MoveTo(Screen(Vector2.Zero));
        Assert.Equal([true], outline);
        MoveTo(PanelCentre);
        Assert.Equal([true, false], outline);
        // The whole-map card has no area shape at all.
        var show = Cards.armageddonShow!;
        Assert.False(show.RangeCircle!.GameObject.ActiveSelf || show.RangeRect!.GameObject.ActiveSelf);
        Release(PanelCentre);
        Assert.Equal(1, Copies(BulletTime));
    }

    [Fact]
    public void A_second_bullet_time_of_the_same_card_is_refused_and_stays_in_the_hand()
    {
        ShowRow((BulletTime, 2), (BulletTimeOther, 1));

        DragCard(0, Vector2.Zero);
        // The skill's 50 slows the battle by half, giving a speed of 0.5.
        Assert.Equal(0.5f, Cards.Speed, 3);
        DragCard(0, Vector2.Zero);

        Assert.Single(Cards.list);
        // The first drag took one of the two copies; the refused one took none.
        Assert.Equal(1, Copies(BulletTime));
        Assert.Equal(0.5f, Cards.Speed, 3);

        // Another bullet-time card may run beside it, and the slow-downs multiply.
        DragCard(1, Vector2.Zero);
        Assert.Equal(2, Cards.list.Count);
        // The other card's skill carries 40, which leaves 0.6 of the speed: 0.5 × 0.6 = 0.3.
        Assert.Equal(0.3f, Cards.Speed, 3);
    }

    [Theory]
    [InlineData(NoSkill, "技能不存在")]
    [InlineData(UnknownMode, "技能类型 3 无效")]
    public void A_card_whose_skill_cannot_run_does_nothing_and_says_why(int id, string logged)
    {
        // Listening for the pause shows that such a card is refused before the battle is
        // suspended, not merely undone afterwards.
        Listen(CommonMsg.SuspendGameRound);
        ShowRow((id, 1));

        DragCard(0, new Vector2(-2, 0));

        Assert.Empty(Events);
        Assert.Empty(Cards.list);
        Assert.Null(Cards.armageddonShow);
        Assert.Equal(1, Copies(id));
        Assert.Contains(Log, line => line.Contains(logged));
    }
}
