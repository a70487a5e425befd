/*
 * Measures how many bytes separate steps of showing a lightning effect allocate, and prints the
 * figures to the console. Two lights are made and 40 frames run before the first reading, so their
 * first-use work falls outside the figures. One light object then goes through the pool and
 * through parent and activity changes.
 */
using System.Numerics;
using Tianwei.Engine;
namespace Tianwei.Game.Tests;
public sealed class ZzProbeTmp : DataTestBase
{
    [Fact]
    public void Probe()
    {
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
        var mgr = LightIngMgr.GetInstance();
        mgr.CreatLight(Vector2.Zero, 1, 10001);
        mgr.CreatLight(Vector2.One, 1, 10002);
        Frames(40, 0.02f);
        // The counter covers the calling thread and does not fall when memory is collected, so the
        // difference is what the action allocated. The delegate is built before the first reading
        // and is not counted.
        long m(Action a) { var b = GC.GetAllocatedBytesForCurrentThread(); a(); return GC.GetAllocatedBytesForCurrentThread() - b; }
        Lighting? l = null;
        Console.WriteLine("PROBE pool get " + m(() => l = mgr.CreatLight(Vector2.Zero)));
        Console.WriteLine("PROBE sethurt " + m(() => l!.SetHurt(3, 10001)));
        Console.WriteLine("PROBE sound " + m(() => MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, "Lightning")));
        Console.WriteLine("PROBE sound2 " + m(() => MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, "Lightning")));
        Console.WriteLine("PROBE show " + m(() => l!.Show()));
        Console.WriteLine("PROBE buff " + m(() => BuffMgr.GetInstance().GetDobuleLight()));
        Frames(40, 0.02f);
        var go = l!.GameObject;
        PoolMgr.GetInstance().PushObj("Lighting", go);
        // An empty action shows what the measuring itself adds.
        Console.WriteLine("PROBE push " + m(() => { }));
        Console.WriteLine("PROBE setactive " + m(() => go.SetActive(true)));
        Console.WriteLine("PROBE setparent null " + m(() => go.Transform.SetParent(null)));
        Console.WriteLine("PROBE setparent mgr " + m(() => go.Transform.SetParent(mgr.Transform, false)));
        Console.WriteLine("PROBE setactive false " + m(() => go.SetActive(false)));
        Console.WriteLine("PROBE setactive true2 " + m(() => go.SetActive(true)));
        Console.WriteLine("PROBE getcomp " + m(() => go.GetComponent<Lighting>()));
        Console.WriteLine("PROBE frames " + m(() => Frames(40, 0.02f)));
    }
}
