using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Plays an input script against a clock. The pointer changes between pressed and lifted at most once
/// per frame, so a click (press and lift due together) reaches the game as a press in one frame and a
/// lift in the next; anything written after a postponed event waits with it, keeping the script's order.
/// Keys are held for exactly one frame.
/// </summary>
public sealed class ScriptPlayer(Script script)
{
    private readonly List<string> held = [];
    private int next;
    private ScriptEvent? glide;

    public Vector2 PointerPosition { get; private set; } = new(ScriptParser.CanvasWidth / 2, ScriptParser.CanvasHeight / 2);
    public bool PointerPressed { get; private set; }

    /// <summary>Whether the window has the focus, as the script last said; a script starts focused.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>True when every event has been played and nothing is still held.</summary>
    public bool Finished => next >= script.Events.Count && glide == null && held.Count == 0;

    /// <summary>Plays every event due by <paramref name="now"/> (seconds since the script began) into <paramref name="frame"/>.</summary>
    public void Advance(double now, ScriptFrame frame)
    {
        frame.Clear();
        frame.KeysUp.AddRange(held);
        held.Clear();

        var pressChanged = false;
        while (next < script.Events.Count)
        {
            var e = script.Events[next];
            if (e.Time > now) break;
            if (e.Verb is ScriptVerb.Down or ScriptVerb.Up)
            {
                var press = e.Verb == ScriptVerb.Down;
                if (press != PointerPressed)
                {
                    if (pressChanged) break;
                    pressChanged = true;
                }
            }
            next++;
            switch (e.Verb)
            {
                case ScriptVerb.Down:
                    glide = null;
                    PointerPosition = e.Point;
                    PointerPressed = true;
                    break;
                case ScriptVerb.Up:
                    glide = null;
                    PointerPosition = e.Point;
                    PointerPressed = false;
                    break;
                case ScriptVerb.Move:
                    glide = null;
                    PointerPosition = e.Point;
                    break;
                case ScriptVerb.Glide:
                    glide = e;
                    break;
                case ScriptVerb.Key:
                    frame.KeysDown.AddRange(e.Keys);
                    held.AddRange(e.Keys);
                    break;
                case ScriptVerb.Type:
                    frame.Typed.Append(e.Text);
                    break;
                case ScriptVerb.Shot:
                    frame.Shots.Add(e.Text);
                    break;
                case ScriptVerb.WindowShot:
                    frame.WindowShots.Add(e.Text);
                    break;
                case ScriptVerb.Focus:
                    Focused = e.Text == "on";
                    break;
                case ScriptVerb.Quit:
                    frame.Quit = true;
                    break;
            }
        }

        if (glide is { } g)
        {
            var t = g.Duration <= 0 ? 1 : Math.Clamp((now - g.Time) / g.Duration, 0, 1);
            PointerPosition = Vector2.Lerp(g.Point, g.To, (float)t);
            if (t >= 1) glide = null;
        }
    }
}
