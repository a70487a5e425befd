using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Elixir: a haze over the card's circle that makes every immortal in it take longer to level up, for
/// as long as it stays inside and the haze lasts. Each immortal is slowed once, and exactly that is undone.
/// </summary>
public class ElixirBase : ArmageddonBase
{
    public bool isplay;

    public override void OnEnter(int id, ArmageddonShow show)
    {
        base.OnEnter(id, show);
        isplay = true;
        Apply();
        show.ShowTime(true);
        show.RefreshTime(0f);
        show.CreatElixir();
    }

    /// <summary>
    /// The immortals' saved level-up times already carry the extension, so the ones the card slowed are
    /// only taken back under it, not slowed again.
    /// </summary>
    public override void LoadSave(ArmageddonBaseData baseData, ArmageddonShow show)
    {
        base.LoadSave(baseData, show);
        isplay = true;
        listimmortalBase = [];
        var center = CardPosition;
        foreach (var immortal in SavedImmortals())
        {
            if (!immortal.CanArm(skillData, center)) continue;
            immortal.ShowOrHideArmage(true);
            listimmortalBase.Add(immortal);
        }
        Apply();
        show.ShowTime(true);
        show.RefreshTime(V(1) > 0 ? armageddonBaseData.OnStayTime / V(1) : 1f);
        show.CreatElixir();
    }

    public override void OnStay()
    {
        if (!isplay || !OwnsShow) return;
        armageddonBaseData.OnStayTime += Time.DeltaTime;
        armageddonShow!.RefreshTime(V(1) > 0 ? armageddonBaseData.OnStayTime / V(1) : 1f);
        Apply();
        if (armageddonBaseData.OnStayTime < V(1)) return;
        isplay = false;
        var outer = Outer;
        for (var i = outer.Count - 1; i >= 0; i--)
        {
            outer[i].RemoveArm(skillData);
            outer[i].ShowOrHideArmage(false);
        }
        for (var i = listimmortalBase.Count - 1; i >= 0; i--)
        {
            var immortal = listimmortalBase[i];
            if (!immortal.isDead) immortal.LvUpTimeRecovery(V(0));
        }
        listimmortalBase.Clear();
        Mgr.RemoveArmageddon(this);
    }

    public override void OnExit()
    {
        base.OnExit();
        if (OwnsShow) armageddonShow!.CloseElixir();
        CloseShow();
    }

    private static bool Slowed(ImmortalBase immortal)
    {
        var areas = immortal.Skills;
        for (var i = 0; i < areas.Count; i++)
            if (areas[i].Skill.SkillMode == (int)SKILL_MODE.SKILL_DELAYED) return true;
        return false;
    }

    internal override void ReleaseImmortal(ImmortalBase immortal)
    {
        base.ReleaseImmortal(immortal);
        if (AreaLists.Remove(listimmortalBase, immortal) && !immortal.isDead) immortal.LvUpTimeRecovery(V(0));
    }

    // An immortal an elixir already slows is refused by CanArm, so nobody is slowed twice. Nearly the
    // whole circle is refused on every step (this elixir slowed them on an earlier one): their areas
    // are looked at first, which is the refusal itself, without the chest's table row or the call.
    private void Apply()
    {
        var center = CardPosition;
        var outer = Outer;
        for (var i = outer.Count - 1; i >= 0; i--)
        {
            var immortal = outer[i];
            if (Slowed(immortal) || IsChest(immortal) || !immortal.CanArm(skillData, center)) continue;
            immortal.ShowOrHideArmage(true);
            immortal.LvUpTimeExtend(V(0));
            listimmortalBase.Add(immortal);
        }
    }
}
