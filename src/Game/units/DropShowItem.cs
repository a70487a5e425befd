using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One collected drop on its way to the battle screen: it pops out of the fallen immortal, bounces
/// twice on the ground and then homes in on the counter that tallies its kind. Its manager
/// (<see cref="DropShowItemMgr"/>) moves every icon: the bounces on the tween clock, the homing on the
/// fixed step.
/// </summary>
public class DropShowItem : BasePanel
{
    internal const float HomingDelay = 0.5f;
    internal const float ArriveDistance = 0.5f;
    internal const float HomingStep = 0.5f;

    public SpriteRenderer? icon;
    public WorldText? number;
    public Vector3 size = Vector3.One;
    public float outposy = 3f;
    public float costposy = 3.64f;
    public int Scencetype;
    public float ScenceSize = 1f;
    public bool isPlayer;
    public Transform? target;
    public Action? outAction;

    /// <summary>Seconds since the icon landed, while it homes in.</summary>
    public float time => homingWith?.HomingTime(this) ?? 0f;

    private bool isShow;
    private readonly Action leaveOwner;
    private DropShowItemMgr? owner;

    public DropShowItem()
    {
        leaveOwner = () => owner?.dropshowitems.Remove(this);
    }

    /// <summary>What arriving does for a drop shown by <paramref name="mgr"/>: it leaves the manager's list. Made once per icon.</summary>
    internal Action LeaveOwner(DropShowItemMgr mgr)
    {
        owner = mgr;
        return leaveOwner;
    }

    /// <summary>True from <see cref="InitPanel"/> until the icon has gone back to the pool.</summary>
    public bool IsShow => isShow;

    /// <summary>Readies a pooled icon for a new flight; its homing step starts when it lands.</summary>
    public override void InitPanel()
    {
        icon ??= Transform.Find("BG/Icon")?.GameObject.GetComponent<SpriteRenderer>();
        number ??= Transform.Find("BG/Num")?.GameObject.GetComponent<WorldText>();
        outposy = 3f;
        costposy = 3.64f;
        Scencetype = 0;
        ScenceSize = 1f;
        size = Vector3.One;
        isPlayer = false;
        target = null;
        outAction = null;
        isShow = true;
    }

    /// <summary>
    /// Dresses the icon for a drop of <paramref name="type"/> and starts the two bounces; homing begins
    /// when they end. <paramref name="action"/> runs on arrival.
    /// </summary>
    public void InitOutItem(int type, int num, int goods, Action? action)
    {
        outAction = action;
        Transform.LocalScale = Vector3.Zero;

        var sprite = GetSprite(type, goods);
        if (icon != null)
        {
            icon.Sprite = sprite;
            if (sprite != null)
            {
                // Every kind of icon shows at about the same size whatever its picture's pixels.
                var world = sprite.WorldSize;
                icon.Transform.LocalScale = new Vector3(0.78f / world.X * 3f, 0.8f / world.Y * 3f, 0f);
            }
        }
        if (number != null) number.Text = NumberText(num);
        target = owner != null ? owner.CounterOf(type, Scencetype) : ToolsUtil.GetHarveVector2(type, Scencetype);

        var r = RandomSource.Range(-0.64f, 0.64f);
        var d = r < 0 ? -0.64f : r > 0 ? 0.64f : 0f;
        var start = Transform.Position;
        var first = new Vector3(start.X + r * ScenceSize, start.Y, start.Z);
        var second = new Vector3(first.X + ScenceSize * d, start.Y, start.Z);

        flyingWith?.StopFlight(this);
        homingWith?.StopHoming(this);
        var flights = owner ?? DropShowItemMgr.GetInstance();
        if (flights != null) flights.StartFlight(this, start, first, ScenceSize, second, 0.5f * ScenceSize, size, Runtime.Current.Tweens.DefaultEase);
        else
        {
            // No manager to carry the bounce: the icon shows where it would have landed.
            Transform.Position = second;
            Transform.LocalScale = size;
            Landed();
        }
    }

    /// <summary>The manager whose tween clock carries the bounce, and the icon's place in its list; null on the ground.</summary>
    internal DropShowItemMgr? flyingWith;
    internal int flightIndex = -1;

    /// <summary>The manager whose fixed step brings the landed icon home; null otherwise.</summary>
    internal DropShowItemMgr? homingWith;

    // A destroyed icon leaves its manager's bounces in its OnDestroy, so it stops where it is without
    // landing, as a tween of a destroyed target does.
    internal void Landed()
    {
        isPlayer = true;
        // A kind without a counter stays where it landed until the drops are closed.
        if (isShow && target != null) (owner ?? DropShowItemMgr.GetInstance())?.StartHoming(this, target);
    }

    /// <summary>Puts the icon back in the pool, once, and stops its step and its bounces.</summary>
    public override void HideMe()
    {
        if (!isShow) return;
        isShow = false;
        isPlayer = false;
        flyingWith?.StopFlight(this);
        homingWith?.StopHoming(this);
        if (owner != null && !owner.IsDestroyed && Transform.Parent == owner.Transform) owner.PutAway(this);
        else PoolMgr.GetInstance().PushObj(CommonPath.DropShowItem, GameObject);
    }

    protected override void OnDestroy()
    {
        // A scene change can take an icon in flight with it; its step must not outlive it.
        if (!isShow) return;
        isShow = false;
        flyingWith?.StopFlight(this);
        homingWith?.StopHoming(this);
    }

    /// <summary>The icon has reached its counter: it is put away, then its arrival runs.</summary>
    internal void Arrive()
    {
        var arrived = outAction;
        HideMe();
        arrived?.Invoke();
    }

    // Drops are small counts, over and over; their texts are made once.
    private static readonly string[] smallNumbers = new string[1000];

    private static string NumberText(int n)
    {
        if ((uint)n >= (uint)smallNumbers.Length) return n.ToString(CultureInfo.InvariantCulture);
        return smallNumbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    private static Sprite? GetSprite(int type, int goods)
    {
        var atlas = SpriteAtlasMgr.GetInstance();
        switch (type)
        {
            case 0: return atlas.GetSprite(CommonPath.SaUIAB, "Icom_Big_Soulpower");
            case 1: return atlas.GetSprite(CommonPath.SaUIAB, "Icom_Big_Spiritualpower");
            case 2:
                var item = DataMgr.GetInstance().GetDicId<Item>(CommonPath.Item, goods);
                return item == null ? null : atlas.GetSprite(CommonPath.SaItem, item.Image.ToString(CultureInfo.InvariantCulture));
            case 3: return atlas.GetSprite(CommonPath.SaUIAB, "Icom_Big_Power");
            case 8: return atlas.GetSprite(CommonPath.SaUIAB, "Icom_Smill_SkySoul");
            case 9: return atlas.GetSprite(CommonPath.SaUIAB, "Icom_Smill_LandSoul");
            case 10: return atlas.GetSprite(CommonPath.SaUIAB, "Icom_Smill_HumanSoul");
            case 14: return atlas.GetSprite(CommonPath.SaUIAB, "DestinyMoney");
            default: return null;
        }
    }
}
