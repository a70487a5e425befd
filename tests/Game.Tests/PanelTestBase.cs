using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// Panels from a small bundle of test templates, a pointer that presses real buttons through the event
/// system, and panel classes that write down what happened to them.
/// </summary>
public abstract class PanelTestBase : CanvasWorld
{
    protected readonly ResAbFixture Bundles;

    /// <summary>What happened to recording panels, in order: "Init", "Show", "Hide", "Click:name", "Text", or a callback's own words.</summary>
    public static readonly List<string> Calls = [];

    /// <summary>A panel that records its lifecycle and dispatch.</summary>
    public class RecordingPanel : BasePanel
    {
        public override void InitPanel()
        {
            base.InitPanel();
            Calls.Add("Init");
        }

        public override void ShowMe()
        {
            base.ShowMe();
            Calls.Add("Show");
        }

        public override void HideMe()
        {
            Calls.Add("Hide");
            base.HideMe();
        }

        public override void OnClick(string btnName)
        {
            base.OnClick(btnName);
            Calls.Add("Click:" + btnName);
        }

        public override void OnValueChanged(string toggleName, bool value)
        {
            base.OnValueChanged(toggleName, value);
            Calls.Add($"Toggle:{toggleName}:{value}");
        }

        public override void UpdataText() => Calls.Add("Text:" + GameObject.Name);
    }

    /// <summary>A pop-up whose only button opens a second panel: the click storm's target.</summary>
    public sealed class OpeningPop : PopPanel
    {
        public override void OnClick(string btnName)
        {
            base.OnClick(btnName);
            if (btnName == "Open") UIManager.GetInstance().ShowPanel<RecordingPanel>("prefab_ab", "Second", E_UI_Layer.Top, _ => Calls.Add("Opened"));
        }
    }

    /// <summary>A row of a recycling list that remembers its record.</summary>
    public sealed class NumberRow : Component, IItemBase<int>
    {
        public int Shown = -1;
        public int Refreshed;

        public void InitInfo(int info) => Shown = info;

        public void UpdataInfo() => Refreshed++;
    }

    protected PanelTestBase()
    {
        Bundles = UseBundles(new() { ["prefab_ab"] = [] });
        Calls.Clear();
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
        ComponentTypes.RegisterAssembly(typeof(PanelTestBase).Assembly);
        Bundles.WriteBundle("prefab_ab", [],
            Panel("TestPanel", "RecordingPanel", ""),
            Panel("Second", "RecordingPanel", ""),
            Panel("PopMid", "PopPanel", ""","PopType":"POPUI_CENTRE_UP" """),
            Panel("PopTop", "PopPanel", ""","PopType":"POPUI_FADE" """),
            Panel("Opener", "OpeningPop", ""),
            Panel("OpenerUp", "OpeningPop", ""","PopType":"POPUI_CENTRE_UP" """),
            Panel("OpenerFade", "OpeningPop", ""","PopType":"POPUI_FADE" """),
            ("UILoading", "template", "UILoading.json",
                """{"name":"UILoading","rect":{},"components":[{"type":"UILoading"}],"children":[{"name":"load","rect":{"size":[64,64]}}]}"""),
            ("Row", "template", "Row.json", """{"name":"Row","rect":{"size":[100.7,50.2]},"components":[{"type":"NumberRow"}]}"""));
    }

    /// <summary>
    /// A full-screen panel: a root button, a button "Btn" with a label, a button "Open", a toggle "Tog",
    /// an inactive object "Hidden" holding a button, and a label "Label" under a text-free object.
    /// </summary>
    private static (string, string, string, string) Panel(string name, string type, string extra) => (name, "template", name + ".json", $$"""
        {"name":"{{name}}","rect":{"anchorMin":[0,0],"anchorMax":[1,1]},
         "components":[{"type":"{{type}}"{{extra}}},{"type":"Image","Color":"#FFFFFF40"},{"type":"Button"}],
         "children":[
           {"name":"Btn","rect":{"position":[-300,0],"size":[200,80]},"components":[{"type":"Image"},{"type":"Button"}],
            "children":[{"name":"Label","rect":{"size":[200,80]},"components":[{"type":"Text"}]}]},
           {"name":"Open","rect":{"position":[0,0],"size":[200,80]},"components":[{"type":"Image"},{"type":"Button"}]},
           {"name":"Tog","rect":{"position":[300,0],"size":[80,80]},"components":[{"type":"Image"},{"type":"Toggle"}]},
           {"name":"Hidden","active":false,"rect":{"position":[0,300],"size":[200,80]},"components":[{"type":"Image"},{"type":"Button"}]}
         ]}
        """);

    /// <summary>Shows a panel and lets its load arrive.</summary>
    protected T Show<T>(string name, E_UI_Layer layer, Action<T>? callBack = null) where T : BasePanel =>
        ShowFrom("prefab_ab", name, layer, callBack);
}
