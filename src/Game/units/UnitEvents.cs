namespace Tianwei.Game;

/// <summary>
/// The events every immortal on the map hears only to look at the world again, handed out through
/// shared listeners (<see cref="UnitFanout{T}"/>) in the order the units would be called with listeners
/// of their own.
/// </summary>
public sealed class UnitEvents : BaseManager<UnitEvents>
{
    internal readonly UnitFanout<ImmortalBase> SetVillageBase;
    internal readonly UnitFanout<ImmortalBase> SetBulletTime;
    internal readonly UnitFanout<ImmortalBase> UpdataBuff;

    public UnitEvents()
    {
        SetVillageBase = OnBus(CommonMsg.SetVillageBase, static i => i.SetVillageBase());
        SetBulletTime = OnBus(CommonMsg.SetBulletTime, static i => i.SetBulletTime());
        UpdataBuff = OnBus(CommonMsg.UpdataBuff, static i => i.RefreshBuff());
    }

    private static UnitFanout<ImmortalBase> OnBus(string name, Action<ImmortalBase> call) =>
        new(a => EventCenter.GetInstance().IsLastListener(name, a),
            a => EventCenter.GetInstance().AddEventListener(name, a),
            a => EventCenter.GetInstance().RemoveEventListener(name, a),
            call);
}
