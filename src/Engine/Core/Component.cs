namespace Tianwei.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
/// Lifecycle, in order: Awake (once, when the object is first active) → OnEnable → Start (once, before
/// the first update) → FixedUpdate / Update / LateUpdate (while enabled and active) → OnDisable →
/// OnDestroy. Only overridden update methods cost anything per frame.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1, StartSlot = -1;

    /// <summary>Routines linked to this component as their host and not yet finished.</summary>
    internal int HostedRoutines
    {
        get => hostedRoutines;
        set
        {
            // A first routine gives the part work to do when its object goes off (ending it).
            if (hostedRoutines == 0 && value > 0) GameObject?.PartsChanged();
            hostedRoutines = value;
        }
    }

    private int hostedRoutines;

    /// <summary>Found once per instance: pooled objects are enabled again and again.</summary>
    internal readonly UpdateKind Kinds;

    /// <summary>What the user-interface walks need to know of this component, found once per instance.</summary>
    internal readonly UiRole Roles;

    protected Component()
    {
        var type = GetType();
        Kinds = UpdateKinds.Of(type);
        Roles = UiRoles.Of(type);
    }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called by trigger physics when another collider starts overlapping one of this object's colliders.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Called by trigger physics when an overlap that began earlier ends.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// Stops calls of <see cref="Update"/> until <see cref="WakeUpdate"/>, keeping this component's place
    /// among the frame's updates: for a component that is idle most of the time (a hit flash on each of
    /// hundreds of units), so the frame passes over it without calling it. Enabling the component
    /// again, or its object, wakes it.
    /// </summary>
    protected void SleepUpdate()
    {
        if (UpdateSlot >= 0) Runtime.Current.UpdateListeners.SetAsleep(this, true);
    }

    /// <summary>Resumes calls of <see cref="Update"/>; woken before its place in the current frame's pass, it is called in this one.</summary>
    protected void WakeUpdate()
    {
        if (UpdateSlot >= 0) Runtime.Current.UpdateListeners.SetAsleep(this, false);
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Starts a waiting routine hosted by this component's object.</summary>
    public Routine StartCoroutine(IEnumerator<object?> routine) => Runtime.Current.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) => Runtime.Current.Routines.Stop(routine);
    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);
}
