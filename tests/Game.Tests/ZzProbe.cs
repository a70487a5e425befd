/*
 * Runs a seeded battle for 300 steps with the idle bot, then gathers the number of immortals,
 * where the first three lie on the screen and against the map box, and which panels are active,
 * and hands it all out as the message of Assert.Fail.
 */
using Tianwei.Sim;
using Tianwei.Engine;
namespace Tianwei.Game.Tests;
public sealed class ZzProbe
{
    [Fact]
    public void Probe()
    {
        using var session = BattleSession.Start(10001, seed: 7);
        for (var i = 0; i < 300; i++) session.Step(Bots.Create("idle", 7));
        var im = ImmortalMgr.GetInstance().listimmortals;
        var lines = new List<string> { "immortals " + im.Count, "box " + (session.Game.GameMap?.GetBox() != null) };
        foreach (var x in im.Take(3))
        {
            var p = x.Transform.Position;
            var s = Camera.Main!.WorldToScreenPoint(p);
            lines.Add($"{p} screen {s} box {session.Game.GameMap?.GetBox()?.ContainsPoint(new System.Numerics.Vector2(p.X, p.Y))} ui {InputUtils.IsPointerOverUIObject(s)}");
        }
        foreach (var panel in UIManager.GetInstance().panelDic) lines.Add(panel.Key + " " + panel.Value.GameObject.ActiveInHierarchy);
        Assert.Fail(string.Join("\n", lines));
    }
}
