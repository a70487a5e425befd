/*
 * Reads the mute flags from MusicMgr and the text type from PlayerMgr whenever the dialog is
 * shown, and writes each change straight back, so no setting is stored here. InitPanel looks up
 * the pop-ups and the body that the other methods rely on, and ShowMe puts the controls in step
 * with the managers. After that, toggle changes arrive through OnValueChanged and button presses
 * through OnClick. A language change marks the chosen button and then refreshes the panels through
 * UIManager.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The settings dialog: music and sound on or off, the text language, the credits, the version, and
/// erasing the save to start again from the login screen. The mutes and the language are kept by their
/// owners; the dialog only shows and changes them.
/// </summary>
public class UISeting : BasePanel, IEscapeHandler
{
    /// <summary>The language pop-up, "PopLanguage".</summary>
    public GameObject? PopLaunch;

    /// <summary>The credits pop-up, "PopDeveloper".</summary>
    public GameObject? PopDeveloper;

    /// <summary>False while the dialog sets its own toggles, so those changes are not taken as the player's.</summary>
    public bool isGameStar;

    /// <summary>
    /// The part named "BG", which alone is scaled by the opening animation; null when the panel has
    /// no such child, and the animation is then skipped.
    /// </summary>
    private Transform? panelBody;

    /// <summary>The application's version as the dialog shows it.</summary>
    public static string Version => GameAssembly.Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public override void InitPanel()
    {
        base.InitPanel();
        PopLaunch = Transform.Find("PopLanguage")?.GameObject;
        PopDeveloper = Transform.Find("PopDeveloper")?.GameObject;
        panelBody = Transform.Find("BG");
        if (GetControl<Text>("Versionxt") is { } version) version.text = Version;
        UpdataText();
    }

    /// <summary>
    /// Captions are set by text id, and some ids serve two controls: 10115 and 10116 label both the
    /// music and the sound toggles, so editing one of those texts changes both. The credit cards
    /// are not refreshed here; FillCredits writes them each time their pop-up is opened.
    /// </summary>
    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("SetingText"), 10107);
        ToolsUtil.SetUIText(GetControl<Text>("musicTitle"), 10108);
        ToolsUtil.SetUIText(GetControl<Text>("SoundTitle"), 10109);
        ToolsUtil.SetUIText(GetControl<Text>("btnLanguageText"), 10110);
        ToolsUtil.SetUIText(GetControl<Text>("btnClearSaveText"), 10111);
        ToolsUtil.SetUIText(GetControl<Text>("btnDeveloperText"), 10112);
        ToolsUtil.SetUIText(GetControl<Text>("BtnCNText"), 10113);
        ToolsUtil.SetUIText(GetControl<Text>("Btn1CNSText"), 10114);
        ToolsUtil.SetUIText(GetControl<Text>("PopDeveloperText"), 10112);
        ToolsUtil.SetUIText(GetControl<Text>("MusicTog_0Text"), 10115);
        ToolsUtil.SetUIText(GetControl<Text>("SoundTog_0Text"), 10115);
        ToolsUtil.SetUIText(GetControl<Text>("MusicTog_1Text"), 10116);
        ToolsUtil.SetUIText(GetControl<Text>("SoundTog_1Text"), 10116);
        ToolsUtil.SetUIText(GetControl<Text>("PopLanguageText"), 10110);
        ToolsUtil.SetUIText(GetControl<Text>("VersionTitle"), 11550);
        // Each pop-up has its own way back; both captions read the same.
        if (controlDic.TryGetValue("BtnRetrunText", out var backs))
            foreach (var back in backs)
                if (back is Text text) ToolsUtil.SetUIText(text, 11551);
    }

    public override void ShowMe()
    {
        isGameStar = false;
        PopLaunch?.SetActive(false);
        PopDeveloper?.SetActive(false);
        var music = MusicMgr.GetInstance();
        // Each setting has a pair of toggles, _0 for audible and _1 for muted, and exactly one is
        // set on: with MusicMute true, MusicTog_0 is off and MusicTog_1 on.
        SetToggle("MusicTog_0", !music.MusicMute);
        SetToggle("MusicTog_1", music.MusicMute);
        SetToggle("SoundTog_0", !music.SoundMute);
        SetToggle("SoundTog_1", music.SoundMute);
        MarkLanguage();
        base.ShowMe();
        if (panelBody != null)
        {
            // A tween left from an earlier showing is stopped before the scale is set, or both
            // would drive the same scale. The body then grows from 0.9 to 1 in a quarter of a
            // second.
            panelBody.DOKill();
            panelBody.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            panelBody.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        isGameStar = true;
    }

    public override void HideMe()
    {
        panelBody?.DOKill();
        base.HideMe();
    }

    public override void OnValueChanged(string toggleName, bool value)
    {
        base.OnValueChanged(toggleName, value);
        // Set without notifying, so that writing the value does not raise this same change again.
        GetControl<Toggle>(toggleName)?.SetIsOnWithoutNotify(value);
        // The toggle going off is ignored, because its partner going on carries the new setting.
        if (!value || !isGameStar) return;
        var music = MusicMgr.GetInstance();
        switch (toggleName)
        {
            case "MusicTog_0": music.MusicMute = false; break;
            case "MusicTog_1": music.MusicMute = true; break;
            case "SoundTog_0": music.SoundMute = false; break;
            case "SoundTog_1": music.SoundMute = true; break;
        }
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "btnLanguage":
                PopLaunch?.SetActive(true);
                break;
            case "BtnCN":
                SetLanguage(0);
                break;
            case "Btn1CNS":
                SetLanguage(1);
                break;
            case "btnDeveloper":
                FillCredits();
                PopDeveloper?.SetActive(true);
                break;
            case "BtnRetrun":
                HidePops();
                break;
            case "BtnClose":
                UIManager.GetInstance().HidePanel(GameObject.Name);
                break;
            case "btnClearSave":
                // Nothing is erased on this press; ClearSave is only handed over as an action of
                // the hint, beside one that does nothing.
                ToolsUtil.ShowHint(ToolsUtil.GetUITextName(10008), ToolsUtil.GetUITextName(10117),
                    [ToolsUtil.GetUITextName(10010), ToolsUtil.GetUITextName(10011)], 0, [ClearSave, static () => { }]);
                break;
        }
    }

    /// <summary>Escape closes an open pop-up first, then the dialog.</summary>
    public bool OnEscape()
    {
        if (PopLaunch is { ActiveSelf: true } || PopDeveloper is { ActiveSelf: true }) HidePops();
        else UIManager.GetInstance().HidePanel(GameObject.Name);
        return true;
    }

    private void HidePops()
    {
        if (PopLaunch is { ActiveSelf: true }) PopLaunch.SetActive(false);
        if (PopDeveloper is { ActiveSelf: true }) PopDeveloper.SetActive(false);
    }

    private void SetLanguage(int type)
    {
        // Stored first, since MarkLanguage reads the type back from PlayerMgr.
        PlayerMgr.GetInstance().TextType = type;
        MarkLanguage();
        UIManager.GetInstance().UpadataPanel();
    }

    private void MarkLanguage()
    {
        // Type 0 marks BtnCN, and any other value marks Btn1CNS.
        var traditional = PlayerMgr.GetInstance().TextType != 0;
        GetControl<Button>("Btn1CNS")?.Transform.Find("BtnOn")?.GameObject.SetActive(traditional);
        GetControl<Button>("BtnCN")?.Transform.Find("BtnOn")?.GameObject.SetActive(!traditional);
    }

    private void SetToggle(string name, bool on) => GetControl<Toggle>(name)?.SetIsOnWithoutNotify(on);

    /// <summary>One credit card per row of the credits table, in table order; spare cards are hidden.</summary>
    private void FillCredits()
    {
        var main = PopDeveloper?.Transform.Find("Sheet/Main") ?? PopDeveloper?.Transform.Find("Main");
        if (main == null) return;
        var rows = DataMgr.GetInstance().GetListData<TeaamWork>(CommonPath.TeaamWork, CommonPath.ConfigAb);
        // Card i takes row i: with five cards and three rows, cards 0 to 2 are filled and 3 and 4
        // hidden. Rows beyond the last card are not shown.
        for (var i = 0; i < main.ChildCount; i++)
        {
            var card = main.GetChild(i);
            if (i >= rows.Count)
            {
                card.GameObject.SetActive(false);
                continue;
            }
            card.GameObject.SetActive(true);
            var head = card.Find("HeadBg/Head")?.GameObject.GetComponent<Image>();
            var sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaUIAB, "Head_" + rows[i].ID, CommonPath.Spritesatlas_ab);
            // Without a sprite for the row's ID the card keeps the picture it already has.
            if (head != null && sprite != null) head.Sprite = sprite;
            if (card.Find("TextBG/Say")?.GameObject.GetComponent<Text>() is { } say) say.text = ToolsUtil.GetTipsDesc(rows[i].Desc);
        }
    }

    /// <summary>Erases the save and starts the game again from the login screen, with nothing left from before.</summary>
    private static void ClearSave()
    {
        // Panels are closed before the save is deleted, because hiding one can write the save, as
        // UITemple.HideMe does; in the other order the erased progress could be written back.
        UIManager.GetInstance().CloseAll();
        if (Camera.Main is { } camera) GameObject.Destroy(camera.GameObject);
        SaveMgr.GetInstance().DelectSave();
        PoolMgr.GetInstance().Clear();
        ScenesMgr.GetInstance().LoadScene(LoginScene.BuildIndex);
    }
}
