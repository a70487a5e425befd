using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A settlement on the battle map and the target of every immortal. In plan A each village grows by
/// merging immortals that have just finished a level-up, taking power from the world; in plan B it is
/// one tier of the central stacked village that the village manager grows.
/// </summary>
public class VillageBase : AvatarBase
{
    private const string MonsterTag = "Monster";
    private const int MaxLevelPlanA = 4;

    // Sprite names by level; a plain table keeps the refresh free of number formatting.
    private static readonly string[] LevelSprites = ["0", "1", "2", "3", "4"];
    private static readonly float[] TierRise = [0f, 0.75f, 1.48f, 2.25f];

    public Material? normal;
    public Material? stroke;
    public VillageData villageData = new();
    public int CreatRange = 1;
    public float maxCdTime = 6f;
    public BoxCollider2D? boxCollider;
    public SpriteRenderer? icon;
    public SpriteRenderer? bfloor;
    public SpriteRenderer? top;
    public List<ImmortalBase> listimmortalBases = [];
    public bool isdestory;
    public int plnaAlvupnum = 2;

    private Transform? laydown;
    private readonly List<ImmortalBase> candidates = [];
    private readonly Action tenthSecond;
    private bool listening;
    private TweenHandle mergeTween;

    // What the immortals on their way into the village will bring when they arrive.
    private float mergeSum;

    public VillageBase() => tenthSecond = GameTimeTenthSecond;

    private static bool IsPlanB => PlayerMgr.GetInstance().Dataplayer.PlanType == PLAN_TYPE.PLANTYPE_B;

    /// <summary>The foot point the draw order is measured from.</summary>
    public Transform? Laydown => laydown;

    /// <summary>Founds a new village at <paramref name="vector"/>: standing, level 1, no cooldown.</summary>
    public void InitData(Vector3 vector)
    {
        listimmortalBases = [];
        villageData = new VillageData
        {
            level = 1,
            isAlife = true,
            isAtCd = false,
            cdtime = 0f,
            startposition = [vector.X, vector.Y],
        };
        Begin(true);
    }

    /// <summary>Restores a village from its saved record, level, state and positions unchanged.</summary>
    public void LoadSave(VillageData village, bool istop)
    {
        listimmortalBases = [];
        villageData = village;
        Begin(istop);
    }

    private void Begin(bool istop)
    {
        isdestory = false;
        candidates.Clear();
        InitPart();
        SetSprite(istop);
        var s = GetPlanBVillageSize();
        Transform.LocalScale = new Vector3(s, s, 1f);
        RefreshMsg(true);
    }

    /// <summary>Writes where the village stands now into its record.</summary>
    public void SaveData()
    {
        var p = Transform.Position;
        villageData.position.Clear();
        villageData.position.Add(p.X);
        villageData.position.Add(p.Y);
    }

    private void RefreshMsg(bool flag)
    {
        if (flag == listening) return;
        listening = flag;
        if (flag) EventCenter.GetInstance().AddEventListener(CommonMsg.GameTimeTenthSecond, tenthSecond);
        else EventCenter.GetInstance().RemoveEventListener(CommonMsg.GameTimeTenthSecond, tenthSecond);
    }

    private void InitPart()
    {
        boxCollider ??= GetComponent<BoxCollider2D>();
        icon ??= Transform.Find("Icon")?.GameObject.GetComponent<SpriteRenderer>();
        bfloor ??= Transform.Find("bfloor")?.GameObject.GetComponent<SpriteRenderer>();
        top ??= Transform.Find("Icon/top")?.GameObject.GetComponent<SpriteRenderer>();
        laydown ??= Transform.Find("laydown");

        if (!IsPlanB)
        {
            if (icon != null) icon.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        if (laydown == null || bfloor == null) return;
        var floor = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaVillage, "b_floor");
        var floorHeight = floor?.Rect.Height ?? 0;
        var lp = laydown.LocalPosition;
        laydown.LocalPosition = new Vector3(lp.X, bfloor.Transform.LocalPosition.Y - floorHeight * 0.01f * 0.5f, lp.Z);
    }

