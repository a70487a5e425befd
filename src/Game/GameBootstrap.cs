using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Plugs the game into a fresh engine runtime: its component classes for the templates, sprites by
/// "Atlas/Name" from the atlas bundle, and the builders of scene 0 (login) and scene 1 (battle). Every
/// host (desktop, simulator, tests) calls it once per runtime before loading the first scene.
/// </summary>
public static class GameBootstrap
{
    public static void Install()
    {
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
        Templates.SpriteResolver = static (atlas, sprite) => SpriteAtlasMgr.GetInstance().GetSprite(atlas, sprite);
        SceneManager.Register(LoginScene.BuildIndex, LoginScene.Name, LoginScene.Build);
        SceneManager.Register(BattleScene.BuildIndex, BattleScene.Name, BattleScene.Build);
    }
}
