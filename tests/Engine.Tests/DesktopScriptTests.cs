/*
 * Checks the timed input scripts that drive the desktop game: how text becomes events, how events
 * are spread over frames, and how faulty lines are reported. Most tests parse a short script and
 * run it through Play, which turns each simulated frame into one line of text to compare. Parsing
 * settles order, coordinates and names up front, while the player decides in which frame an event
 * takes effect. Frames are 0.1 seconds apart, so the times in the scripts fall on frame
 * boundaries.
 */
using System.Numerics;

namespace Tianwei.Engine.Tests;

public class DesktopScriptTests
{
    /// <summary>
    /// The callback lets the parser refuse unknown key names while reading, so a bad name fails
    /// with its line number and not during play. The name t.script is what the error messages start
    /// with.
    /// </summary>
    private static Script Parse(string text) => ScriptParser.Parse(text, "t.script", k => ScriptKeys.TryParse(k, out _));

    /// <summary>Plays a script at 10 frames a second and describes what each frame hands the game.</summary>
    private static List<string> Play(string text, int frames) => Play(Parse(text), frames);

    /// <summary>
    /// Frame i is played at i * 0.1 seconds, so the first one is at 0.1 and not at zero. The same
    /// ScriptFrame goes into every Advance call; anything left over from an earlier frame would
    /// show up in the next description.
    /// </summary>
    private static List<string> Play(Script script, int frames)
    {
        var player = new ScriptPlayer(script);
        var frame = new ScriptFrame();
        var seen = new List<string>();
        for (var i = 1; i <= frames; i++)
        {
            player.Advance(i * 0.1, frame);
            // Pointer position, button and focus are read from the player because they last
            // between frames, while keys, text, shots and quit come from the frame because they
            // belong to one moment.
            var parts = new List<string> { $"{player.PointerPosition.X:0},{player.PointerPosition.Y:0}{(player.PointerPressed ? " pressed" : "")}" };
            if (frame.KeysDown.Count > 0) parts.Add("keys " + string.Join('+', frame.KeysDown));
            if (frame.KeysUp.Count > 0) parts.Add("lift " + string.Join('+', frame.KeysUp));
            if (frame.Typed.Length > 0) parts.Add("typed " + frame.Typed);
            if (frame.Shots.Count > 0) parts.Add("shot " + string.Join(',', frame.Shots));
            if (frame.WindowShots.Count > 0) parts.Add("windowshot " + string.Join(',', frame.WindowShots));
            if (!player.Focused) parts.Add("unfocused");
            if (frame.Quit) parts.Add("quit");
            seen.Add(string.Join("; ", parts));
        }
        return seen;
    }

    [Fact]
    public void Coordinates_are_read_from_the_top_left_and_handed_over_from_the_bottom_left()
    {
        var e = Assert.Single(Parse("1.5 move 100 30").Events);
        // The script counts y downwards from the top of a canvas 1080 high, so a written y of 30
        // becomes 1080 - 30 = 1050.
        Assert.Equal((1.5, ScriptVerb.Move, new Vector2(100, 1050), 1), (e.Time, e.Verb, e.Point, e.Line));
    }

    [Fact]
    public void A_click_presses_in_one_frame_and_lifts_in_the_next_and_later_events_wait_for_it()
    {
        var frames = Play("""
            # a comment line, then a click with a shot due at the same moment
            0.1 click 960 540
            0.1 shot after-click
            0.3 quit
            """, 3);
        // The click takes the frames at 0.1 and 0.2. The shot is due at 0.1 as well but waits for
        // the lift, so it shows the result of the click; quit still comes on time at 0.3.
        Assert.Equal(["960,540 pressed", "960,540; shot after-click", "960,540; quit"], frames);
    }

    [Fact]
    public void A_drag_presses_at_the_start_glides_and_lifts_at_the_end()
    {
        // Flipping y turns the path into (0,0) to (1000,1000). It lasts 0.4 seconds, so each frame
        // of 0.1 covers a quarter, or 250. At 0.5 the end is reached and the button is already up
        // there; the sixth frame shows that the pointer stays put.
        var frames = Play("0.1 drag 0 1080 1000 80 0.4", 6);
        Assert.Equal(
            ["0,0 pressed", "250,250 pressed", "500,500 pressed", "750,750 pressed", "1000,1000", "1000,1000"],
            frames);
    }

