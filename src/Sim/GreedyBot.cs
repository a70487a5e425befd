using System.Numerics;
using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Sim;

/// <summary>
/// Taps the most dangerous immortal every 0.1 to 0.3 game seconds, as a quick player would: the highest
/// level first (it drains the most at its next level-up), among equals the one nearest the last tap.
/// Treasure chests only when nothing else walks. It aims at where the immortal stands and misses if the
/// immortal has moved on, exactly like a finger.
/// </summary>
public sealed class GreedyBot(int seed) : IHeavenBot
{
    private const double MinGap = 0.1, MaxGap = 0.3;
    private readonly Random random = new(seed);
    private double nextTap;
    private Vector3 lastTap;

    public string Name => "greedy";

    public void Act(BattleSession session)
    {
        if (session.GameSeconds < nextTap) return;
        var target = PickTarget(session);
        if (target == null) return;
        if (!session.Tap(target.Value)) return;
        lastTap = target.Value;
        nextTap = session.GameSeconds + MinGap + random.NextDouble() * (MaxGap - MinGap);
    }

    private Vector3? PickTarget(BattleSession session)
    {
        ImmortalBase? best = null;
        var bestLevel = int.MinValue;
        var bestDistance = float.MaxValue;
        var bestIsChest = true;
        foreach (var immortal in ImmortalMgr.GetInstance().listimmortals)
        {
            if (immortal.isDead || !immortal.GameObject.ActiveInHierarchy) continue;
            var position = immortal.Transform.Position;
            if (!session.IsTappable(position)) continue;
            var isChest = immortal.ImmortalConfig.MainType == ImmortalBase.ChestType;
            var level = immortal.ImmortalData.Level;
            var distance = Vector3.DistanceSquared(position, lastTap);
            var better = best == null
                || (bestIsChest && !isChest)
                || (isChest == bestIsChest && (level > bestLevel || (level == bestLevel && distance < bestDistance)));
            if (!better) continue;
            best = immortal;
            bestLevel = level;
            bestDistance = distance;
            bestIsChest = isChest;
        }
        return best?.Transform.Position;
    }
}
