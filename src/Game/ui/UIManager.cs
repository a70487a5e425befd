using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Loads each panel the first time it is asked for, parents it under one of the five layer roots of the
/// one persistent canvas, and afterwards only shows and hides it. It also serves the message box and
/// the loading veil to shared code, and routes the Escape key to the topmost pop-up.
/// </summary>
public class UIManager : BaseManager<UIManager>, IHintPanels
{
    public readonly Dictionary<string, BasePanel> panelDic = new(StringComparer.Ordinal);

    /// <summary>Names of the panels shown on the three front layers, in order of first showing.</summary>
    public readonly List<string> ShowPanelDic = [];

    public Transform basePanel;
    public Transform bot;
    public Transform mid;
    public Transform top;
    public Transform system;
    public RectTransform canvas;

    // A panel whose template is still loading; requests for it meanwhile join this one.
    private sealed class PendingPanel
    {
        public readonly List<Action<BasePanel>> callBacks = [];
        public bool hidden;
    }

    private readonly Dictionary<string, PendingPanel> loading = new(StringComparer.Ordinal);
    private readonly List<BasePanel> scratch = [];

    public UIManager()
    {
        var obj = ResMgr.GetInstance().Load<GameObject>("UI/Base/Canvas")
                  ?? throw new InvalidOperationException("The built-in canvas could not be made.");
        GameObject.DontDestroyOnLoad(obj);
        canvas = obj.RectTransform!;
        basePanel = Layer("BasePanel");
        bot = Layer("Bot");
        mid = Layer("Mid");
        top = Layer("Top");
        system = Layer("System");

        var events = ResMgr.GetInstance().Load<GameObject>("UI/Base/EventSystem");
        if (events != null) GameObject.DontDestroyOnLoad(events);

        ToolsUtil.HintPanels = this;
        MonoMgr.GetInstance().AddUpdateListener(CheckEscape);
    }

    private Transform Layer(string name) =>
        canvas.Find(name) ?? throw new InvalidOperationException($"The canvas has no layer root '{name}'.");

    /// <summary>
    /// Shows panel <paramref name="panelName"/>, loading it first if it was never shown. <paramref name="callBack"/>
    /// runs before the panel's <see cref="BasePanel.ShowMe"/>, every time. A panel keeps the layer it
    /// was first shown on.
    /// </summary>
    public void ShowPanel<T>(string panelAbName, string panelName, E_UI_Layer layer = E_UI_Layer.Mid, Action<T>? callBack = null)
        where T : BasePanel
    {
        if (panelDic.TryGetValue(panelName, out var shown))
        {
            ShowPanelAdd(panelName, layer);
            if (callBack != null && shown is T t) callBack(t);
            shown.ShowMe();
            return;
        }

        var wrapped = callBack == null ? null : new Action<BasePanel>(p => { if (p is T t) callBack(t); });
        if (loading.TryGetValue(panelName, out var pending))
        {
            // A second request while the first is loading is answered when the panel arrives; the panel
            // still exists once and shows once.
            pending.hidden = false;
            if (wrapped != null) pending.callBacks.Add(wrapped);
            return;
        }
        var request = new PendingPanel();
        if (wrapped != null) request.callBacks.Add(wrapped);
        loading.Add(panelName, request);
        ResAbMgr.GetInstance().LoadResAsync<GameObject>(panelAbName, panelName, obj => Arrive<T>(panelName, layer, request, obj));
    }

