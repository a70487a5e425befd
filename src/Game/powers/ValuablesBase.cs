using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Valuables: a treasure that pulls the immortals of its outer circle toward its centre for a while;
/// at the end those in the inner circle fight over it, the strongest survives and climbs, the rest die.
/// </summary>
public class ValuablesBase : ArmageddonBase
{
    private const float RemoveDelay = 0.2f;
    private const float GatherTime = 1f;

    public bool isplay;

    // The inner circle's accepted immortals while the treasure closes, and the one that takes it all.
    private readonly List<ImmortalBase> contenders = [];
    private ImmortalBase? winner;

    public override void OnEnter(int id, ArmageddonShow show)
    {
        base.OnEnter(id, show);
        isplay = true;
        show.ShowTime(true);
        show.RefreshTime(0f);
    }

    public override void LoadSave(ArmageddonBaseData baseData, ArmageddonShow show)
    {
        base.LoadSave(baseData, show);
        isplay = true;
        show.ShowTime(true);
        show.RefreshTime(Fraction());
    }

    public override void OnStay()
    {
        if (!isplay || !OwnsShow) return;
        armageddonBaseData.OnStayTime += Time.DeltaTime;
        armageddonShow!.RefreshTime(Fraction());
        Pull();
        if (armageddonBaseData.OnStayTime < V(0)) return;
        isplay = false;
        End();
    }

    public override void OnExit()
    {
        base.OnExit();
        CloseShow();
    }

    private float Fraction() => V(0) > 0 ? armageddonBaseData.OnStayTime / V(0) : 1f;

    private void Pull()
    {
        var center = CardPosition;
        var outer = armageddonShow!.listimmortals;
        var closeEnough = 1f / ArmageddonMgr.PixelsPerUnit;
        var step = V(1) * Time.DeltaTime * 0.01f;
        var curse = CurseInForce();
        for (var i = outer.Count - 1; i >= 0; i--)
        {
            var immortal = outer[i];
            if (IsChest(immortal) || !immortal.CanArm(skillData, center)) continue;
            if (!AlreadyHeld(immortal, curse))
            {
                immortal.ShowOrHideArmage(true);
                immortal.StartValuables();
            }
            var offset = center - immortal.Transform.Position;
            offset.Z = 0f;
            var distance = offset.Length();
            if (distance <= closeEnough) continue;
            var dir = Vector3.Normalize(offset);
            // A pull faster than two pixels a step would carry an immortal over the centre and back for
            // ever, turning it round every step; the last step lands it on the centre, where it stays.
            immortal.Transform.Position += distance <= step ? offset : dir * step;
            immortal.SetDirection(dir);
            immortal.SetLay();
        }
    }

    /// <summary>
    /// True when marking the immortal again would change nothing: it has stopped for the treasure, its
    /// calamity mark is up and running, and its curse mark already agrees with the buffs in force. A
    /// hundred immortals sit in the ring at a time, and marking each again restarted its curse mark's
    /// animation every step.
    /// </summary>
    private static bool AlreadyHeld(ImmortalBase immortal, bool curse)
    {
        if (!immortal.Valuables || immortal.isDead) return false;
        if (immortal.buff is not { } mark || !mark.GameObject.ActiveSelf || immortal.buffAnimator?.animationSprite?.isbegin != true)
            return false;
        if (immortal.debuff is not { } curseMark) return true;
        // A hidden curse mark is only restarted from its first frame when it is shown again.
        return curseMark.GameObject.ActiveSelf
            ? curse && immortal.debuffAnimator?.animationSprite?.isbegin == true
            : !curse;
    }

    private static bool CurseInForce()
    {
        var buffs = BuffMgr.GetInstance().GetAllBuff();
        for (var i = 0; i < buffs.Count; i++)
            if (buffs[i].Type == 2) return true;
        return false;
    }

    private void End()
    {
        var show = armageddonShow!;
        var center = CardPosition;
        Tweens.Delay(RemoveDelay, static card => Mgr.RemoveArmageddon(card), this, unscaled: true);

        var outer = show.listimmortals;
        for (var i = outer.Count - 1; i >= 0; i--)
        {
            var immortal = outer[i];
            if (IsChest(immortal)) continue;
            immortal.EndValuables();
            immortal.ShowOrHideArmage(false);
            immortal.RemoveArm(skillData);
        }

        // Only the inner circle competes; its highest level (the first one found on a tie) survives.
        var accepted = contenders;
        accepted.Clear();
        ImmortalBase? survivor = null;
        foreach (var immortal in show.listkillimmortals)
        {
            if (IsChest(immortal) || immortal.isDead || !immortal.ArmCanSkill(skillData, center)) continue;
            accepted.Add(immortal);
            if (survivor == null || immortal.immortalData.Level > survivor.immortalData.Level) survivor = immortal;
        }
        for (var i = accepted.Count - 1; i >= 0; i--)
        {
            var immortal = accepted[i];
            immortal.ShowOrHideArmage(false);
            immortal.EndValuables();
            Gathering.Start(immortal, center, GatherTime, this, immortal != survivor, 0, static g =>
            {
                if (g.Marked && !g.Immortal.isDead) g.Immortal.Death();
            });
        }
        accepted.Clear();
        if (survivor == null) return;
        winner = survivor;
        Tweens.Delay(GatherTime, static card => card.Crown(), this, unscaled: true);
    }

    /// <summary>The gathering is over: the survivor, still standing, climbs.</summary>
    private void Crown()
    {
        var survivor = winner!;
        winner = null;
        if (survivor.isDead) return;
        survivor.RemoveArm(skillData);
        survivor.LevelUp((int)V(2));
    }
}
