using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Scene 1: the battle controller with the map under "GameMain/GameMap" and the low-power overlay under
/// "GameMain/Blood". The camera normally comes along from the login scene; a run that starts here (the
/// simulator, tests) gets its own.
/// </summary>
public static class BattleScene
{
    public const int BuildIndex = 1;
    public const string Name = "Battle";
    public const string MapTemplate = "GameMap";
    public const string BloodName = "Blood";

    public static void Build(Scene scene)
    {
        EnsureMainCamera();
        var main = new GameObject("GameMain");
        main.SetActive(false);
        var map = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, MapTemplate);
        if (map == null) Debug.LogError($"战斗场景缺少地图模板 {MapTemplate}");
        else
        {
            map.Name = MapTemplate;
            map.Transform.SetParent(main.Transform, false);
        }
        BuildBlood().Transform.SetParent(main.Transform, false);
        main.AddComponent<GameMain>();
        main.SetActive(true);
    }

    /// <summary>Makes a main camera at the world's origin unless one survives from the login scene.</summary>
    public static void EnsureMainCamera()
    {
        if (Camera.Main != null) return;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
    }

    private static GameObject BuildBlood()
    {
        var blood = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, BloodName);
        if (blood == null)
        {
            // Without its picture the overlay cannot show, but the flow still finds it and plays on.
            Debug.LogError($"战斗场景缺少低灵气遮罩模板 {BloodName}");
            blood = new GameObject(BloodName);
            blood.AddComponent<SpriteRenderer>();
        }
        blood.Name = BloodName;
        if (blood.GetComponent<GameBlood>() == null) blood.AddComponent<GameBlood>();
        return blood;
    }
}
