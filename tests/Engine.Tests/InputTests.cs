/*
 * Checks how raw device input becomes the per-frame state that game code reads, and how a camera
 * maps screen points to the world. Input is fed to a Runtime's Input between ticks, and each Tick
 * turns what has gathered into one frame's edges, held state, text and wheel movement. The static
 * Input and Camera calls answer for the Runtime created last, so each test starts with a new one.
 */
using System.Numerics;

namespace Tianwei.Engine.Tests;

public class InputTests
{
    /// <summary>
    /// Down and held both appear in the frame of a press, while the frame of a release shows only
    /// up. The touch phase is asked only when a touch exists, since GetTouch throws without one.
    /// </summary>
    private static string Frame()
    {
        var parts = new List<string>();
        if (Input.GetMouseButtonDown(0)) parts.Add("down");
        if (Input.GetMouseButton(0)) parts.Add("held");
        if (Input.GetMouseButtonUp(0)) parts.Add("up");
        parts.Add($"touches={Input.TouchCount}");
        if (Input.TouchCount > 0) parts.Add(Input.GetTouch(0).Phase.ToString());
        return string.Join(' ', parts);
    }

    [Fact]
    public void Pointer_edges_and_touch_phases_follow_the_primary_button()
    {
        var rt = new Runtime();
        var input = rt.Input;
        var seen = new List<string>();
        // Changes set on the input become visible to the static calls only through a tick, so the
        // tick must come before the look.
        void TickAndLook() { rt.Tick(0.016f); seen.Add(Frame()); }

        input.SetPointer(new Vector2(100, 200), pressed: false);
        TickAndLook();
        input.SetPointer(new Vector2(100, 200), pressed: true);
        TickAndLook();
        // Ticking again with no new input turns the press into a plain hold: down is gone and the
        // touch is Stationary.
        TickAndLook();
        input.SetPointer(new Vector2(130, 240), pressed: true);
        TickAndLook();
        // The pointer went from (100,200) to (130,240) since the previous frame.
        Assert.Equal(new Vector2(30, 40), Input.PointerDelta);
        Assert.Equal(new Vector2(130, 240), Input.GetTouch(0).Position);
        input.SetPointer(new Vector2(130, 240), pressed: false);
        TickAndLook();
        TickAndLook();

        Assert.Equal([
            "touches=0",
            "down held touches=1 Began",
            "held touches=1 Stationary",
            "held touches=1 Moved",
            "up touches=1 Ended",
            "touches=0",
        ], seen);
        // The ended touch is gone one frame after its release, so index 0 is out of range. An
        // unknown mouse button, by contrast, simply reads as not pressed.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        Assert.False(Input.GetMouseButton(7));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_seen()
    {
        var rt = new Runtime();
        // Both changes arrive before a tick. Keeping only the latest state would lose the tap, so
        // the press is shown in the first frame and the release is held back for the second.
        rt.Input.SetPointer(new Vector2(5, 5), true);
        rt.Input.SetPointer(new Vector2(5, 5), false);
        rt.Input.SetKey(Key.Space, true);
        rt.Input.SetKey(Key.Space, false);

        rt.Tick(0.016f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(Key.Space));
        rt.Tick(0.016f);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void Keys_text_and_wheel_belong_to_one_frame_and_focus_loss_releases_keys()
    {
        var rt = new Runtime();
        var input = rt.Input;
        input.SetKey(Key.LeftControl, true);
        input.SetKey(Key.Q, true);
        input.AddTypedChar('天');
        input.AddTypedChar('a');
        input.AddScroll(1.5f);
        input.AddScroll(-0.5f);
        rt.Tick(0.016f);
        Assert.True(Input.GetKeyDown(Key.LeftControl) && Input.GetKeyDown(Key.Q) && Input.AnyKeyDown);
        Assert.Equal("天a", Input.TypedText);
        // Wheel movement within one frame is added up: 1.5 - 0.5 = 1.
        Assert.Equal(1f, Input.ScrollDelta);

        rt.Tick(0.016f);
        Assert.True(Input.GetKey(Key.Q));
        Assert.False(Input.GetKeyDown(Key.Q) || Input.AnyKeyDown);
        Assert.Equal("", Input.TypedText);
        Assert.Equal(0f, Input.ScrollDelta);

        // No key-up will be sent here. Losing focus must release both held keys itself, with a
        // normal up edge, or they would stay down.
        input.SetFocused(false);
        rt.Tick(0.016f);
        Assert.False(Input.IsFocused);
        Assert.True(Input.GetKeyUp(Key.Q) && Input.GetKeyUp(Key.LeftControl));
    }

    [Fact]
    public void Camera_maps_the_virtual_screen_onto_a_19_2_by_10_8_view()
    {
        _ = new Runtime();
        Assert.Null(Camera.Main);
        var first = new GameObject("Main Camera").AddComponent<Camera>();
        first.Transform.LocalPosition = new Vector3(2, 1, -10);
        var second = new GameObject("Other").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        var cam = Camera.Main!;
        // The camera stands at z -10, but the world point is returned on the plane z = 0. The
        // screen centre falls on the camera's own x and y.
        Assert.Equal(new Vector3(2, 1, 0), cam.ScreenToWorldPoint(new Vector2(960, 540)));
        var corner = cam.ScreenToWorldPoint(new Vector2(1920, 1080));
        // The 1920 by 1080 screen shows 19.2 by 10.8 units, 100 pixels to a unit, so a corner lies
        // 9.6 and 5.4 from the camera.
        Assert.Equal(2 + 9.6f, corner.X, 4);
        Assert.Equal(1 + 5.4f, corner.Y, 4);
        var bottomLeft = cam.ScreenToWorldPoint(Vector2.Zero);
        Assert.Equal(2 - 9.6f, bottomLeft.X, 4);
        Assert.Equal(1 - 5.4f, bottomLeft.Y, 4);

        // Relative to the camera the point is (1.25, -1.5), which makes 125 pixels right of the
        // centre and 150 below it.
        var screen = cam.WorldToScreenPoint(new Vector3(3.25f, -0.5f, 0));
        Assert.Equal(960 + 125, screen.X, 3);
        Assert.Equal(540 - 150, screen.Y, 3);
        var viaMatrix = Vector2.Transform(new Vector2(3.25f, -0.5f), cam.WorldToScreenMatrix);
        Assert.Equal(screen.X, viaMatrix.X, 3);
        Assert.Equal(screen.Y, viaMatrix.Y, 3);

        // Main passes over a disabled camera and falls to the next enabled one. A new Runtime then
        // starts without the old one's cameras.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        _ = new Runtime();
        Assert.Null(Camera.Main);
    }
}
