using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The battle map: background and map picture, the playable outline that strikes must fall in, the
/// spawn points, the power orb and moon that show the world's remaining power, the outline of bullet
/// time and the buff icons at the orb. Each map picture brings its own outline and points
/// (<see cref="Maps"/>), applied when the picture is chosen.
/// </summary>
public class GameMapMgr : Component
{
    private const string SenceName = "Sence0";
    private const string PointsName = "MonsterCreatePoint";
    private const string MoonName = "moon";
    private const string OrbName = "NaturalLawlGold";
    private const int ModeRecoveryHot = 4;
    private const int ModeMiss = 5;

    public SpriteRenderer? Bg;
    public SpriteRenderer? SenceSprite;
    public SpriteRenderer? Moon;
    public GameObject? NaturalLawlGold;
    public List<Transform> listMapPoint = [];
    public Material? normal;
    public Material? stroke;
    public List<MapPowerEffect> effects = [];

    /// <summary>Scatter radius around a spawn point in world units.</summary>
    public int SpawnRadius = 1;

    /// <summary>The world's power has run out; the orb and moon no longer follow it.</summary>
    public bool endpower;

    /// <summary>Outline and points of every map picture the levels use.</summary>
    public List<MapLayout> Maps = [];

    /// <summary>The picture now shown, 0 before the first <see cref="SetMapType"/>.</summary>
    public int MapImage;

    private PolygonCollider2D? box;
    private Transform? pointRoot;
    private bool registered;
    private readonly List<int> wanted = [];
    private readonly Action<bool> showOrHideBulletTime;
    private readonly Action refreshBuff;
    private readonly Action returnGameMain;

    public GameMapMgr()
    {
        showOrHideBulletTime = ShowOrHideBulletTime;
        refreshBuff = RefreshBuff;
        returnGameMain = ReturnGameMain;
    }

    public void Init()
    {
        Bg = GetComponent<SpriteRenderer>();
        var sence = Transform.Find(SenceName);
        SenceSprite = sence?.GetComponent<SpriteRenderer>();
        box = sence?.GetComponent<PolygonCollider2D>();
        pointRoot = sence?.Find(PointsName);
        Moon = Transform.Find(MoonName)?.GetComponent<SpriteRenderer>();
        NaturalLawlGold = Transform.Find(OrbName)?.GameObject;
        FillMapPoints();
        RefreshMsg(true);
        ShowOrHideBulletTime(false);
    }

    public void RefreshMsg(bool flag)
    {
        // The map lives for the whole scene; a second Init must not double every handler.
        if (registered == flag) return;
        registered = flag;
        var bus = EventCenter.GetInstance();
        if (flag)
        {
            bus.AddEventListener(CommonMsg.ShowOrHideBulletTime, showOrHideBulletTime);
            bus.AddEventListener(CommonMsg.UpdataBuff, refreshBuff);
            bus.AddEventListener(CommonMsg.ReturnGameMain, returnGameMain);
        }
        else
        {
            bus.RemoveEventListener(CommonMsg.ShowOrHideBulletTime, showOrHideBulletTime);
            bus.RemoveEventListener(CommonMsg.UpdataBuff, refreshBuff);
            bus.RemoveEventListener(CommonMsg.ReturnGameMain, returnGameMain);
        }
    }

    /// <summary>Shows background <c>BG_{bgId}</c> and map picture <c>Map_{senceID}</c> with that picture's outline and points.</summary>
    public void SetMapType(int bgId, int senceID)
    {
        var atlas = SpriteAtlasMgr.GetInstance();
        if (Bg != null) Bg.Sprite = atlas.GetSprite(CommonPath.SeSence, "BG_" + bgId);
        if (SenceSprite != null) SenceSprite.Sprite = atlas.GetSprite(CommonPath.SeSence, "Map_" + senceID);
        MapImage = senceID;
        var layout = Maps.Find(m => m.MapImage == senceID);
        if (layout == null)
        {
            Debug.LogError($"地图 {senceID} 没有可用区域和出生点数据，沿用当前地图的数据");
            return;
        }
        ApplyLayout(layout);
    }

    /// <summary>The playable area: strikes land only inside it.</summary>
    public PolygonCollider2D? GetBox() => box;

