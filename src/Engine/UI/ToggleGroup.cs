namespace Tianwei.Engine;

/// <summary>Keeps at most one of its toggles on (tabs, exclusive choices).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    /// <summary>When false, one toggle stays on once any is.</summary>
    public bool AllowSwitchOff { get; set; }

    private int switching;

    internal bool IsSwitching => switching > 0;

    internal bool IsMember(Toggle t) => toggles.Contains(t);

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>Turns every other toggle off, raising their change events when <paramref name="notify"/> is set.</summary>
    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        switching++;
        try
        {
            for (var i = 0; i < toggles.Count; i++)
                if (toggles[i] != on && toggles[i].IsOn)
                {
                    if (notify) toggles[i].IsOn = false;
                    else toggles[i].SetIsOnWithoutNotify(false);
                }
        }
        finally { switching--; }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in toggles)
            if (t.IsOn) return t;
        return null;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        switching++;
        try
        {
            foreach (var t in toggles.ToArray())
                if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
        finally { switching--; }
    }
}
