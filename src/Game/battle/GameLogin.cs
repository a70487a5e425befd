using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The login scene's controller: starts the audio and the panel manager, keeps the camera for the whole
/// run and shows the login panel; its start button leads into the battle scene.
/// </summary>
public class GameLogin : Component
{
    private const float LoadDelay = 0.1f;

    protected override void Awake()
    {
        MusicMgr.GetInstance().Init();
        UIManager.GetInstance();
    }

    protected override void Start()
    {
        SpriteAtlasMgr.GetInstance().AtlasLoad(CommonPath.SaUIAB, CommonPath.Spritesatlas_ab);
        MusicMgr.GetInstance().PlayMusic(CommonPath.AudioCommon_ab, CommonPath.Audio_BGM);
        if (Camera.Main is { } camera) GameObject.DontDestroyOnLoad(camera.GameObject);
        UIManager.GetInstance().ShowPanel<UILogin>(CommonPath.UIPanel_ab, LoginScene.LoginPanel, E_UI_Layer.Bot, null);
    }

    /// <summary>
    /// What the login panel's start button does: a new game exactly when there is no save, the loading
    /// veil, a short wait, then the login panel goes and the battle scene comes.
    /// </summary>
    public static void StartGame()
    {
        PlayerMgr.GetInstance().IsNewGame = !SaveMgr.GetInstance().IsSaveData();
        ToolsUtil.ShowLoading();
        MonoMgr.GetInstance().StartRoutine(LoadBattle());
    }

    private static IEnumerator<object?> LoadBattle()
    {
        yield return WaitForUtils.WaitForSecond(LoadDelay);
        UIManager.GetInstance().HidePanel(LoginScene.LoginPanel);
        ScenesMgr.GetInstance().LoadScene(BattleScene.BuildIndex);
    }
}
