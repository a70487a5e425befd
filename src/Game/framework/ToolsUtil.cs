using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Small operations many parts of the game share: random picks, time texts, reward icons, draw order, pop messages.</summary>
public static partial class ToolsUtil
{
    /// <summary>
    /// A weighted pick of an index of <paramref name="array"/>; <paramref name="total"/> is the sum of the
    /// weights. Draws that land at or past the total give index 0, which for a drop table means no drop.
    /// </summary>
    public static int RandomNum(IReadOnlyList<int> array, int total) => PickIndex(array, RandomSource.Range(0.1f, total + 1f));

    /// <summary>A chance test: true <paramref name="num"/> times in <paramref name="max"/> (percent when max is 100).</summary>
    public static bool RandomGetWeight(float num, float max) => RandomSource.Range(0f, max) <= num;

    /// <summary>
    /// The index whose running weight sum first exceeds <paramref name="r"/>, or 0 when none does. Callers
    /// draw r in [0.1, total + 1], so index 0 also takes the top of the range (r ≥ total).
    /// </summary>
    internal static int PickIndex(IReadOnlyList<int> array, float r)
    {
        var sum = 0;
        for (var i = 0; i < array.Count; i++)
        {
            sum += array[i];
            if (sum > r) return i;
        }
        return 0;
    }

    /// <summary>"hh:mm:ss" of a duration; hours are not wrapped. A countdown that overshot shows zero.</summary>
    public static string GetTimeFormat(long second)
    {
        second = Math.Max(0, second);
        var hours = second / 3600;
        var rest = second % 3600;
        var h = second <= 35999 ? "0" + hours : Text(hours);
        var m = rest < 600 ? "0" + rest / 60 : Text(rest / 60);
        return h + ":" + m + ":" + Two(rest % 60);
    }

    /// <summary>"mm:ss" of a duration; minutes are not wrapped at 60.</summary>
    public static string GetTimeFormat2(long second)
    {
        second = Math.Max(0, second);
        var m = second < 600 ? "0" + second / 60 : Text(second / 60);
        return m + ":" + Two(second % 60);
    }

    private static string Two(long v) => v < 10 ? "0" + v : Text(v);

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Draw order on the map from a position: lower on screen draws over higher, and x breaks ties. Both
    /// parts round half to even.
    /// </summary>
    public static int GetPosSortingOrde(float y, float x) =>
        (int)MathF.Round(x, MidpointRounding.ToEven) - (int)MathF.Round(y * 100f, MidpointRounding.ToEven);

    /// <summary>
    /// Puts the sorting group of <paramref name="obj"/> (or of its first child) on <paramref name="layer"/>
    /// with order <paramref name="oreder"/>; order 0 means "by position" of <paramref name="gameCenter"/>,
    /// or of the object itself when there is no centre.
    /// </summary>
    public static void SetSetingsLayout(GameObject obj, string layer, int oreder = 0, GameObject? gameCenter = null)
    {
        var group = obj.GetComponent<SortingGroup>();
        if (group == null && obj.Transform.ChildCount > 0) group = obj.Transform.GetChild(0).GameObject.GetComponent<SortingGroup>();
        if (group == null) return;
        group.SortingLayerName = layer;
        if (oreder != 0)
        {
            group.SortingOrder = oreder;
            return;
        }
        var p = (gameCenter ?? obj).Transform.Position;
        group.SortingOrder = GetPosSortingOrde(p.Y, p.X);
    }

