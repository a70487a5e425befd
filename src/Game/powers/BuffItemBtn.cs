// NEUTRAL: waits for the buff button (icon, remaining time, press and release for the tip).
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>One active buff in the battle screen's buff row; this stand-in shows nothing of the buff.</summary>
public class BuffItemBtn : Component
{
    public BuffIng? BuffIng;

    public void ShowMe() { }

    public void InitSetData(BuffIng data) => BuffIng = data;

    public void Close() => PoolMgr.GetInstance().PushObj(CommonPath.BuffItemBtn, GameObject);
}
