using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// A change over time: a value tween, a transform tween, a delayed call or a <see cref="Sequence"/>.
/// Tweens start on the next tween update after they are made, run on scaled time unless set to
/// unscaled, and are killed when they complete unless auto-kill is off. Configure them with the
/// fluent setters of <see cref="TweenSettingsExtensions"/>.
/// A tween handed out as a <see cref="Tween"/> is never reused, so keeping a reference and killing it
/// later is always safe; only the fire-and-forget tweens behind a <see cref="TweenHandle"/> are recycled.
/// </summary>
public abstract class Tween
{
    /// <summary>How the playhead arrives in a loop: already inside it, or crossing into it from one end.</summary>
    internal enum Entry { Continue, FromStart, FromEnd }

    // Positions are sums of float frame lengths; without slack a 0.5 s tween at 50 fps could finish
    // a frame late because 25 × 0.02f falls a hair short of 0.5.
    internal const double EndSlack = 1e-5;

    private int lastCycle = -1;

    private protected Tween(TweenManager manager, float duration, Ease ease, bool listed = true)
    {
        Manager = manager;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Ease = ease;
        if (listed) manager.Add(this);
    }

    /// <summary>
    /// Puts a recycled tween back to the state of a new one; a listed one starts on the next update,
    /// the others are handed to the manager's timers by the caller once their clock is known.
    /// </summary>
    private protected void Reuse(float duration, Ease ease, bool listed = true)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = ease;
        AutoKill = true;
        Unscaled = false;
        Alive = true;
        Playing = true;
        lastCycle = -1;
        if (listed) Manager.Add(this);
    }

    /// <summary>
    /// Lets go of everything a finished pooled tween referred to. The generation tells handles of its
    /// past life that it is gone; the serial makes any move of the old life still on the stack stale.
    /// </summary>
    internal void Forget()
    {
        Generation++;
        Serial++;
        Alive = false;
        Playing = false;
        Started = false;
        CompleteFired = false;
        Position = 0;
        Target = null;
        Parent = null;
        StartCallback = UpdateCallback = StepCompleteCallback = CompleteCallback = KillCallback = null;
        completeInvoker = null;
        completeHandler = null;
        completeState = null;
        stopInvoker = null;
        stopHandler = null;
        OnForgotten();
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    public bool AutoKill { get; internal set; } = true;

    /// <summary>True when the tween runs on real time and so keeps going while the time scale is 0.</summary>
    public bool Unscaled { get; internal set; }

    /// <summary>The object the tween animates: <see cref="Tweens.Kill"/> finds tweens by it, and a destroyed object or component stops its tweens.</summary>
    public object? Target
    {
        get => target;
        internal set
        {
            target = value;
            // Asked on every frame of every tween: a type test per ask, twice a frame, was a good part
            // of advancing a move.
            targetKind = value switch
            {
                Component => TargetKind.Component,
                GameObject => TargetKind.Object,
                _ => TargetKind.Other,
            };
        }
    }

    private enum TargetKind : byte { Other, Component, Object }

    private object? target;
    private TargetKind targetKind;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => (float)Position;

    internal TweenManager Manager { get; }
    internal Sequence? Parent;
    internal bool Alive = true;
    internal bool Playing = true;
    internal bool Started;
    internal bool CompleteFired;
    internal double Position;

    // Bumped by every move of the playhead; a callback that moves or kills the tween makes the
    // outer move stale, and the outer move then stops instead of overwriting the newer state.
    internal int Serial;

    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback;

    // A completion that takes a state object, so a fire-and-forget tween needs no closure: the handler
    // is usually a static lambda and the invoker is made once per state type.
    private Action<Delegate, object>? completeInvoker;
    private Delegate? completeHandler;
    private object? completeState;

    // Asked with the same state after every frame's update: true kills the tween where it stands.
    private Func<Delegate, object, bool>? stopInvoker;
    private Delegate? stopHandler;

    /// <summary>Set on tweens the manager takes back into its pool once they leave its list.</summary>
    internal bool Pooled;

    /// <summary>Bumped each time a pooled tween is recycled, so a stale <see cref="TweenHandle"/> does nothing.</summary>
    internal int Generation;

    /// <summary>
    /// When the tween joined the manager, counted over every tween and timer: the tween pass goes in
    /// this order, and the timers kept out of its list fire in their place in it.
    /// </summary>
    internal long Seq;

    internal void OnCompleteWith<TState>(Action<TState> handler, TState state) where TState : class
    {
        completeInvoker = StateCall<TState>.Invoke;
        completeHandler = handler;
        completeState = state;
    }

    internal void StopWhen<TState>(Func<TState, bool> stop) where TState : class
    {
        stopInvoker = StateCall<TState>.Test;
        stopHandler = stop;
    }

    private void RunUpdate()
    {
        if (stopInvoker != null)
        {
            if (stopInvoker(stopHandler!, completeState!)) Kill();
        }
        else UpdateCallback?.Invoke();
    }

    private void RunComplete()
    {
        if (completeInvoker != null) completeInvoker(completeHandler!, completeState!);
        else CompleteCallback?.Invoke();
    }

    internal bool IsInfinite => Loops < 0 && Duration > 0f;
    private int LoopCount => Math.Max(1, Loops);
    internal double FullDuration => IsInfinite ? double.PositiveInfinity : Delay + (double)Duration * LoopCount;

    internal bool TargetGone => targetKind switch
    {
        TargetKind.Component => Unsafe.As<Component>(target!).IsDestroyed,
        TargetKind.Object => Unsafe.As<GameObject>(target!).IsDestroyed,
        _ => false,
    };

    public bool IsActive() => Alive;
    public bool IsPlaying() => Alive && Playing && !CompleteFired;
    public bool IsComplete() => CompleteFired;

    public void Pause()
    {
        if (Alive) Playing = false;
    }

    public void Play()
    {
        if (Alive && !CompleteFired) Playing = true;
    }

    /// <summary>
    /// Jumps to the end, runs the completion callback and, with auto-kill, kills the tween. An endless
    /// tween ends its current loop. Tweens inside a sequence follow the sequence and ignore this.
    /// </summary>
    public void Complete()
    {
        if (!Alive || Parent != null) return;
        CompleteNow();
    }

    /// <summary>Stops the tween for good, first jumping to its end when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (!Alive) return;
        if (complete && Parent == null)
        {
            CompleteNow();
            if (!Alive) return;
        }
        Alive = false;
        Playing = false;
        OnKilled();
        KillCallback?.Invoke();
    }

    /// <summary>Goes back to the start (values return to where they began) and plays again.</summary>
    public void Restart()
    {
        if (!Alive || Parent != null) return;
        if (Started) Goto(0, silent: true);
        Position = 0;
        // Also when the playhead was already at 0 (a zero-length tween), which moves nothing above.
        lastCycle = -1;
        OnRewound();
        CompleteFired = false;
        Playing = true;
    }

    private void CompleteNow()
    {
        if (IsInfinite)
        {
            var loop = Math.Max(lastCycle, 0);
            Goto(Delay + (loop + 1.0) * Duration, silent: false, lastLoop: loop);
            if (!Alive) return;
            if (!CompleteFired)
            {
                CompleteFired = true;
                RunComplete();
                if (!Alive) return;
            }
        }
        else
        {
            Goto(FullDuration, silent: false);
            if (!Alive) return;
        }
        Playing = false;
        if (AutoKill) Kill();
    }

    /// <summary>One frame of a tween that is not inside a sequence.</summary>
    internal void Advance(double delta)
    {
        if (!Alive || !Playing || Parent != null) return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        var full = FullDuration;
        var to = Position + delta;
        if (to >= full - EndSlack) to = full;
        Goto(to, silent: false);
        if (!Alive || Position < full) return;
        Playing = false;
        if (AutoKill) Kill();
    }

    /// <summary>
    /// Moves the playhead to <paramref name="to"/> seconds (delay included), rendering every loop it
    /// passes through. Silent moves (rewinds, jumps inside sequences) run no callbacks.
    /// </summary>
    internal void Goto(double to, bool silent, int lastLoop = int.MaxValue)
    {
        var full = FullDuration;
        to = Math.Clamp(to, 0, full);
        var from = Position;
        Position = to;
        var serial = ++Serial;

        if (to < from)
        {
            GoBack(to, silent, serial);
            return;
        }
        if (to < Delay) return;
        if (!Started)
        {
            Started = true;
            Startup();
            if (!silent) StartCallback?.Invoke();
            if (IsStale(serial)) return;
        }

        Split(to - Delay, lastLoop, out var targetCycle, out var targetTime);
        var cycle = lastCycle;
        var entry = Entry.Continue;
        if (cycle < 0)
        {
            cycle = 0;
            entry = Entry.FromStart;
        }
        for (; cycle < targetCycle; cycle++)
        {
            RenderCycle(cycle, Duration, entry, silent);
            lastCycle = cycle;
            if (IsStale(serial)) return;
            if (!silent) StepCompleteCallback?.Invoke();
            if (IsStale(serial)) return;
            entry = Entry.FromStart;
        }
        RenderCycle(targetCycle, targetTime, entry, silent);
        lastCycle = targetCycle;
        if (IsStale(serial) || silent) return;

        RunUpdate();
        if (IsStale(serial) || to < full || CompleteFired) return;
        StepCompleteCallback?.Invoke();
        if (IsStale(serial)) return;
        CompleteFired = true;
        RunComplete();
    }

    private void GoBack(double to, bool silent, int serial)
    {
        if (!Started) return;
        CompleteFired = false;
        Split(Math.Max(0, to - Delay), int.MaxValue, out var targetCycle, out var targetTime);
        var cycle = Math.Max(lastCycle, 0);
        var entry = Entry.Continue;
        for (; cycle > targetCycle; cycle--)
        {
            RenderCycle(cycle, 0f, entry, silent);
            lastCycle = cycle;
            if (IsStale(serial)) return;
            entry = Entry.FromEnd;
        }
        RenderCycle(targetCycle, targetTime, entry, silent);
        lastCycle = targetCycle;
        if (IsStale(serial)) return;
        if (!silent)
        {
            RunUpdate();
            return;
        }
        // A silent return to the start is a restart: the next pass enters afresh and runs the
        // callbacks at the start again, whereas a yoyo merely turning round there does not.
        if (to <= 0)
        {
            lastCycle = -1;
            OnRewound();
        }
    }

    private void Split(double played, int lastLoop, out int cycle, out float time)
    {
        var finalCycle = IsInfinite ? int.MaxValue : LoopCount - 1;
        if (lastLoop < finalCycle) finalCycle = lastLoop;
        if (Duration <= 0f)
        {
            cycle = IsInfinite ? 0 : finalCycle;
            time = 0f;
            return;
        }
        var whole = Math.Floor(played / Duration);
        if (whole > finalCycle)
        {
            cycle = finalCycle;
            time = Duration;
            return;
        }
        cycle = (int)whole;
        time = Math.Min(Duration, (float)(played - whole * Duration));
    }

    internal bool IsStale(int serial) => serial != Serial || !Alive;

    /// <summary>Reads the start values; runs once, when the tween first leaves its delay.</summary>
    internal abstract void Startup();

    /// <summary>Shows loop <paramref name="cycle"/> at <paramref name="time"/> seconds into it.</summary>
    internal abstract void RenderCycle(int cycle, float time, Entry entry, bool silent);

    internal virtual void OnKilled() { }
    internal virtual void OnRewound() { }
    private protected virtual void OnForgotten() { }

    private static TweenManager CurrentManager => Runtime.Current.Tweens;

    /// <summary>Tweens a value from what <paramref name="getter"/> returns when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTween<float>(CurrentManager, Checked(getter), setter, default, endValue, duration, TweenLerp.Float);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTween<Vector2>(CurrentManager, Checked(getter), setter, default, endValue, duration, TweenLerp.Vector2);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTween<Vector3>(CurrentManager, Checked(getter), setter, default, endValue, duration, TweenLerp.Vector3);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTween<Color>(CurrentManager, Checked(getter), setter, default, endValue, duration, TweenLerp.Color);

    /// <summary>Tweens a value between two fixed ends, for values that have nothing to read a start from.</summary>
    public static Tween To(Action<float> setter, float from, float to, float duration) =>
        new ValueTween<float>(CurrentManager, null, setter, from, to, duration, TweenLerp.Float);

    public static Tween To(Action<Vector2> setter, Vector2 from, Vector2 to, float duration) =>
        new ValueTween<Vector2>(CurrentManager, null, setter, from, to, duration, TweenLerp.Vector2);

    public static Tween To(Action<Vector3> setter, Vector3 from, Vector3 to, float duration) =>
        new ValueTween<Vector3>(CurrentManager, null, setter, from, to, duration, TweenLerp.Vector3);

    public static Tween To(Action<Color> setter, Color from, Color to, float duration) =>
        new ValueTween<Color>(CurrentManager, null, setter, from, to, duration, TweenLerp.Color);

    private static Func<T> Checked<T>(Func<T> getter) => getter ?? throw new ArgumentNullException(nameof(getter));
}
