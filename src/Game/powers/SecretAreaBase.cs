using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Secret area: the immortals under the card when it is placed freeze for a while. The card's object
/// goes at once; the card keeps the immortals it froze.
/// </summary>
public class SecretAreaBase : ArmageddonBase
{
    public bool isplay;

    /// <summary>How long the hold lasts, in seconds.</summary>
    protected virtual float Duration => V(0);

    public override void OnEnter(int id, ArmageddonShow show)
    {
        base.OnEnter(id, show);
        isplay = true;
        HoldAll(show.listimmortals);
        show.Close();
    }

    public override void LoadSave(ArmageddonBaseData baseData, ArmageddonShow show)
    {
        base.LoadSave(baseData, show);
        isplay = true;
        HoldAll(SavedImmortals());
        show.Close();
    }

    public override void OnStay()
    {
        if (!isplay) return;
        armageddonBaseData.OnStayTime += Time.DeltaTime;
        if (armageddonBaseData.OnStayTime < Duration) return;
        isplay = false;
        for (var i = listimmortalBase.Count - 1; i >= 0; i--)
        {
            var immortal = listimmortalBase[i];
            immortal.ShowOrHideArmage(false);
            immortal.RemoveArm(skillData);
            if (!immortal.isDead) Release(immortal);
        }
        listimmortalBase.Clear();
        Mgr.RemoveArmageddon(this);
    }

    protected virtual void Hold(ImmortalBase immortal) => immortal.Freeze();

    protected virtual void Release(ImmortalBase immortal) => immortal.FreezeRecovery();

    // Only the immortals this card took are kept: thawing one another card froze would end that card early.
    private void HoldAll(List<ImmortalBase> candidates)
    {
        var center = CardPosition;
        var held = new List<ImmortalBase>(candidates.Count);
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var immortal = candidates[i];
            if (IsChest(immortal) || immortal.isDead || !immortal.CanArm(skillData, center)) continue;
            immortal.ShowOrHideArmage(true);
            Hold(immortal);
            held.Add(immortal);
        }
        held.Reverse();
        listimmortalBase = held;
    }
}