    /// <summary>
    /// Shows the picture for the village's level (plan A) or for its place in the stack (plan B) and fits
    /// the trigger area to it.
    /// </summary>
    public void SetSprite(bool isplanBtop)
    {
        if (icon == null) return;
        var atlas = SpriteAtlasMgr.GetInstance();
        var planB = IsPlanB;
        if (!planB)
        {
            SetShown(bfloor, false);
            SetShown(top, false);
            var level = Math.Clamp(villageData.level, 1, MaxLevelPlanA);
            icon.Sprite = atlas.GetSprite(CommonPath.SaVillage, villageData.isAlife ? LevelSprites[level] : LevelSprites[0]);
            SetShown(icon, true);
        }
        else
        {
            var num = GameVillageMgr.GetInstance()?.GetListNumber(this) ?? 0;
            SetShown(bfloor, num == 0);
            if (villageData.isAlife)
            {
                icon.Sprite = atlas.GetSprite(CommonPath.SaVillage, num switch { 0 => "b_1", 1 => "b_2", 2 => "b_1", _ => "b_0" });
                var floorY = bfloor?.Transform.LocalPosition.Y ?? 0f;
                icon.Transform.LocalPosition = new Vector3(icon.Transform.LocalPosition.X, floorY + (num == 3 ? 1.25f : 0.5f), 1f);
                SetShown(icon, true);
                // Only the highest possible tier wears the roof.
                SetShown(top, num == 3 && isplanBtop);
            }
            else
            {
                icon.Sprite = atlas.GetSprite(CommonPath.SaVillage, LevelSprites[0]);
                SetShown(icon, false);
                SetShown(top, false);
            }
        }
        FitCollider(planB);
    }

    private void FitCollider(bool planB)
    {
        var sprite = icon?.Sprite;
        if (boxCollider == null || sprite == null) return;
        var scale = icon!.Transform.LocalScale;
        var width = sprite.Rect.Width * scale.X * 0.01f;
        if (planB) width *= 0.9f;
        boxCollider.Size = new Vector2(width, sprite.Rect.Height * scale.Y * 0.01f);
        boxCollider.Offset = Vector2.Zero;
    }

    private static void SetShown(Renderer? part, bool shown)
    {
        if (part != null && part.GameObject.ActiveSelf != shown) part.GameObject.SetActive(shown);
    }

    /// <summary>Display scale: always 1 in plan A; in plan B a tier swells with its level.</summary>
    public float GetPlanBVillageSize()
    {
        if (!IsPlanB) return 1f;
        if (!villageData.isAlife || villageData.level <= 1) return 0.3f;
        return villageData.level == 2 ? 0.6f : 1f;
    }

    /// <summary>
    /// Draw order from the foot point: lower on the map draws in front. In plan B every tier measures from
    /// the central village's foot so the stack sorts as one building, <paramref name="index"/> apart.
    /// </summary>
    public void SetLay(int index)
    {
        Transform? foot;
        if (IsPlanB)
        {
            foot = GameVillageMgr.GetInstance()?.MainVillageBase?.Laydown ?? laydown;
        }
        else
        {
            if (laydown != null && icon != null)
            {
                var ip = icon.Transform.LocalPosition;
                var h = icon.Sprite?.Rect.Height ?? 0;
                laydown.LocalPosition = new Vector3(ip.X, ip.Y - h * 0.01f * 0.5f, ip.Z);
            }
            foot = laydown;
        }
        var footY = (foot ?? Transform).Position.Y;
        var order = index + (int)MathF.Round(Transform.Position.X, MidpointRounding.ToEven)
                    - (int)MathF.Round(footY * 100f, MidpointRounding.ToEven);
        if (icon != null) icon.SortingOrder = order;
        if (top != null) top.SortingOrder = order + 1;
        if (bfloor != null) bfloor.SortingOrder = order - 1;
    }

    /// <summary>Where tier <paramref name="index"/> of the stack stands: the start point raised by the tiers below it.</summary>
    public Vector3 GetPointByPlanB(int index)
    {
        var start = GameVillageMgr.GetInstance()?.startpoint ?? Vector2.Zero;
        var rise = index >= 0 && index < TierRise.Length ? TierRise[index] : 0f;
        return new Vector3(start.X, start.Y + rise, 0f);
    }

