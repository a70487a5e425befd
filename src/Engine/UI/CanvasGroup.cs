namespace Tianwei.Engine;

/// <summary>
/// Fades and gates a whole subtree: <see cref="Alpha"/> multiplies every graphic below it,
/// <see cref="Interactable"/> false disables its controls, <see cref="BlocksRaycasts"/> false lets
/// the pointer pass through it to whatever lies behind.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    public bool Interactable
    {
        get => interactable;
        set => UiChanges.Set(ref interactable, value);
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => UiChanges.Set(ref blocksRaycasts, value);
    }

    /// <summary>When set, groups above this one do not affect its subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => UiChanges.Set(ref ignoreParentGroups, value);
    }

    protected internal override void OnEnable() => UiChanges.Bump();

    protected internal override void OnDisable() => UiChanges.Bump();
}
