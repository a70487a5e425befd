using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The root component of every screen and dialog. It finds its controls by object name once, and every
/// button click and toggle change of the panel arrives at <see cref="OnClick"/> or
/// <see cref="OnValueChanged"/> with the control's name, so a screen is one switch over names.
/// </summary>
public class BasePanel : Component
{
    /// <summary>Controls by object name, in discovery order; one object may give several (a button and its image).</summary>
    public readonly Dictionary<string, List<Component>> controlDic = new(StringComparer.Ordinal);

    public virtual void InitPanel() => FindChildrenControlAll(false);

    /// <summary>
    /// Registers buttons, images, texts, toggles, sliders, scroll views and input fields, in that order.
    /// With <paramref name="isActive"/> false, controls under objects that are inactive now are skipped for good.
    /// </summary>
    public virtual void FindChildrenControlAll(bool isActive = false)
    {
        FindChildrenControl<Button>(isActive);
        FindChildrenControl<Image>(isActive);
        FindChildrenControl<Text>(isActive);
        FindChildrenControl<Toggle>(isActive);
        FindChildrenControl<Slider>(isActive);
        FindChildrenControl<ScrollRect>(isActive);
        FindChildrenControl<InputField>(isActive);
    }

    /// <summary>Hooks a control made after initialisation into the same dispatch; kinds other than buttons and toggles are ignored.</summary>
    public virtual void AddTouchEvent(Component control)
    {
        // The name is fixed now, as for discovered controls: renaming the object later does not re-route it.
        var name = control.GameObject.Name;
        // A panel on its way out has closed: a press that lands on it while it leaves is not for it.
        switch (control)
        {
            case Button button:
                button.onClick.AddListener(() => { if (!IsClosing) OnClick(name); });
                break;
            case Toggle toggle:
                toggle.onValueChanged.AddListener(value => { if (!IsClosing) OnValueChanged(name, value); });
                break;
        }
    }

    /// <summary>
    /// True while the panel is open: its object is active and it is not on its way out. A pop-up plays
    /// its closing motion after it has closed, so its object can still be active while this is false.
    /// </summary>
    public bool IsShown => GameObject.ActiveSelf && !IsClosing;

    /// <summary>True while a closed panel is still leaving the screen; its object deactivates when it is gone.</summary>
    public virtual bool IsClosing => false;

    public virtual void ShowMe() => GameObject.SetActive(true);

    public virtual void HideMe()
    {
        UIManager.GetInstance().ShowPanelDic.Remove(GameObject.Name);
        GameObject.SetActive(false);
    }

    public virtual void OnClick(string btnName) => PlayClick();

    public virtual void OnValueChanged(string toggleName, bool value) => PlayClick();

    /// <summary>Refills the panel's texts in the current language; panels with texts override it.</summary>
    public virtual void UpdataText() { }

    /// <summary>The first control registered under <paramref name="controlName"/> that is a <typeparamref name="T"/>, else null.</summary>
    public T? GetControl<T>(string controlName) where T : class
    {
        if (!controlDic.TryGetValue(controlName, out var list)) return null;
        foreach (var c in list)
            if (c is T t) return t;
        return null;
    }

    public void FindChildrenControl<T>(bool isActive = false) where T : Component
    {
        foreach (var control in GameObject.GetComponentsInChildren<T>(isActive))
        {
            var name = control.GameObject.Name;
            if (!controlDic.TryGetValue(name, out var list)) controlDic.Add(name, list = []);
            list.Add(control);
            AddTouchEvent(control);
        }
    }

    private static void PlayClick() => MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, CommonPath.Audio_Click);
}
