using System.Numerics;

namespace Tianwei.Game;

/// <summary>
/// Mortals world: the immortals under the card fall into the world of men in groups; each group walks
/// together and merges into its strongest member, who loses levels, while the others die.
/// </summary>
public class MortalsWorldBase : ArmageddonBase
{
    private const float SecondsPerUnit = 0.5f;

    public bool isplay;

    public override void OnEnter(int id, ArmageddonShow show)
    {
        base.OnEnter(id, show);
        isplay = true;
        Group(Candidates(show.listimmortals));
        Mgr.RemoveArmageddon(this);
        show.Close();
    }

    public override void LoadSave(ArmageddonBaseData baseData, ArmageddonShow show)
    {
        base.LoadSave(baseData, show);
        isplay = true;
        Group(Candidates(SavedImmortals()));
        Mgr.RemoveArmageddon(this);
        show.Close();
    }

    private List<ImmortalBase> Candidates(List<ImmortalBase> area)
    {
        var center = CardPosition;
        var candidates = new List<ImmortalBase>(area.Count);
        foreach (var immortal in area)
            if (!IsChest(immortal) && !immortal.isDead && immortal.ArmCanSkill(skillData, center)) candidates.Add(immortal);
        return candidates;
    }

    /// <summary>Groups of the card's size from the end of the list; a remainder too small for a group is let go.</summary>
    private void Group(List<ImmortalBase> candidates)
    {
        var n = (int)V(0);
        if (n < 1)
        {
            // A group of none would never advance the walk.
            foreach (var immortal in candidates) immortal.RemoveArm(skillData);
            return;
        }
        for (var i = candidates.Count - 1; i >= 0; i -= n)
        {
            if (i + 1 < n)
            {
                for (var k = i; k >= 0; k--) candidates[k].RemoveArm(skillData);
                return;
            }
            Merge(candidates, i, n);
        }
    }

    private void Merge(List<ImmortalBase> candidates, int top, int n)
    {
        ImmortalBase? survivor = null;
        var sum = Vector3.Zero;
        for (var k = top; k > top - n; k--)
        {
            var member = candidates[k];
            if (survivor == null || member.immortalData.Level > survivor.immortalData.Level) survivor = member;
            sum += member.Transform.Position;
        }
        var meet = new Vector3(sum.X / V(0), sum.Y / V(0), 0f);
        var levels = (int)V(1);
        for (var k = top; k > top - n; k--)
        {
            var member = candidates[k];
            var offset = meet - member.Transform.Position;
            offset.Z = 0f;
            member.SetDirection(offset);
            member.SetLay();
            Gathering.Start(member, meet, offset.Length() * SecondsPerUnit, this, member == survivor, levels, static g =>
            {
                var member = g.Immortal;
                if (member.isDead) return;
                if (g.Marked)
                {
                    member.ShowOrHideArmage(false);
                    member.RemoveArm(g.Card.skillData);
                    member.Fuse(g.Levels);
                }
                else
                {
                    member.Death();
                    member.ShowOrHideArmage(false);
                }
            });
        }
    }
}
