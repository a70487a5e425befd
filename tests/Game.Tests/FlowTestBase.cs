using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// The game's real content and scenes in a fresh world with a data folder of its own and a fixed seed.
/// <see cref="BuildBattle"/> makes the battle controller over a small square map of known size, so the
/// flow can be watched without depending on any one level's picture.
/// </summary>
public abstract class FlowTestBase : GameWorld
{
    /// <summary>Half the side of the fixture map's playable square, in world units.</summary>
    protected const float Half = 5f;

    protected readonly string DataDir;

    protected FlowTestBase()
    {
        DataDir = UseOwnDataFolder("tianwei-flow-");
        UseShippedGame(7);
    }

    protected static PlayerMgr Player => PlayerMgr.GetInstance();
    protected static PlayerData P => PlayerMgr.GetInstance().Dataplayer;

    /// <summary>A battle controller with the fixture map and overlay; it starts up on the next frame.</summary>
    protected GameMain BuildBattle()
    {
        BattleScene.EnsureMainCamera();
        var main = new GameObject("GameMain");
        main.SetActive(false);
        FixtureMap().Transform.SetParent(main.Transform, false);
        var blood = new GameObject(BattleScene.BloodName);
        blood.AddComponent<SpriteRenderer>();
        blood.AddComponent<GameBlood>();
        blood.Transform.SetParent(main.Transform, false);
        var game = main.AddComponent<GameMain>();
        main.SetActive(true);
        return game;
    }

    /// <summary>Raises a flow event the way panels and managers do.</summary>
    protected static void Raise(string name) => EventCenter.GetInstance().EventTrigger(name);

    private static GameObject FixtureMap()
    {
        Vector2[] square = [new(-Half, -Half), new(Half, -Half), new(Half, Half), new(-Half, Half)];
        Vector2[] points = [new(0, 0), new(-3, 2), new(3, -2)];
        var map = new GameObject("GameMap");
        map.AddComponent<SpriteRenderer>();
        var mgr = map.AddComponent<GameMapMgr>();
        for (var image = 1; image <= 6; image++)
            mgr.Maps.Add(new MapLayout { MapImage = image, Polygon = [.. square], Points = [.. points], SpawnRadius = 1 });
        var sence = Child(map, "Sence0");
        sence.AddComponent<SpriteRenderer>();
        sence.AddComponent<PolygonCollider2D>().Points = square;
        var spawn = Child(sence, "MonsterCreatePoint");
        foreach (var p in points) Child(spawn, "Point").Transform.LocalPosition = new Vector3(p, 0);
        Child(map, "moon").AddComponent<SpriteRenderer>();
        Child(map, "NaturalLawlGold");
        return map;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

}
