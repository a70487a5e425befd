using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// One running game world: scenes, objects, the clock and the engine subsystems, advanced a frame at a
/// time by a host. Frame order: input → fixed steps (components, then trigger physics) → frame update →
/// waiting routines → tweens → late update → draw → end-of-frame routines → destruction.
/// Both hosts drive it identically; the headless host only differs in where time and input come from.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? current;

    /// <summary>The runtime of this thread; hosts create it, tests make a fresh one per test.</summary>
    public static Runtime Current => current ?? NoRuntime();
    public static bool HasCurrent => current != null;

    // Kept out of line so the look-up above stays small enough to be inlined at its many callers.
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Runtime NoRuntime() =>
        throw new InvalidOperationException("No engine runtime has been created on this thread.");

    private readonly Dictionary<int, (string Name, Action<Scene> Build)> sceneBuilders = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private (int Index, AsyncOperation? Op)? pendingLoad;
    private double fixedAccumulator;

    internal readonly UpdateList UpdateListeners = new(UpdateKind.Update);
    internal readonly UpdateList FixedListeners = new(UpdateKind.Fixed);
    internal readonly UpdateList LateListeners = new(UpdateKind.Late);

    public TimeState TimeState { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; } = new(-1, "DontDestroyOnLoad");
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    internal AsyncLoadQueue AsyncLoads { get; } = new();

    /// <summary>Draws the frame; null in the headless host.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Plays sound; the silent backend when no device is open.</summary>
    public IAudioBackend Audio { get; set; } = SilentAudio.Instance;

    public event Action<Scene>? SceneLoaded;

    /// <summary>Something in the game asked to close the application; the host ends its loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the application cleanly once the current frame has finished.</summary>
    public void RequestQuit() => QuitRequested = true;

    public Runtime()
    {
        current = this;
        ActiveScene = new Scene(-2, "Untitled");
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld();
        Input = new InputState();
    }

    /// <summary>Makes this runtime the current one of the calling thread (tests that juggle two).</summary>
    public void MakeCurrent() => current = this;

    internal void RegisterScene(int index, string name, Action<Scene> build) => sceneBuilders[index] = (name, build);

    internal void RequestSceneLoad(int index, AsyncOperation? op)
    {
        if (!sceneBuilders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered at index {index}.");
        pendingLoad = (index, op);
    }

    /// <summary>Loads a scene now, destroying the active one; hosts use it for the first scene.</summary>
    public void LoadSceneImmediate(int index)
    {
        if (!sceneBuilders.TryGetValue(index, out var entry))
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered at index {index}.");
        ActiveScene.DestroyAll();
        FlushDestroyQueue();
        ActiveScene = new Scene(index, entry.Name);
        entry.Build(ActiveScene);
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Advances one frame by <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(float realDelta)
    {
        MakeCurrent();
        Routines.BeginFrame();
        var t = TimeState;
        var unscaled = Math.Clamp(realDelta, 0f, t.MaxFrameDelta);
        t.UnscaledDeltaTime = unscaled;
        t.DeltaTime = unscaled * t.TimeScale;
        t.RealElapsed += unscaled;
        t.Elapsed += t.DeltaTime;

        if (pendingLoad is { } load)
        {
            pendingLoad = null;
            LoadSceneImmediate(load.Index);
            load.Op?.Complete();
        }

        Input.BeginFrame(this);
        AsyncLoads.Tick();

        RunPendingStarts();
        fixedAccumulator += t.DeltaTime;
        var steps = 0;
        while (fixedAccumulator >= t.FixedDeltaTime && t.FixedDeltaTime > 0)
        {
            if (steps == t.MaxFixedStepsPerFrame) { fixedAccumulator = 0; break; }
            t.InFixedStep = true;
            try
            {
                FixedListeners.Run();
                Physics.Step();
            }
            finally { t.InFixedStep = false; }
            fixedAccumulator -= t.FixedDeltaTime;
            steps++;
        }

        RunPendingStarts();
        UpdateListeners.Run();
        Routines.Tick(RoutinePhase.Update);
        Tweens.Tick(t.DeltaTime, t.UnscaledDeltaTime);
        LateListeners.Run();
        Renderer?.Render(this);
        Routines.Tick(RoutinePhase.EndOfFrame);
        FlushDestroyQueue();
        t.FrameCount++;
    }

    internal void Register(Component c)
    {
        var kind = c.Kinds;
        // Plain bit tests: HasFlag boxes in an unoptimised build, once per enabled component.
        if ((kind & UpdateKind.Update) != 0) UpdateListeners.Add(c);
        if ((kind & UpdateKind.Fixed) != 0) FixedListeners.Add(c);
        if ((kind & UpdateKind.Late) != 0) LateListeners.Add(c);
        if (!c.Started && c.StartSlot < 0)
        {
            c.StartSlot = pendingStart.Count;
            pendingStart.Add(c);
        }
        if ((kind & UpdateKind.Collider) != 0) Physics.OnComponentEnabled(c);
    }

    internal void Unregister(Component c)
    {
        // Pools switch whole hierarchies off every step; most of their parts are in no list at all.
        var kind = c.Kinds;
        if ((kind & UpdateKind.Update) != 0) UpdateListeners.Remove(c);
        if ((kind & UpdateKind.Fixed) != 0) FixedListeners.Remove(c);
        if ((kind & UpdateKind.Late) != 0) LateListeners.Remove(c);
        if ((kind & UpdateKind.Collider) != 0) Physics.OnComponentDisabled(c);
    }

    private void RunPendingStarts()
    {
        // Start may enable further components; those join the list and start in this same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.StartSlot = -1;
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.GameObject.PartsChanged();
            try { c.Start(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        pendingStart.Clear();
    }

    internal void QueueDestroy(GameObject obj) => destroyQueue.Add(obj);
    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    private void FlushDestroyQueue()
    {
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (!c.IsDestroyed) c.GameObject.DestroyComponentNow(c);
        }
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++) destroyQueue[i].DestroyNow(detach: true);
        destroyQueue.Clear();
    }
}

[Flags]
internal enum UpdateKind
{
    None = 0, Update = 1, Fixed = 2, Late = 4, TriggerEnter = 8, TriggerExit = 16,
    OnEnable = 32, OnDisable = 64, Collider = 128,
}

/// <summary>Which update, trigger and switching methods a component type overrides, and whether it is a collider, found once per type.</summary>
internal static class UpdateKinds
{
    private static readonly Dictionary<Type, UpdateKind> cache = [];

    public static UpdateKind Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var k)) return k;
            k = UpdateKind.None;
            if (Overrides(type, nameof(Component.Update))) k |= UpdateKind.Update;
            if (Overrides(type, nameof(Component.FixedUpdate))) k |= UpdateKind.Fixed;
            if (Overrides(type, nameof(Component.LateUpdate))) k |= UpdateKind.Late;
            if (Overrides(type, nameof(Component.OnTriggerEnter2D))) k |= UpdateKind.TriggerEnter;
            if (Overrides(type, nameof(Component.OnTriggerExit2D))) k |= UpdateKind.TriggerExit;
            if (Overrides(type, nameof(Component.OnEnable))) k |= UpdateKind.OnEnable;
            if (Overrides(type, nameof(Component.OnDisable))) k |= UpdateKind.OnDisable;
            if (typeof(Collider2D).IsAssignableFrom(type)) k |= UpdateKind.Collider;
            cache[type] = k;
            return k;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