    /// <summary>
    /// A short floating message under <paramref name="parent"/>: a pooled <paramref name="Type"/> whose
    /// child "Text" shows <paramref name="tip"/>, rising to local height 40 over a second and going back
    /// to the pool after <paramref name="awaitTime"/> seconds of real time. Several may float at once.
    /// </summary>
    public static void ShowPopPanel(Transform parent, string tip, string Type = "UILevelPop", float awaitTime = 1f)
    {
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, Type);
        if (obj == null) return;
        var text = obj.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (text != null) text.text = tip;
        obj.Transform.SetParent(parent, worldPositionStays: false);
        InitObj(obj);
        obj.SetActive(true);
        // Real time throughout: a message shown while the battle is paused must still rise and leave.
        obj.Transform.DOLocalMoveY(40f, 1f).SetUpdate(true);
        Tweens.DelayedCall(awaitTime, () =>
        {
            if (obj.IsDestroyed) return;
            obj.Transform.DOKill();
            PoolMgr.GetInstance().PushObj(Type, obj);
        }, unscaled: true);
    }

    private static IHintPanels? hintPanels;

    /// <summary>Who shows the message box and the loading veil: the panel manager sets itself here when it is made.</summary>
    public static IHintPanels? HintPanels
    {
        get => hintPanels;
        set
        {
            hintPanels = value;
            // The panel manager is reset with the other managers; the reference must not outlive it.
            if (value != null) GameSingletons.Register(static () => hintPanels = null);
        }
    }

    /// <summary>
    /// The message box: a title, a text, button captions and one action per caption; <paramref name="Type"/>
    /// 1 shows its icon, 0 hides it.
    /// </summary>
    public static void ShowHint(string title, string contect, string[] button, int Type, Action[] callBack)
    {
        if (hintPanels == null)
        {
            Debug.LogError("提示框无法显示，面板管理器尚未建立：" + title);
            return;
        }
        hintPanels.ShowHint(title, contect, button, Type, callBack);
    }

    public static void ShowLoading()
    {
        if (hintPanels == null) Debug.LogError("加载界面无法显示，面板管理器尚未建立");
        else hintPanels.ShowLoading();
    }

    public static void HideLoading() => hintPanels?.HideLoading();

    /// <summary>Zero local position and rotation, unit scale: what an object taken from the pool needs after re-parenting.</summary>
    public static void InitObj(GameObject obj)
    {
        var t = obj.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerZ = 0f;
        t.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The icon of a reward of kind <paramref name="type"/>; for items (2) the sprite named by the item's
    /// image number in "SaItem", for the others a fixed sprite of "SaUIPanel"; null for kinds without one.
    /// </summary>
    public static Sprite? GetSpriteByDrop(int type, int id)
    {
        var atlases = SpriteAtlasMgr.GetInstance();
        if (type == 2)
        {
            var item = DataMgr.GetInstance().GetDicId<Item>(CommonPath.Item, id);
            return item == null ? null : atlases.GetSprite(CommonPath.SaItem, Text(item.Image), CommonPath.Spritesatlas_ab);
        }
        var name = type switch
        {
            0 => "Icom_Big_Soulpower",
            1 => "Icom_Big_Spiritualpower",
            3 => "Icom_Big_Power",
            8 => "Icom_Smill_SkySoul",
            9 => "Icom_Smill_LandSoul",
            10 => "Icom_Smill_HumanSoul",
            14 => "DestinyMoney",
            _ => null,
        };
        return name == null ? null : atlases.GetSprite(CommonPath.SaUIAB, name, CommonPath.Spritesatlas_ab);
    }

    /// <summary>The path, inside the battle screen, of the counter a collected reward of kind <paramref name="type"/> flies to.</summary>
    public static string? GetHarvePath(int type) => type switch
    {
        0 => "UpPanel/left/bg/soulpower/Image",
        1 => "DownPanel/right/bg/Armageddonbtn",
        2 or 8 or 9 or 10 or 14 => "UpPanel/left/bg/WarehouseBtn",
        3 => "Power/Powertip",
        _ => null,
    };

    /// <summary>
    /// The element a collected reward of kind <paramref name="type"/> flies to on screen kind
    /// <paramref name="uitype"/> (0, the battle screen, is the only one); null when there is none or the
    /// screen is not open.
    /// </summary>
    public static Transform? GetHarveVector2(int type, int uitype)
    {
        if (uitype != 0) return null;
        var path = GetHarvePath(type);
        if (path == null) return null;
        return BattleScreen()?.Transform.Find(path);
    }

    [ThreadStatic] private static GameObject? battleScreen;

    /// <summary>
    /// The open battle screen. Every collected drop asks for it, and searching the whole hierarchy by
    /// name each time was a measurable share of a crowded battle, so the last one found is kept while it
    /// is still alive, shown and in the current world.
    /// </summary>
    private static GameObject? BattleScreen()
    {
        var cached = battleScreen;
        if (cached != null && !cached.IsDestroyed && cached.ActiveInHierarchy && cached.Name == CommonPath.UIBattleMain
            && cached.Scene != null && (cached.Scene == Runtime.Current.ActiveScene || cached.Scene == Runtime.Current.PersistentScene))
            return cached;
        return battleScreen = GameObject.Find(CommonPath.UIBattleMain);
    }

    /// <summary>Releases assets nothing refers to any more.</summary>
    public static void GCUnloadUnusedAssets()
    {
        // Loaded assets are plain managed objects once the bundles that handed them out let go, so a
        // collection is what frees them (and lets the renderer drop the textures behind them). The battle
        // clock asks every game minute: a forced, blocking full collection there stalled a crowded
        // frame each time, so the collector may run it in the background or skip it when it would free
        // little.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
    }
}
