namespace Tianwei.Engine;

/// <summary>
/// An on/off control. A click flips <see cref="IsOn"/> and raises <see cref="onValueChanged"/>;
/// <see cref="Graphic"/> (the check mark) shows while on. In a <see cref="ToggleGroup"/> at most one is on,
/// and unless the group allows switching off, clicking the one that is on keeps it on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public readonly UIEvent<bool> onValueChanged = new();

    /// <summary>Shown while on, hidden (not deactivated) while off.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set { graphic = value; ShowGraphic(); }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // In a group that must keep one on, the one that is on cannot be switched off by itself.
        if (!value && group != null && !group.AllowSwitchOff && group.IsMember(this) && !group.IsSwitching) return;
        isOn = value;
        ShowGraphic();
        if (isOn) group?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(isOn);
    }

    private void ShowGraphic()
    {
        if (graphic != null) graphic.ShowAlpha = isOn ? 1f : 0f;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDestroy() => group?.Unregister(this);
}
