/*
 * Turns script text into a Script in one pass over the lines: each is cut at its comment, split
 * into tokens, checked for a time and a verb, then handed to the switch, which validates the
 * arguments and appends events. A click becomes two events and a drag three, so ScriptPlayer needs
 * no notion of either. The first fault throws, so no partial script is returned. The final sort by
 * time matters because ScriptPlayer stops at the first event not yet due.
 */
using System.Globalization;
using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Reads an input script: one event per line, "&lt;seconds&gt; &lt;verb&gt; args", '#' starts a comment.
/// Coordinates are canvas pixels with the origin at the top-left (as read off a screenshot) and are
/// converted to the engine's bottom-left origin here. docs/scripting.md is the authors' reference.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// ScriptPlayer also reads these, to start the pointer at the centre (960, 540).
    /// </summary>
    public const float CanvasWidth = 1920, CanvasHeight = 1080;

    /// <summary>Parses <paramref name="text"/>; a <see cref="FormatException"/> names the source, line and fault.</summary>
    public static Script Parse(string text, string sourceName = "script", Func<string, bool>? isKnownKey = null)
    {
        var events = new List<ScriptEvent>();
        // Shot name to the line that took it. One table serves both shot and windowshot, and case
        // is ignored, so "Menu" and "menu" collide.
        var shots = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var lineNo = n + 1;
            var line = lines[n].TrimEnd('\r');
            // The first '#' ends the line wherever it stands, even within typed text: "1 type a#b"
            // types "a".
            var hash = line.IndexOf('#');
            var body = (hash >= 0 ? line[..hash] : line).Trim();
            if (body.Length == 0) continue;

            FormatException Error(string message) => new($"{sourceName}:{lineNo}: {message}");

            // A null separator splits on any white space, tabs included. The body is not empty
            // here, so parts[0] exists.
            var parts = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // The invariant culture keeps "1.5" meaning the same on every machine. TryParse also
            // accepts NaN and infinity, hence the separate finite check.
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
                throw Error($"'{parts[0]}' is not a time in seconds (a number from 0 up)");
            if (parts.Length < 2) throw Error("a verb must follow the time");
            var verb = parts[1].ToLowerInvariant();
            var args = parts.AsSpan(2);

            // The arguments come in as a parameter because a local function cannot capture a span.
            void Expect(int count, string shape, ReadOnlySpan<string> a)
            {
                if (a.Length != count) throw Error($"{verb} takes {shape}");
            }

            // Flips y from the script's top-left origin: "100 80" becomes (100, 1000). The canvas
            // edges themselves are allowed, so y = 1080 gives 0.
            Vector2 Point(string xs, string ys)
            {
                if (!float.TryParse(xs, NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(ys, NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    throw Error($"'{xs} {ys}' is not a point");
                if (x < 0 || x > CanvasWidth || y < 0 || y > CanvasHeight)
                    throw Error($"point {xs} {ys} lies outside the {CanvasWidth}x{CanvasHeight} canvas");
                return new Vector2(x, CanvasHeight - y);
            }

            switch (verb)
            {
                case "down":
                case "move":
                case "up":
                    Expect(2, "X Y", args);
                    events.Add(new ScriptEvent(time, verb switch { "down" => ScriptVerb.Down, "move" => ScriptVerb.Move, _ => ScriptVerb.Up }, lineNo)
                        { Point = Point(args[0], args[1]) });
                    break;
                case "click":
                {
                    Expect(2, "X Y", args);
                    var p = Point(args[0], args[1]);
                    // The lift is due at once but lands a frame later: the game sees the press first.
                    events.Add(new ScriptEvent(time, ScriptVerb.Down, lineNo) { Point = p });
                    events.Add(new ScriptEvent(time, ScriptVerb.Up, lineNo) { Point = p });
                    break;
                }
                case "drag":
                {
                    Expect(5, "X1 Y1 X2 Y2 SECONDS", args);
                    var from = Point(args[0], args[1]);
                    var to = Point(args[2], args[3]);
                    if (!double.TryParse(args[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
                        throw Error($"'{args[4]}' is not a duration in seconds");
                    // The press must precede the glide, since ScriptPlayer drops any running glide
                    // on a press. "2 drag 0 0 100 0 0.5" presses and starts gliding at 2 and lifts
                    // at 2.5. With zero seconds the glide jumps to its end in the press's frame
                    // and the lift waits for the next.
                    events.Add(new ScriptEvent(time, ScriptVerb.Down, lineNo) { Point = from });
                    events.Add(new ScriptEvent(time, ScriptVerb.Glide, lineNo) { Point = from, To = to, Duration = seconds });
                    events.Add(new ScriptEvent(time + seconds, ScriptVerb.Up, lineNo) { Point = to });
                    break;
                }
                case "key":
                {
                    Expect(1, "a key name, or names joined by '+' (Ctrl+Q)", args);
                    var keys = args[0].Split('+');
                    // "Ctrl+" splits into "Ctrl" and an empty name. Emptiness is tested first so
                    // that isKnownKey never receives an empty string; ScriptKeys.TryParse, for
                    // one, reads name[0]. Without a predicate, any other name passes.
                    foreach (var k in keys)
                        if (k.Length == 0 || (isKnownKey != null && !isKnownKey(k)))
                            throw Error($"unknown key '{k}'");
                    events.Add(new ScriptEvent(time, ScriptVerb.Key, lineNo) { Keys = keys });
                    break;
                }
                case "type":
                {
                    // The text is the rest of the line as written, inner spaces included.
                    var rest = AfterTokens(body, 2);
                    // Expect does not fit here, as the text may hold any number of words.
                    if (rest.Length == 0) throw Error("type takes the text to type");
                    events.Add(new ScriptEvent(time, ScriptVerb.Type, lineNo) { Text = rest });
                    break;
                }
                case "shot":
                case "windowshot":
                {
                    Expect(1, "a NAME for the picture", args);
                    var name = args[0];
                    // No path separator passes, and refusing a leading dot also rules out "." and
                    // "..".
                    if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') || name.StartsWith('.'))
                        throw Error($"'{name}' is not a file name: use letters, digits, '-', '_' and '.'");
                    if (shots.TryGetValue(name, out var first))
                        throw Error($"shot '{name}' is already taken on line {first}");
                    shots[name] = lineNo;
                    events.Add(new ScriptEvent(time, verb == "shot" ? ScriptVerb.Shot : ScriptVerb.WindowShot, lineNo) { Text = name });
                    break;
                }
                case "focus":
                {
                    Expect(1, "on or off", args);
                    // Lowered because ScriptPlayer compares the text with exactly "on".
                    var state = args[0].ToLowerInvariant();
                    if (state is not ("on" or "off")) throw Error($"focus takes on or off, not '{args[0]}'");
                    events.Add(new ScriptEvent(time, ScriptVerb.Focus, lineNo) { Text = state });
                    break;
                }
                case "quit":
                    Expect(0, "nothing", args);
                    events.Add(new ScriptEvent(time, ScriptVerb.Quit, lineNo));
                    break;
                default:
                    throw Error($"unknown verb '{parts[1]}' (down, move, up, click, drag, key, type, shot, windowshot, focus, quit)");
            }
        }

        // Stable: events at the same time keep the order they were written in.
        return new Script(events.OrderBy(e => e.Time).ToList());
    }

    /// <summary>
    /// Skips white space and then a token, the given number of times, and returns the trimmed rest.
    /// For "3 type a  b" and two tokens, i stops at 1, then 6, leaving "a  b" with both inner
    /// spaces, which rejoining the split parts would lose. Gives an empty string when nothing
    /// follows.
    /// </summary>
    private static string AfterTokens(string s, int tokens)
    {
        var i = 0;
        for (var t = 0; t < tokens; t++)
        {
            while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
            while (i < s.Length && !char.IsWhiteSpace(s[i])) i++;
        }
        return s[i..].Trim();
    }
}
