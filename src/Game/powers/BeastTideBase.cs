/*
 * Entering or loading the card sets isplay, and each OnStay then moves the show's Beasts towards
 * BeastsEndpos. On arrival Strike runs, isplay goes false and the manager is told to remove the
 * card; OnExit closes the show. Victims come from the show's lists as they stand on arrival.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Beast tide: a herd runs across the card's rectangle; when it reaches the far edge every immortal
/// still inside is trampled and the villages inside are destroyed.
/// </summary>
public class BeastTideBase : ArmageddonBase
{
    private const float ArriveDistance = 0.1f;
    private const int HurtBeastTide = 2;

    public bool isplay;

    public override void OnEnter(int id, ArmageddonShow show)
    {
        base.OnEnter(id, show);
        isplay = true;
    }

    public override void LoadSave(ArmageddonBaseData baseData, ArmageddonShow show)
    {
        base.LoadSave(baseData, show);
        isplay = true;
    }

    public override void OnStay()
    {
        if (!isplay || !OwnsShow || armageddonShow!.Beasts is not { } beasts) return;
        var end = armageddonShow.BeastsEndpos;
        var offset = end - beasts.Position;
        // Depth is left out of both distance and movement, so the herd keeps its own Z.
        offset.Z = 0f;
        if (offset.Length() <= ArriveDistance)
        {
            Strike();
            isplay = false;
            Mgr.RemoveArmageddon(this);
            return;
        }
        // V(0) is in hundredths of a unit per second: 300 moves 3 units. The arrival test above
        // keeps Normalize from a zero vector.
        beasts.Position += Vector3.Normalize(offset) * (V(0) * Time.DeltaTime * 0.01f);
    }

    public override void OnExit()
    {
        base.OnExit();
        CloseShow();
    }

    private void Strike()
    {
        var show = armageddonShow!;
        var damage = (int)V(1);
        var immortals = show.listimmortals;
        for (var i = immortals.Count - 1; i >= 0; i--)
        {
            // The list may have shrunk by several entries during the previous pass.
            if (i >= immortals.Count) continue;
            var immortal = immortals[i];
            if (IsChest(immortal)) continue;
            immortal.ShowOrHideArmage(false);
            immortal.Injured(damage, HurtBeastTide);
        }
        var villages = show.listVillageBases;
        var mgr = GameVillageMgr.GetInstance();
        if (mgr == null) return;
        if (PlayerMgr.GetInstance().Dataplayer.PlanType != PLAN_TYPE.PLANTYPE_B)
        {
            for (var i = villages.Count - 1; i >= 0; i--)
                if (i < villages.Count) mgr.CloseVillage(villages[i]);
        }
        else if (villages.Count > 0)
        {
            // One call covers the whole list, however many villages it holds.
            mgr.DestroyVillageByPlanB();
            villages.Clear();
        }
    }
}