    /// <summary>Moves the tier to its place in the stack (the bottom one stays where it was founded) and sorts it.</summary>
    public void SetPointByPlanB(int index)
    {
        if (index != 0) Transform.Position = GetPointByPlanB(index);
        SetLay(index);
    }

    /// <summary>Plan-A growth: one level up to 4; a ruin is rebuilt at level 1.</summary>
    public void LevelUp()
    {
        isdestory = false;
        if (villageData.level >= MaxLevelPlanA) return;
        if (villageData.isAlife)
        {
            villageData.level = Math.Min(villageData.level + 1, MaxLevelPlanA);
        }
        else
        {
            villageData.level = 1;
            villageData.isAlife = true;
        }
        SetSprite(false);
    }

    /// <summary>Plan-B growth of one tier; the manager decides when a tier is full.</summary>
    public void LeveUpPlanB(bool istop)
    {
        isdestory = false;
        villageData.level += 1;
        SetSprite(istop);
        var s = GetPlanBVillageSize();
        Transform.Play(TweenMotion.Scale, new Vector3(s, s, 1f), 0.5f);
    }

    /// <summary>Turns the village into a ruin that stays on the map and can be rebuilt.</summary>
    public void Close()
    {
        villageData.level = 1;
        villageData.isAlife = false;
        var mgr = GameVillageMgr.GetInstance();
        var isTop = mgr != null && mgr.listvillageBases.Count > 0 && mgr.listvillageBases[^1] == this;
        SetSprite(isTop);
    }

    /// <summary>Takes the village off the map and back to the pool.</summary>
    public void PushBase()
    {
        RefreshMsg(false);
        isdestory = true;
        mergeTween.Kill();
        mergeTween = default;
        Transform.DOKill();
        if (icon != null)
        {
            icon.Transform.DOKill();
            icon.Transform.LocalScale = Vector3.One;
            icon.Material = normal;
        }
        listimmortalBases.Clear();
        candidates.Clear();
        PoolMgr.GetInstance().PushObj(CommonPath.VillageBase, GameObject);
    }

    /// <summary>Gives birth to <paramref name="num"/> immortals of kind <paramref name="id"/> just around the village.</summary>
    public void CreatVillageImmortal(int id, int num)
    {
        var mgr = ImmortalMgr.GetInstance();
        for (var i = 0; i < num; i++)
        {
            var dir = GetRandompos();
            mgr.CreatImmortalOne(id, Transform.Position + dir * (CreatRange * 0.01f), IMMORTAL_BIRTHTYPE.BIRTHTYPE_VILLAGE);
        }
    }

    /// <summary>
    /// A birth direction: a whole-degree angle on the unit circle pushed up to 0.3 further outwards on
    /// each axis, so newborns fan out rather than stack.
    /// </summary>
    public static Vector3 GetRandompos()
    {
        var a = RandomSource.Range(0, 360);
        var rad = a * MathF.PI / 180f;
        var x = MathF.Cos(rad);
        var y = MathF.Sin(rad);
        if (a < 90)
        {
            x += RandomSource.Range(0f, 0.3f);
            y += RandomSource.Range(0f, 0.3f);
        }
        else if (a < 180)
        {
            x += RandomSource.Range(-0.3f, 0f);
            y += RandomSource.Range(0f, 0.3f);
        }
        else if (a < 270)
        {
            x += RandomSource.Range(-0.3f, 0f);
            y += RandomSource.Range(-0.3f, 0f);
        }
        else
        {
            x += RandomSource.Range(0f, 0.3f);
            y += RandomSource.Range(-0.3f, 0f);
        }
        return new Vector3(x, y, 0f);
    }

