using System.Numerics;
using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Sim;

/// <summary>
/// The greedy heaven that also spends what the battle gives: it draws whenever the spiritual meter is full,
/// keeps its deities striking by buying automatic periods, puts the rest of its soul power into the
/// lightning and the deities' levels, and drags its calamity cards onto crowds. Everything goes through the battle screen's buttons and the level-up
/// panel, pressed with the pointer like a player's finger.
/// </summary>
public sealed class PowersBot(int seed) : IHeavenBot
{
    // How often the bot looks at its purse, in game seconds; a player checks now and then, not every frame.
    private const double ShoppingGap = 1.0;

    // Screen point for closing the panel: its dimmed background, far from the sheet in the middle.
    private static readonly Vector2 PanelBackground = new(60f, 60f);

    private readonly GreedyBot taps = new(seed);
    private readonly CardPlayer cards = new();
    private double nextShopping;
    private bool fingerDown;
    private Vector2 fingerAt;
    private int panelFrames;

    public string Name => "powers";

    public void Act(BattleSession session)
    {
        if (fingerDown)
        {
            session.Host.PointerUp(fingerAt);
            fingerDown = false;
            return;
        }
        if (cards.Dragging)
        {
            cards.Continue(session);
            return;
        }
        var panel = OpenPanel();
        if (panel != null)
        {
            UsePanel(session, panel);
            return;
        }
        panelFrames = 0;
        if (cards.TryStart(session)) return;
        if (session.GameSeconds >= nextShopping && Shop(session)) return;
        taps.Act(session);
    }

    /// <summary>Presses one battle-screen button when there is something worth doing; true when it did.</summary>
    private bool Shop(BattleSession session)
    {
        nextShopping = session.GameSeconds + ShoppingGap;
        var screen = UIManager.GetInstance().GetPanel<UIBattleMain>(CommonPath.UIBattleMain);
        if (screen == null || !screen.GameObject.ActiveInHierarchy) return false;
        var data = PlayerMgr.GetInstance().Dataplayer;

        var drawPrice = DataMgr.GetInstance().GetDicId<GameLevel>(CommonPath.GameLevel, data.GameLevelId)?.SpiritualPowerMax ?? 0;
        if (drawPrice > 0 && data.SpiritualPower >= drawPrice && !RandomSkill.GetInstance().isRandom
            && Press(session, screen, "Armageddonbtn")) return true;

        var thors = ThorMag.GetInstance();
        for (var slot = 0; slot < thors.ThorNow.Count; slot++)
        {
            var id = thors.ThorNow[slot].SaveData.ID;
            if (LightingAutoAtk.GetInstance().GetAutoAtk(id) != null) continue;
            if (data.SoulPower >= thors.GetThorAutoMoney(id)) return Press(session, screen, "Thorbtn" + (slot + 1));
        }
        if (data.SoulPower >= LightIngDataMgr.GetInstance().GetSkillMoney()) return Press(session, screen, "LvUpbtn");
        for (var slot = 0; slot < thors.ThorNow.Count; slot++)
        {
            var id = thors.ThorNow[slot].SaveData.ID;
            if (thors.LevelMax(id) && data.SoulPower >= thors.GetThoeLevelMoney(id)) return Press(session, screen, "Thorbtn" + (slot + 1));
        }
        return false;
    }

    /// <summary>On the open level-up panel: buy what it offers if affordable, else close it.</summary>
    private void UsePanel(BattleSession session, UILevelPanel panel)
    {
        // The panel pauses the battle; one that cannot be handled must not hold it for ever.
        if (++panelFrames > 10)
        {
            PressAt(session, PanelBackground);
            return;
        }
        var soul = PlayerMgr.GetInstance().Dataplayer.SoulPower;
        var thors = ThorMag.GetInstance();
        string? button = null;
        if (panel.ID == 0)
        {
            if (soul >= LightIngDataMgr.GetInstance().GetSkillMoney()) button = "btnLevelUpOnce";
        }
        else if (LightingAutoAtk.GetInstance().GetAutoAtk(panel.ID) == null && soul >= thors.GetThorAutoMoney(panel.ID)) button = "btnActivation";
        else if (thors.LevelMax(panel.ID) && soul >= thors.GetThoeLevelMoney(panel.ID)) button = "btnLevelUp";
        if (button == null || !Press(session, panel, button)) PressAt(session, PanelBackground);
    }

    private static UILevelPanel? OpenPanel()
    {
        var panel = UIManager.GetInstance().GetPanel<UILevelPanel>(CommonPath.UILevelPanel);
        return panel != null && panel.GameObject.ActiveInHierarchy ? panel : null;
    }

    private bool Press(BattleSession session, BasePanel panel, string control)
    {
        var button = panel.GetControl<Button>(control);
        if (button == null || !button.GameObject.ActiveInHierarchy || button.GameObject.RectTransform is not { } rect) return false;
        var r = rect.ScreenRect;
        PressAt(session, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        return true;
    }

    private void PressAt(BattleSession session, Vector2 at)
    {
        session.Host.PointerDown(at);
        fingerAt = at;
        fingerDown = true;
    }
}
