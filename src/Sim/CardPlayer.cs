using System.Numerics;
using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Sim;

/// <summary>
/// Plays a bot's calamity cards: whenever the hand holds a card and enough immortals crowd together, it
/// drags the card's button from the card row to the crowd with the pointer, over a few frames, the way a
/// finger does. Bullet time goes down when the map is full.
/// </summary>
public sealed class CardPlayer
{
    private const double Gap = 3.0;
    private const int CrowdForArea = 3;
    private const int CrowdForBulletTime = 8;
    private const float CrowdRadius = 2f;
    private const int MoveFrames = 6;
    private const int LiftFrames = 2;

    // The finger first leaves the row straight up: sliding along it would hover, and so pick, other cards.
    private const float Lift = 250f;

    private readonly List<GameObject> hits = [];
    private double nextCard = Gap;
    private Vector2 from;
    private Vector2 to;
    private int frame = -1;

    /// <summary>A drag is under way: the bot's next frames belong to it.</summary>
    public bool Dragging => frame >= 0;

    /// <summary>The next frame of the drag: the finger moves on, and lifts over the target at the end.</summary>
    public void Continue(BattleSession session)
    {
        frame++;
        var lifted = from + new Vector2(0f, Lift);
        if (frame <= LiftFrames)
        {
            session.Host.PointerMove(Vector2.Lerp(from, lifted, frame / (float)LiftFrames));
            return;
        }
        if (frame <= MoveFrames)
        {
            session.Host.PointerMove(Vector2.Lerp(lifted, to, (frame - LiftFrames) / (float)(MoveFrames - LiftFrames)));
            return;
        }
        session.Host.PointerUp(to);
        frame = -1;
        nextCard = session.GameSeconds + Gap;
    }

    /// <summary>Presses the button of a card worth playing now; false when there is none (or it is too soon).</summary>
    public bool TryStart(BattleSession session)
    {
        if (session.GameSeconds < nextCard) return false;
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
