/*
 * Checks how the opening cartoon moves through its pictures, by itself and by taps, and how it
 * hands over to the story panel. Cartoon opens the panel with a chosen picture set, and Seconds
 * and Tap drive it from there.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class CartoonTests : TitleScreensTestBase
{
    /// <summary>
    /// The type is set to 0 before setUp runs, so a test can still override it.
    /// </summary>
    private UICartoon Cartoon(Action<UICartoon>? setUp = null) => Show<UICartoon>(CommonPath.UICartoon, E_UI_Layer.Bot, c =>
    {
        c.Type = 0;
        setUp?.Invoke(c);
    });

    private static float Alpha(Image image) => image.Color.A;

    private void Tap() => Click(new(1900, 20));

    /// <summary>
    /// False both when the panel was never loaded and when it is hidden.
    /// </summary>
    private static bool StoryShown() => UI.GetPanel<UIPoltPanel>(CommonPath.UIPoltPanel) is { GameObject.ActiveSelf: true };

    [Fact]
    public void Pictures_play_in_turn_with_a_pause_and_a_tap_finishes_the_one_playing_and_starts_the_next()
    {
        var cartoon = Cartoon();
        var pics = cartoon.Type0;
        // The first picture comes in from the middle of the screen and settles where the page puts it.
        var rest = new Vector3(cartoon.EndPoint, 0f);
        Assert.NotEqual(Vector3.Zero, rest);
        Seconds(0.2f);
        Assert.Equal(Vector3.Zero, pics[0].Transform.LocalPosition);
        Tap();
        Assert.Equal(rest, pics[0].Transform.LocalPosition);
        Assert.Equal(1f, Alpha(pics[0]));
        Assert.Equal(1, cartoon.ShowId);
        Assert.True(Alpha(pics[1]) < 1f);

        Seconds(0.6f);
        Assert.True(cartoon.isIeNext);
        // A tap during a pause only marks it seen; a second one moves on.
        Tap();
        Assert.Equal(1, cartoon.ShowId);
        Tap();
        Assert.Equal(2, cartoon.ShowId);
        // With no further taps the third picture finishes by itself, and the other set stays
        // invisible.
        Seconds(2.8f);
        Assert.Equal(3, cartoon.ShowId);
        Assert.Equal(0f, Alpha(cartoon.Type1[0]));
    }

    /// <summary>
    /// At 1.05 seconds the pause is still on; by 3.05 the story has replaced the cartoon.
    /// </summary>
    [Fact]
    public void A_set_of_one_picture_goes_to_the_story_right_after_its_pause()
    {
        var cartoon = Cartoon(c => { c.Type = 1; c.Type1.RemoveAt(1); });
        Seconds(0.7f + 0.25f + 0.1f);
        Assert.False(StoryShown());
        Seconds(2f);
        Assert.True(StoryShown());
        Assert.False(cartoon.GameObject.ActiveSelf);
    }
}