    private void Arrive<T>(string panelName, E_UI_Layer layer, PendingPanel request, GameObject? obj) where T : BasePanel
    {
        if (!loading.TryGetValue(panelName, out var current) || current != request)
        {
            // Everything was closed while this was loading: the panel is no longer wanted.
            if (obj != null) GameObject.Destroy(obj);
            return;
        }
        loading.Remove(panelName);
        if (obj == null)
        {
            Debug.LogError("界面加载失败：" + panelName);
            return;
        }

        var father = GetLayerFather(layer) ?? basePanel;
        obj.Transform.SetParent(father, worldPositionStays: false);
        if (obj.RectTransform is { } rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;

        var panel = obj.GetComponent<T>();
        if (panel == null)
        {
            Debug.LogError($"界面 {panelName} 上没有 {typeof(T).Name} 组件");
            GameObject.Destroy(obj);
            return;
        }
        panel.InitPanel();
        foreach (var callBack in request.callBacks)
        {
            try { callBack(panel); }
            catch (Exception e) { Debug.LogException(e); }
        }
        obj.Name = panelName;
        panelDic.Add(panelName, panel);
        if (request.hidden)
        {
            obj.SetActive(false);
            return;
        }
        panel.ShowMe();
        ShowPanelAdd(panelName, layer);
    }

    /// <summary>The registered panel <paramref name="name"/> as a <typeparamref name="T"/>, or null.</summary>
    public T? GetPanel<T>(string name) where T : BasePanel =>
        panelDic.TryGetValue(name, out var panel) ? panel as T : null;

    public void HidePanel(string panelName)
    {
        if (loading.TryGetValue(panelName, out var pending))
        {
            // Hidden before it arrived (a veil asked for and dismissed at once): it arrives hidden.
            pending.hidden = true;
            return;
        }
        if (!panelDic.TryGetValue(panelName, out var panel) || !panel.IsShown) return;
        Hide(panel);
    }

    /// <summary>Closes a shown panel; one that leaves with a motion deactivates itself when the motion ends.</summary>
    private static void Hide(BasePanel panel)
    {
        panel.HideMe();
        if (!panel.IsClosing) panel.GameObject.SetActive(false);
    }

    public void HideAll()
    {
        scratch.Clear();
        scratch.AddRange(panelDic.Values);
        foreach (var panel in scratch)
        {
            if (panel.IsDestroyed || !panel.IsShown) continue;
            Hide(panel);
        }
    }

    public void ClosePanel(string panelName)
    {
        loading.Remove(panelName);
        if (!panelDic.Remove(panelName, out var panel)) return;
        panel.HideMe();
        GameObject.Destroy(panel.GameObject);
        ShowPanelDic.Remove(panelName);
    }

    public void CloseAll()
    {
        loading.Clear();
        scratch.Clear();
        scratch.AddRange(panelDic.Values);
        foreach (var panel in scratch)
        {
            if (panel.IsDestroyed) continue;
            panel.HideMe();
            GameObject.Destroy(panel.GameObject);
        }
        panelDic.Clear();
        ShowPanelDic.Clear();
    }

    /// <summary>Refills every panel's texts; the language was changed.</summary>
    public void UpadataPanel()
    {
        scratch.Clear();
        scratch.AddRange(panelDic.Values);
        foreach (var panel in scratch)
            if (!panel.IsDestroyed) panel.UpdataText();
    }

    public Transform? GetLayerFather(E_UI_Layer layer) => layer switch
    {
        E_UI_Layer.BasePanel => basePanel,
        E_UI_Layer.Bot => bot,
        E_UI_Layer.Mid => mid,
        E_UI_Layer.Top => top,
        E_UI_Layer.System => system,
        _ => null,
    };

    /// <summary>Adds a pointer callback of kind <paramref name="type"/> to the control's trigger, making the trigger if needed.</summary>
    public static void AddCustomEventListener(Component control, EventTriggerType type, Action<PointerEventData?> callBack)
    {
        var trigger = control.GameObject.GetComponent<EventTrigger>() ?? control.GameObject.AddComponent<EventTrigger>();
        trigger.triggers.Add(new EventTriggerEntry { eventID = type, callback = callBack });
    }

    public void ShowPanelAdd(string panelName, E_UI_Layer layer)
    {
        if ((layer is E_UI_Layer.Mid or E_UI_Layer.Top or E_UI_Layer.System) && !ShowPanelDic.Contains(panelName))
            ShowPanelDic.Add(panelName);
    }

    public void ShowHint(string title, string contect, string[] button, int Type, Action[] callBack) =>
        ShowPanel<HintPanelUI>(CommonPath.UIPanel_ab, CommonPath.HintPanelUI, E_UI_Layer.System,
            panel => panel.InitData(title, contect, button, Type, callBack));

    public void ShowLoading() => ShowPanel<UILoading>(CommonPath.UIPanel_ab, CommonPath.UILoading, E_UI_Layer.System);

    public void HideLoading()
    {
        if (panelDic.ContainsKey(CommonPath.UILoading) || loading.ContainsKey(CommonPath.UILoading)) HidePanel(CommonPath.UILoading);
    }

    private void CheckEscape()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        // A text being typed takes its own Escape: it ends the edit.
        if (EventSystem.Current?.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true }) return;
        Escape();
    }

    /// <summary>
    /// What Escape does: the topmost panel of the front layers (front layer first, later siblings first)
    /// handles the key itself, or closes when it is a pop-up, or else just keeps it; with none open, the front-most bottom-layer screen that handles the
    /// key gets it (the battle screen pauses or resumes). True when something took the key.
    /// </summary>
    public bool Escape()
    {
        foreach (var layer in (ReadOnlySpan<Transform>)[system, top, mid])
        {
            for (var i = layer.ChildCount - 1; i >= 0; i--)
            {
                var panel = ShownPanelOn(layer.GetChild(i));
                if (panel == null) continue;
                if (panel is IEscapeHandler handler)
                {
                    if (handler.OnEscape()) return true;
                    continue;
                }
                // Only a pop-up is safe to dismiss unasked; any other screen (a story, a reward) may need
                // its own ending, so the key stops at it rather than reaching the screen beneath.
                if (panel is PopPanel) HidePanel(panel.GameObject.Name);
                return true;
            }
        }
        foreach (var layer in (ReadOnlySpan<Transform>)[bot, basePanel])
        {
            for (var i = layer.ChildCount - 1; i >= 0; i--)
                if (ShownPanelOn(layer.GetChild(i)) is IEscapeHandler handler && handler.OnEscape()) return true;
        }
        return false;
    }

    private BasePanel? ShownPanelOn(Transform child)
    {
        if (!child.GameObject.ActiveSelf) return null;
        return panelDic.TryGetValue(child.GameObject.Name, out var panel) && panel.GameObject == child.GameObject && panel.IsShown ? panel : null;
    }
}
