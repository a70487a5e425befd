using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Runs a <see cref="Runtime"/> without a window, GPU or sound card, for tests and the simulator. The
/// caller owns the clock: each step is one frame of the given length, in the same order the desktop
/// host runs. Input is injected at virtual screen points (1920 × 1080, origin bottom-left). The
/// Pointer*/Key* setters only change the state the next frame reads; the gesture helpers (Click,
/// Drag, KeyPress, TypeText) also step the frames the gesture takes.
/// </summary>
public sealed class HeadlessHost
{
    private bool pointerDown;

    public Runtime Runtime { get; }
    public InputState Input => Runtime.Input;

    /// <summary>Where the injected pointer is now.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Frame rate of the gesture helpers.</summary>
    public float GestureFps { get; set; } = 60f;

    public HeadlessHost() : this(new Runtime()) { }

    public HeadlessHost(Runtime runtime) => Runtime = runtime;

    // ---- time ----

    /// <summary>One frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        Runtime.MakeCurrent();
        Runtime.Tick(dt);
    }

    public void StepFrames(int frames, float fps = 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fps);
        for (var i = 0; i < frames; i++) Step(1f / fps);
    }

    /// <summary>Frames of 1/<paramref name="fps"/> until exactly <paramref name="seconds"/> of real time have passed (the last frame may be shorter).</summary>
    public void Advance(float seconds, float fps = 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fps);
        var frame = 1.0 / fps;
        var left = (double)seconds;
        // Rounding must not turn the last frame into a sliver or an extra frame.
        while (left > frame * 1e-3)
        {
            var dt = Math.Min(frame, left);
            Step((float)dt);
            left -= dt;
        }
    }

    // ---- pointer ----

    public void PointerDown(Vector2 screen)
    {
        pointerDown = true;
        PointerPosition = screen;
        Input.SetPointer(screen, true);
    }

    public void PointerMove(Vector2 screen)
    {
        PointerPosition = screen;
        Input.SetPointer(screen, pointerDown);
    }

    public void PointerUp(Vector2 screen)
    {
        pointerDown = false;
        PointerPosition = screen;
        Input.SetPointer(screen, false);
    }

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Frame();
        PointerUp(screen);
        Frame();
    }

    /// <summary>Press at <paramref name="from"/>, move in a straight line over <paramref name="seconds"/>, release at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds)
    {
        PointerDown(from);
        Frame();
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds * GestureFps));
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Frame();
        }
        PointerUp(to);
        Frame();
    }

    // ---- keys and text ----

    public void KeyDown(Key key) => Input.SetKey(key, true);
    public void KeyUp(Key key) => Input.SetKey(key, false);

    /// <summary>Key down, one frame, key up, one frame; <paramref name="modifiers"/> are held around it.</summary>
    public void KeyPress(Key key, params Key[] modifiers)
    {
        foreach (var m in modifiers) KeyDown(m);
        KeyDown(key);
        Frame();
        KeyUp(key);
        foreach (var m in modifiers) KeyUp(m);
        Frame();
    }

    /// <summary>Delivers the text as typed characters in one frame.</summary>
    public void TypeText(string text)
    {
        foreach (var c in text) Input.AddTypedChar(c);
        Frame();
    }

    public void Scroll(float delta)
    {
        Input.AddScroll(delta);
        Frame();
    }

    private void Frame() => Step(1f / GestureFps);

    // ---- scene inspection ----

    /// <summary>
    /// The object at a path from a root ("Canvas/Panel/Button"), or, for a bare name, the first object
    /// of that name anywhere; inactive objects included, unlike <see cref="GameObject.Find"/>. Null when none.
    /// </summary>
    public GameObject? Find(string path)
    {
        Runtime.MakeCurrent();
        var slash = path.IndexOf('/');
        foreach (var scene in new[] { Runtime.ActiveScene, Runtime.PersistentScene })
            foreach (var root in scene.Roots)
            {
                if (slash < 0)
                {
                    var found = FindByName(root, path);
                    if (found != null) return found;
                }
                else if (root.Name == path[..slash] && root.Transform.Find(path[(slash + 1)..]) is { } t)
                    return t.GameObject;
            }
        return null;
    }

    /// <summary>The component of type <typeparamref name="T"/> on the object at <paramref name="path"/>; throws saying which part is missing.</summary>
    public T Get<T>(string path) where T : class
    {
        var go = Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        return go.GetComponent<T>()
            ?? throw new InvalidOperationException($"'{go.Transform.GetPath()}' has no {typeof(T).Name} (it has {string.Join(", ", go.Components.Select(c => c.GetType().Name))}).");
    }

    private static GameObject? FindByName(GameObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var c in obj.Transform.Children)
            if (FindByName(c.GameObject, name) is { } f) return f;
        return null;
    }
}
