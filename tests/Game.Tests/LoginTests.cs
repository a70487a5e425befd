/*
 * Drives the login screen with simulated presses and counts battle scene loads through the
 * runtime's SceneLoaded event, hooked in the constructor before a screen opens. The start button
 * depends on the platform login, which needs time to finish, so the tests let a second pass before
 * looking for it.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class LoginTests : TitleScreensTestBase
{
    private int battleLoads;

    public LoginTests() => Runtime.SceneLoaded += scene => { if (scene.BuildIndex == BattleScene.BuildIndex) battleLoads++; };

    private UILogin Login() => Show<UILogin>(LoginScene.LoginPanel, E_UI_Layer.Bot);

    [Fact]
    public void The_start_button_appears_only_after_the_platform_login_and_a_storm_of_presses_loads_the_battle_once()
    {
        var login = Login();
        Assert.True(Shown(login.Transform, UILogin.btnPlatformLogin));
        Assert.False(Shown(login.Transform, "GameStar"));
        Press(login, UILogin.btnPlatformLogin);
        Seconds(1f);
        Assert.False(Shown(login.Transform, UILogin.btnPlatformLogin));
        Assert.True(Shown(login.Transform, "GameStar"));

        // Cleared first, so that finding it true afterwards proves the press set it.
        PlayerMgr.GetInstance().IsNewGame = false;
        // Measured once, so all six clicks hit the same spot even if the screen closes in between.
        var at = CentreOf(login.GetControl<Button>("GameStar")!.Transform);
        for (var i = 0; i < 6; i++) Click(at);
        Assert.True(PlayerMgr.GetInstance().IsNewGame);
        Seconds(0.5f);
        Assert.Equal(1, battleLoads);
        Assert.False(login.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_the_platform_login_a_new_login_screen_offers_start_at_once()
    {
        PlatformLoginMgr.GetInstance().InitSDK();
        Seconds(1f);
        var login = Login();
        Assert.True(Shown(login.Transform, "GameStar"));
        Assert.False(Shown(login.Transform, UILogin.btnPlatformLogin));
    }
}
