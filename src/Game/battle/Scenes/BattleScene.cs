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

    /// <summary>The overlay's picture: a red vignette stretched over the whole screen.</summary>
    public const string BloodAtlas = CommonPath.SeSence;
    public const string BloodSprite = "blood";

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
        // The overlay is data when the content brings one; otherwise it is made here from its picture.
        if (ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, BloodName) is { } fromTemplate)
        {
            fromTemplate.Name = BloodName;
            if (fromTemplate.GetComponent<GameBlood>() == null) fromTemplate.AddComponent<GameBlood>();
            return fromTemplate;
        }
        var blood = new GameObject(BloodName);
        var sprite = blood.AddComponent<SpriteRenderer>();
        sprite.Sprite = SpriteAtlasMgr.GetInstance().GetSprite(BloodAtlas, BloodSprite);
        sprite.SortingLayerName = SortingLayers.Top;
        sprite.SortingOrder = 100;
        var overlay = new Material("Overlay");
        overlay.SetFloat("_Alpha", 1f);
        sprite.Material = overlay;
        blood.AddComponent<GameBlood>();
        return blood;
    }
}