    private void GameTimeTenthSecond()
    {
        if (!villageData.isAtCd) return;
        villageData.cdtime += 0.1f;
        if (villageData.cdtime < maxCdTime) return;
        villageData.isAtCd = false;
        villageData.cdtime = 0f;
        AddImmortalBase();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(MonsterTag) || !ReactsToContacts()) return;
        var immortal = other.GetComponent<ImmortalBase>();
        if (immortal == null) return;
        if (!listimmortalBases.Contains(immortal)) listimmortalBases.Add(immortal);
        if (!villageData.isAtCd) AddImmortalBase();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(MonsterTag) || !ReactsToContacts()) return;
        var immortal = other.GetComponent<ImmortalBase>();
        if (immortal != null) listimmortalBases.Remove(immortal);
    }

    // In plan B the stack counts as one village: only its central tier keeps track of visitors.
    private bool ReactsToContacts() => !IsPlanB || GameVillageMgr.GetInstance()?.MainVillageBase == this;

    /// <summary>
    /// Looks for a merge: with at least three immortals inside and two of them just past a level-up,
    /// the cooldown starts and two of those are merged into the village (plan A only).
    /// </summary>
    public void AddImmortalBase()
    {
        if (villageData.isAtCd || IsPlanB) return;
        candidates.Clear();
        for (var i = listimmortalBases.Count - 1; i >= 0; i--)
        {
            var immortal = listimmortalBases[i];
            if (immortal == null || immortal.IsDestroyed || !immortal.GameObject.ActiveInHierarchy || immortal.isDead)
            {
                listimmortalBases.RemoveAt(i);
                continue;
            }
            if (immortal.Ps == (int)STATA_TYPE.STATA_TYPE_LVUPOVER) candidates.Add(immortal);
        }
        if (listimmortalBases.Count < 3 || candidates.Count < 2) return;
        villageData.isAtCd = true;
        villageData.cdtime = 0f;
        SynthMonsterPlnaA(candidates);
    }

    /// <summary>
    /// Pulls <see cref="plnaAlvupnum"/> of the candidates into the village; as they arrive the world pays
    /// their absorption times a factor of the village's level and the village grows.
    /// </summary>
    public void SynthMonsterPlnaA(List<ImmortalBase> list)
    {
        if (plnaAlvupnum <= 0 || list.Count < plnaAlvupnum) return;
        var centre = Transform.Position;
        var sum = 0f;
        var longest = 0f;
        for (var n = 0; n < plnaAlvupnum; n++)
        {
            var picked = list[RandomSource.Range(0, list.Count - 1)];
            list.Remove(picked);
            picked.isDead = true;
            sum += picked.immortalData.Absorb;
            var from = picked.Transform.Position;
            var duration = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(centre.X, centre.Y)) * 0.5f;
            longest = Math.Max(longest, duration);
            picked.Transform.Play(TweenMotion.Move, new Vector3(centre.X, centre.Y, from.Z), duration, static merged =>
            {
                // The battle may have closed it on the way; closing twice would dissolve it twice.
                if (ImmortalMgr.GetInstance().listimmortals.Contains(merged)) merged.CloseImmortal();
            }, picked, Ease.Linear);
        }
        mergeTween.Kill();
        mergeSum = sum;
        mergeTween = Tweens.Delay(Math.Max(0f, longest - 0.2f), static v => v.MergeArrived(v.mergeSum), this);
    }

    private void MergeArrived(float sum)
    {
        mergeTween = default;
        var factor = villageData.level switch { 1 => 3, 2 => 5, 3 => 10, _ => 20 };
        if (icon != null) icon.Material = stroke;
        PlayerMgr.GetInstance().SetPower(-(sum * factor));
        EventCenter.GetInstance().EventTrigger(CommonMsg.UsePower, Transform.Position);

        var before = icon?.Sprite?.Size;
        var scale = icon?.Transform.LocalScale ?? Vector3.One;
        LevelUp();
        if (icon == null) return;
        var after = icon.Sprite?.Size;
        if (before is { } b && after is { } a && a.X > 0 && a.Y > 0)
            icon.Transform.LocalScale = new Vector3(b.X * scale.X / a.X, b.Y * scale.Y / a.Y, 1f);
        icon.Transform.Play(TweenMotion.Scale, Vector3.One, 1f, static v =>
        {
            if (v.icon != null) v.icon.Material = v.normal;
        }, this);
    }
}
