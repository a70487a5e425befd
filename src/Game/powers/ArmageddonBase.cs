using System.Numerics;

namespace Tianwei.Game;

/// <summary>
/// A placed calamity card carrying out its kind's effect until it asks the manager to remove it. The
/// kind is picked by the card's first skill; its numbers are that skill's values.
/// </summary>
public abstract class ArmageddonBase
{
    public ArmageddonBaseData armageddonBaseData = new();
    public ArmageddonShow? armageddonShow;
    public SkillData skillData = new();
    public Armageddon armageddon = new();

    /// <summary>Immortals the card holds beyond its area, by reference; saved as their IDs.</summary>
    public List<ImmortalBase> listimmortalBase = [];

    protected static ArmageddonMgr Mgr => ArmageddonMgr.GetInstance();

    protected float V(int k) => SkillMgr.ValueAt(skillData.Value, k);

    /// <summary>
    /// True while the card object is still this card's: kinds that close it at once must not touch it
    /// afterwards, because the pool may already have handed it to the next drag.
    /// </summary>
    protected bool OwnsShow => armageddonShow != null && armageddonShow.isplay && armageddonShow.armageddonBase == this;

    /// <summary>Where the card was placed: areas of the same card register immortals by it.</summary>
    protected Vector3 CardPosition
    {
        get
        {
            var p = armageddonBaseData.ShowPosition;
            return p.Count >= 2 ? new Vector3(p[0], p[1], 0f) : armageddonShow?.Transform.Position ?? Vector3.Zero;
        }
    }

    /// <summary>The outer area's immortals now, or none once the object is gone.</summary>
    protected List<ImmortalBase> Outer => OwnsShow ? armageddonShow!.listimmortals : NoImmortals;

    // Read only: the answer for a card whose object is gone, without a new list each time it is asked.
    private static readonly List<ImmortalBase> NoImmortals = [];

    public virtual void LoadSave(ArmageddonBaseData baseData, ArmageddonShow show)
    {
        armageddonBaseData = baseData;
        Bind(baseData.ArmageddonId, show);
    }

    public virtual void OnEnter(int id, ArmageddonShow show)
    {
        armageddonBaseData = new ArmageddonBaseData { ArmageddonId = id, OnStayTime = 0f };
        Bind(id, show);
        var p = show.Transform.Position;
        armageddonBaseData.ShowPosition = [p.X, p.Y];
    }

    public virtual void OnStay() { }

    public virtual void OnExit()
    {
        if (OwnsShow) armageddonShow!.ShowTime(false);
        HIdeArm();
    }

    /// <summary>Brings the record up to date: where the card and its beasts are, whom it holds.</summary>
    public void SaveData()
    {
        if (OwnsShow)
        {
            var p = armageddonShow!.Transform.Position;
            armageddonBaseData.ShowPosition = [p.X, p.Y];
            if (armageddonShow.Beasts is { } beasts && beasts.GameObject.ActiveSelf)
            {
                var b = beasts.Position;
                armageddonBaseData.BeastPosition = [b.X, b.Y];
            }
        }
        armageddonBaseData.ListImmortalId = [];
        foreach (var immortal in listimmortalBase)
            if (!immortal.isDead) armageddonBaseData.ListImmortalId.Add(immortal.ID);
    }

    /// <summary>Lets go of every immortal in the card's area.</summary>
    public void HIdeArm()
    {
        var outer = Outer;
        for (var i = outer.Count - 1; i >= 0; i--)
        {
            outer[i].ShowOrHideArmage(false);
            outer[i].RemoveArm(skillData);
        }
    }

    /// <summary>An immortal walked out of the placed card's area.</summary>
    internal virtual void ReleaseImmortal(ImmortalBase immortal)
    {
        immortal.RemoveArm(skillData);
        immortal.ShowOrHideArmage(false);
    }

    /// <summary>Closes the card object if it is still this card's (the battle is closing).</summary>
    internal void CloseShow()
    {
        if (OwnsShow) armageddonShow!.Close();
    }

    protected static bool IsChest(ImmortalBase immortal) => immortal.immortalConfig.MainType == ImmortalBase.ChestType;

    /// <summary>The living immortals the record names, in the immortal manager's order, chests left out.</summary>
    protected List<ImmortalBase> SavedImmortals()
    {
        var ids = armageddonBaseData.ListImmortalId;
        var found = new List<ImmortalBase>();
        foreach (var immortal in ImmortalMgr.GetInstance().listimmortals)
            if (!immortal.isDead && !IsChest(immortal) && ids.Contains(immortal.ID)) found.Add(immortal);
        return found;
    }

    private void Bind(int id, ArmageddonShow show)
    {
        armageddonShow = show;
        show.armageddonBase = this;
        armageddon = Mgr.GetArm(id) ?? new Armageddon { ID = id };
        skillData = Mgr.GetArmSkill(armageddon) ?? new SkillData();
    }
}
