/*
 * Sends pointer states through the engine's input and event system to the two touch controllers,
 * and records what they announce on the event bus. The constructor builds the least scene this
 * needs: a camera, an event system and one button, with the rest of the screen free. A controller
 * reacts only between RigstUpdata(true) and RigstUpdata(false), so each test switches on the one
 * it examines first.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>Presses on the battle map and swipes on the title screen, fed through the engine's pointer.</summary>
public sealed class MapInputTests : FrameworkTestBase
{
    private readonly List<Vector2> strikes = [];
    private int swipes;

    public MapInputTests()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        // Off centre on purpose: a conversion to world points that ignored the camera's position
        // would be one unit out.
        camera.Transform.Position = new Vector3(1, 0, 0);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        // A button in the lower-left corner of the screen, 200 × 200 around (200, 200).
        var button = GameObject.CreateUI("Btn");
        button.Transform.SetParent(canvas.Transform, false);
        // The offset counts from the middle of a 1920 × 1080 screen: 960 − 760 = 200 and 540 − 340
        // = 200.
        button.RectTransform!.AnchoredPosition = new Vector2(-760, -340);
        button.RectTransform.SizeDelta = new Vector2(200, 200);
        button.AddComponent<Image>();
        var bus = EventCenter.GetInstance();
        bus.AddEventListener<Vector2>(CommonMsg.LightIngAtk, strikes.Add);
        bus.AddEventListener(CommonMsg.StarGameAni, () => swipes++);
    }

    /// <summary>
    /// Each state gets its own tick, because a second one set before the tick would replace the
    /// first unseen.
    /// </summary>
    private void Pointer(Vector2 at, bool down)
    {
        Runtime.Input.SetPointer(at, down);
        Runtime.Tick(0.016f);
    }

    /// <summary>
    /// Six ticks: the press, four moves at quarter steps ending on the target, and the release
    /// there. Equal points make it a plain tap.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Pointer(from, true);
        for (var i = 1; i <= 4; i++) Pointer(Vector2.Lerp(from, to, i / 4f), true);
        Pointer(to, false);
    }

    [Fact]
    public void A_press_on_the_map_asks_for_one_strike_at_its_world_point_and_a_press_on_a_control_for_none()
    {
        var play = GamePlayController.GetInstance();
        play.RigstUpdata(true);
        // Switching on twice must not register twice, or the one press below would give two
        // strikes.
        play.RigstUpdata(true);

        Drag(new Vector2(1460, 290), new Vector2(1700, 700));
        // The press lies 500 right of and 250 below the centre; at 100 pixels per unit, plus the
        // camera's 1, that is (6, −2.5). The release point plays no part.
        Assert.Equal([new Vector2(6, -2.5f)], strikes);
        Assert.Equal(TOUCH_TYPE.TOUCH_NULL, play.TouchType);

        // Begun on the button and slid onto the map: still no strike.
        Drag(new Vector2(200, 200), new Vector2(960, 540));
        Assert.Single(strikes);
        Assert.Equal(TOUCH_TYPE.TOUCH_UI, play.TouchType);

        play.RigstUpdata(false);
        Drag(new Vector2(960, 540), new Vector2(960, 540));
        Assert.Single(strikes);
        Assert.False(play.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(200f, 0)]
    [InlineData(201f, 1)]
    public void A_title_swipe_starts_the_game_only_beyond_200_pixels(float distance, int expected)
    {
        var title = GameStarController.GetInstance();
        title.RigstUpdata(true);

        Drag(new Vector2(200, 200), new Vector2(200 + distance, 200));

        Assert.Equal(expected, swipes);
    }

    [Fact]
    public void A_title_swipe_counts_only_from_a_control_and_once_per_switching_on()
    {
        var title = GameStarController.GetInstance();
        title.RigstUpdata(true);

        // Long enough at 540 pixels, but begun on free ground.
        Drag(new Vector2(960, 540), new Vector2(1500, 540));
        Assert.Equal(0, swipes);
        Assert.Equal(TOUCH_TYPE.TOUCH_NULL, title.TouchType);

        Drag(new Vector2(200, 200), new Vector2(900, 200));
        Drag(new Vector2(200, 200), new Vector2(900, 200));
        Assert.Equal(1, swipes);

        title.RigstUpdata(false);
        title.RigstUpdata(true);
        Drag(new Vector2(200, 200), new Vector2(900, 200));
        Assert.Equal(2, swipes);
    }

    [Fact]
    public void On_a_device_without_pointer_or_touch_nothing_is_pressed()
    {
        // The device is static, so it is put back in the finally block; otherwise later tests
        // would run without a pointer.
        InputUtils.Device = InputDevice.None;
        try
        {
            GamePlayController.GetInstance().RigstUpdata(true);
            Drag(new Vector2(1460, 290), new Vector2(1460, 290));
            Assert.Empty(strikes);
            Assert.Equal(Vector2.Zero, InputUtils.GetTouchPosition(0));
        }
        finally { InputUtils.Device = InputDevice.Mouse; }
    }
}