    /// <summary><paramref name="num"/> points scattered around spawn points other than the start point.</summary>
    public List<Vector2> GetRandomPoint(int num)
    {
        var result = new List<Vector2>(Math.Max(0, num));
        for (var i = 0; i < num; i++) result.Add(GetRandomPoint());
        return result;
    }

    public Vector2 GetRandomPoint()
    {
        var count = listMapPoint.Count;
        if (count < 2)
        {
            // The start point is kept for the first village; with nothing else to draw from, use it rather than fail.
            Debug.LogError($"地图 {MapImage} 的出生点少于两个，无法随机取点");
            return count == 1 ? Flat(listMapPoint[0].Position) : Vector2.Zero;
        }
        var i = RandomSource.Range(1, count);
        var p = listMapPoint[i].Position;
        var u = RandomSource.InsideUnitSphere;
        return new Vector2(p.X + u.X * SpawnRadius, p.Y + u.Y * SpawnRadius);
    }

    public void SetNaturalSize(float size)
    {
        if (endpower) return;
        var scale = new Vector3(size, size, size);
        if (NaturalLawlGold != null) NaturalLawlGold.Transform.LocalScale = scale;
        if (Moon != null) Moon.Transform.LocalScale = scale;
    }

    public Vector3 GetNaturalPoint() => NaturalLawlGold?.Transform.Position ?? Vector3.Zero;

    public void ShowOrHideBulletTime(bool flag)
    {
        if (SenceSprite != null) SenceSprite.Material = flag ? stroke : normal;
    }

    /// <summary>Keeps one icon at the orb per active regeneration or protection effect.</summary>
    public void RefreshBuff()
    {
        wanted.Clear();
        var data = DataMgr.GetInstance();
        foreach (var buff in BuffMgr.GetInstance().GetAllBuff())
        {
            var row = data.GetDicId<BuffData>(CommonPath.BuffConfig, buff.ID);
            if (row == null) continue;
            foreach (var skillId in row.SkillID)
            {
                var skill = data.GetDicId<SkillData>(CommonPath.Skill, skillId);
                if (skill != null && (skill.SkillMode == ModeRecoveryHot || skill.SkillMode == ModeMiss)) wanted.Add(skill.SkillMode);
            }
        }
        for (var i = effects.Count - 1; i >= 0; i--)
        {
            var effect = effects[i];
            if (wanted.Remove(effect.MoodType)) continue;
            effect.HideMe();
            effects.RemoveAt(i);
        }
        foreach (var mode in wanted) CreatPowerEffect(mode);
        wanted.Clear();
    }

    public void CreatPowerEffect(int moodetype)
    {
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.MapPowerEffect);
        if (obj == null || NaturalLawlGold == null) return;
        obj.Transform.SetParent(NaturalLawlGold.Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        var effect = obj.GetComponent<MapPowerEffect>() ?? obj.AddComponent<MapPowerEffect>();
        effect.InitAnimator(moodetype);
        effects.Add(effect);
    }

    public void ReturnGameMain()
    {
        foreach (var effect in effects) effect.HideMe();
        effects.Clear();
    }

    protected override void OnDestroy() => RefreshMsg(false);

    private void ApplyLayout(MapLayout layout)
    {
        SpawnRadius = layout.SpawnRadius;
        if (box != null) box.Points = [.. layout.Polygon];
        if (pointRoot == null) return;
        // Spawn point objects are reused in child order; a layout with more points adds objects, one with fewer drops the rest.
        for (var i = 0; i < layout.Points.Count; i++)
        {
            Transform point;
            if (i < pointRoot.ChildCount) point = pointRoot.GetChild(i);
            else
            {
                point = new GameObject("Point" + i).Transform;
                point.SetParent(pointRoot, false);
            }
            point.LocalPosition = new Vector3(layout.Points[i], 0);
        }
        for (var i = pointRoot.ChildCount - 1; i >= layout.Points.Count; i--) GameObject.DestroyImmediate(pointRoot.GetChild(i).GameObject);
        FillMapPoints();
    }

    private void FillMapPoints()
    {
        listMapPoint.Clear();
        if (pointRoot == null) return;
        for (var i = 0; i < pointRoot.ChildCount; i++) listMapPoint.Add(pointRoot.GetChild(i));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
