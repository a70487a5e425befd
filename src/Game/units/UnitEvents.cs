namespace Tianwei.Game;

/// <summary>
/// The events every immortal on the map hears only to look at the world again, and the fixed step of
/// every drop icon in flight, handed out through shared listeners (<see cref="UnitFanout{T}"/>) in the
/// order the units would be called with listeners of their own.
/// </summary>
public sealed class UnitEvents : BaseManager<UnitEvents>
{
    internal readonly UnitFanout<ImmortalBase> SetVillageBase;
    internal readonly UnitFanout<ImmortalBase> SetBulletTime;
    internal readonly UnitFanout<ImmortalBase> UpdataBuff;
    internal readonly UnitFanout<DropShowItem> DropSteps;

    public UnitEvents()
    {
        SetVillageBase = OnBus(CommonMsg.SetVillageBase, static i => i.SetVillageBase());
        SetBulletTime = OnBus(CommonMsg.SetBulletTime, static i => i.SetBulletTime());
        UpdataBuff = OnBus(CommonMsg.UpdataBuff, static i => i.RefreshBuff());
        DropSteps = new UnitFanout<DropShowItem>(
            static a =>
            {
                var list = MonoMgr.GetInstance().controller.updateFixedEvent;
                return list.Count > 0 && ReferenceEquals(list[list.Count - 1], a);
            },
            static a => MonoMgr.GetInstance().AddFixUpdateListener(a),
            static a => MonoMgr.GetInstance().RemoveFixUpdateListener(a),
            static d => d.FixUpdate());
    }

    private static UnitFanout<ImmortalBase> OnBus(string name, Action<ImmortalBase> call) =>
        new(a => EventCenter.GetInstance().IsLastListener(name, a),
            a => EventCenter.GetInstance().AddEventListener(name, a),
            a => EventCenter.GetInstance().RemoveEventListener(name, a),
            call);
}