    [Fact]
    public void Keys_are_held_for_one_frame_and_typed_text_keeps_its_spaces()
    {
        var frames = Play("""
            0.1 key Ctrl+Q
            0.2 type 天威 is  here
            """, 3);
        // The key goes up in the frame after it went down, and that frame still takes the typing
        // due at 0.2. The double space must survive, so the text can't be rebuilt from split
        // words.
        Assert.Equal(["960,540; keys Ctrl+Q", "960,540; lift Ctrl+Q; typed 天威 is  here", "960,540"], frames);
    }

    [Fact]
    public void Focus_stays_as_the_script_last_set_it_and_window_shots_share_the_names_of_canvas_shots()
    {
        var script = Parse("""
            0.1 focus off
            0.2 windowshot away
            0.3 focus ON
            0.3 shot back
            """);
        // Both kinds of shot draw on one set of names, which is why a name used by one is refused
        // for the other.
        Assert.Equal(["away", "back"], script.ShotNames);
        Assert.Equal(["960,540; unfocused", "960,540; windowshot away; unfocused", "960,540; shot back", "960,540"],
            Play(script, 4));
    }

    [Fact]
    public void Events_are_played_in_time_order_keeping_the_written_order_at_equal_times()
    {
        var events = Parse("""
            2 shot late
            1 shot first
            1 shot second
            """).Events;
        // Sorting by time has to be stable: first and second are both due at 1 and must keep their
        // written order.
        Assert.Equal(["first", "second", "late"], events.Select(e => e.Text));
    }

    [Theory]
    [InlineData("x click 1 2", "t.script:1: 'x' is not a time")]
    [InlineData("-1 click 1 2", "t.script:1: '-1' is not a time")]
    [InlineData("1", "t.script:1: a verb must follow the time")]
    [InlineData("1 clik 1 2", "t.script:1: unknown verb 'clik'")]
    [InlineData("1 click 1", "t.script:1: click takes X Y")]
    [InlineData("1 click 1921 5", "t.script:1: point 1921 5 lies outside")]
    [InlineData("1 drag 0 0 5 5", "t.script:1: drag takes X1 Y1 X2 Y2 SECONDS")]
    [InlineData("1 drag 0 0 5 5 -2", "t.script:1: '-2' is not a duration")]
    [InlineData("1 key Hyper", "t.script:1: unknown key 'Hyper'")]
    [InlineData("1 key Ctrl+", "t.script:1: unknown key ''")]
    [InlineData("1 type", "t.script:1: type takes the text")]
    [InlineData("1 shot ../escape", "t.script:1: '../escape' is not a file name")]
    [InlineData("1 shot a\n2 shot A", "t.script:2: shot 'A' is already taken on line 1")]
    [InlineData("1 quit now", "t.script:1: quit takes nothing")]
    [InlineData("1 focus maybe", "t.script:1: focus takes on or off, not 'maybe'")]
    [InlineData("1 windowshot", "t.script:1: windowshot takes a NAME")]
    [InlineData("1 shot a\n2 windowshot a", "t.script:2: shot 'a' is already taken on line 1")]
    public void A_faulty_line_is_named_with_its_number(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => Parse(text));
        // Only the start is compared, so a message may go on with further detail. The duplicate
        // cases also show that shot names are compared without regard to case, as A collides with
        // a.
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData("F11", Key.F11)]
    [InlineData("enter", Key.Enter)]
    [InlineData("Alt", Key.LeftAlt)]
    [InlineData("Ctrl", Key.LeftControl)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("7", Key.Digit7)]
    [InlineData("Left", Key.LeftArrow)]
    [InlineData("RightShift", Key.RightShift)]
    public void Key_names_cover_the_engine_keys_and_the_short_names(string name, Key expected)
    {
        Assert.True(ScriptKeys.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// A single digit such as 7 names a key, but 12 must not pass as the number of an enum value,
    /// and None is no key to press.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("12")]
    [InlineData("Meta")]
    public void Names_that_are_not_keys_are_refused(string name) => Assert.False(ScriptKeys.TryParse(name, out _));
}
