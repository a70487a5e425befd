using System.Numerics;
using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Sim;

/// <summary>
/// The greedy tapper that also plays its calamity cards: whenever the hand holds a card and enough
/// immortals crowd together, it drags the card's button from the card row to the crowd with the
/// pointer, the way a finger does, and goes back to tapping. Bullet time goes down when the map is full.
/// </summary>
public sealed class CardsBot(int seed) : IHeavenBot
{
    private const double Gap = 3.0;
    private const int CrowdForArea = 3;
    private const int CrowdForBulletTime = 8;
    private const float CrowdRadius = 2f;
    private const int MoveFrames = 6;

    private readonly GreedyBot tapper = new(seed);
    private readonly List<GameObject> hits = [];
    private double nextCard = Gap;
    private Vector2 from;
    private Vector2 to;
    private int frame = -1;

    public string Name => "cards";

    /// <summary>Cards dragged onto the map so far (some may be refused and come back to the hand).</summary>
    public int CardsPlaced { get; private set; }

    public void Act(BattleSession session)
    {
        if (frame >= 0)
        {
            Continue(session);
            return;
        }
        if (session.GameSeconds >= nextCard && TryStart(session)) return;
        tapper.Act(session);
    }

    private void Continue(BattleSession session)
    {
        frame++;
        if (frame <= MoveFrames)
        {
            session.Host.PointerMove(Vector2.Lerp(from, to, frame / (float)MoveFrames));
            return;
        }
        session.Host.PointerUp(to);
        frame = -1;
        CardsPlaced++;
        nextCard = session.GameSeconds + Gap;
    }

    private bool TryStart(BattleSession session)
    {
        var camera = Camera.Main;
        var screen = UIManager.GetInstance().GetPanel<UIBattleMain>(CommonPath.UIBattleMain);
        if (camera == null || screen == null || !screen.GameObject.ActiveInHierarchy) return false;
        var cards = ArmageddonMgr.GetInstance();
        foreach (var btn in screen.armageddonbtns)
        {
            var card = btn.armageddonConfig;
            if (card == null || btn.IsDestroyed || !btn.GameObject.ActiveInHierarchy || btn.GameObject.RectTransform is not { } rect) continue;
            var mode = cards.GetArmMode(card);
            if (mode == (int)SKILL_MODE.SKILL_UPPER && cards.list.Exists(a => a.armageddonBaseData.ArmageddonId == card.ID)) continue;
            var target = Target(session, mode);
            if (target == null) continue;
            var press = rect.ScreenRect.Center;
            // A button scrolled out of the row's view cannot be pressed.
            if (!PressReaches(press, btn)) continue;
            from = press;
            to = camera.WorldToScreenPoint(target.Value);
            session.Host.PointerDown(from);
            frame = 0;
            return true;
        }
        return false;
    }

    /// <summary>Where a card of kind <paramref name="mode"/> does the most now: the thickest crowd, or none worth a card.</summary>
    private static Vector3? Target(BattleSession session, int mode)
    {
        var alive = new List<Vector3>();
        foreach (var immortal in ImmortalMgr.GetInstance().listimmortals)
        {
            if (immortal.isDead || immortal.ImmortalConfig.MainType == ImmortalBase.ChestType) continue;
            var p = immortal.Transform.Position;
            if (session.IsTappable(p)) alive.Add(p);
        }
        if (mode == (int)SKILL_MODE.SKILL_UPPER)
            return alive.Count >= CrowdForBulletTime ? alive[0] : null;
        Vector3? best = null;
        var bestCount = CrowdForArea - 1;
        foreach (var p in alive)
        {
            var count = 0;
            foreach (var q in alive)
                if (Vector3.DistanceSquared(p, q) <= CrowdRadius * CrowdRadius) count++;
            if (count <= bestCount) continue;
            bestCount = count;
            best = p;
        }
        return best;
    }

    private bool PressReaches(Vector2 point, Armageddonbtn btn)
    {
        UIRaycaster.RaycastAll(point, hits);
        if (hits.Count == 0) return false;
        for (var t = hits[0].Transform; t != null; t = t.Parent)
            if (t == btn.Transform) return true;
        return false;
    }
}
