using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Plugs the game into a fresh engine runtime: its component classes for the templates, sprites by
/// "Atlas/Name" from the atlas bundle, the builders of scene 0 (login) and scene 1 (battle), and which
/// kinds of object never trigger each other. Every host (desktop, simulator, tests) calls it once per
/// runtime before loading the first scene.
/// </summary>
public static class GameBootstrap
{
    private const string MonsterTag = "Monster";
    private const string VillageTag = "Village";

    public static void Install()
    {
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
        Templates.SpriteResolver = static (atlas, sprite) => SpriteAtlasMgr.GetInstance().GetSprite(atlas, sprite);
        SceneManager.Register(LoginScene.BuildIndex, LoginScene.Name, LoginScene.Build);
        SceneManager.Register(BattleScene.BuildIndex, BattleScene.Name, BattleScene.Build);
        // Immortals react to villages, strikes and calamity areas, never to each other, and villages
        // never to villages: a crowd of hundreds must not pay for contacts nobody listens to.
        var physics = Runtime.Current.Physics;
        physics.IgnoreTagPair(MonsterTag, MonsterTag);
        physics.IgnoreTagPair(VillageTag, VillageTag);
    }
}
