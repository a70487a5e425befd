/*
 * Drives the whole loop from login through a battle and back to the menu by simulated pointer
 * input, advancing the engine one tick at a time. Until polls a finder such as Panel or Button and
 * ticks between polls; Press, Tap and Drag then turn the found object's screen rectangle into
 * pointer positions. Each step therefore waits for the result of the one before it, and the steps
 * cannot be reordered. At the end the save file is read back along with the screen.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// The whole game played headless the way a new player plays it: every step is a press on what the
/// screen shows (a button found by its name or caption, a swipe, a tap on the map), never a call into
/// the game. Only the end of the world's power is hurried, since waiting it out is the simulator's job.
/// </summary>
public class JourneyTests : FlowTestBase
{
    /// <summary>
    /// Seconds in this class are simulated: waits count ticks of this length, so a 5 s limit is
    /// about 150 ticks however fast the machine is.
    /// </summary>
    private const float Fps = 30f;

    [Fact]
    public void A_new_player_goes_from_login_through_the_intro_and_a_battle_to_the_reward_and_back_to_the_menu()
    {
        Runtime.LoadSceneImmediate(LoginScene.BuildIndex);
        Press(Until(() => Button("btnPlatformLogin"), 5, "the login button"));
        Press(Until(() => Button("GameStar"), 5, "the start button"));
        var title = Until(() => Panel(CommonPath.UIGameStar), 5, "the title screen");
        Assert.Equal(BattleScene.BuildIndex, Runtime.ActiveScene.BuildIndex);
        // The battle scene is already active while the title is up, so the scene index cannot tell
        // whether a battle runs; GameIng can.
        Assert.False(P.GameIng);

        // The swipe begins on the title and runs well past 200 pixels.
        var from = CentreOf(title);
        Drag(from, from + new Vector2(500, 0));
        Until(() => Panel(CommonPath.UICartoon), 10, "the opening cartoon");
        Assert.False(Player.IsNewGame);

        // Through the cartoon and the story, pressing whatever page button is offered.
        Until(() =>
        {
            // Checked before pressing, so no tap is sent into a battle that has begun, and again
            // on return because the press may start it. The limit of 120 counts only Until's own
            // ticks; those spent in here, two for a tap, come on top.
            if (P.GameIng) return true;
            var next = Button("BtnClose_0") ?? Button("BtnClose_1") ?? Button("BtnClose_2");
            if (next != null) Press(next);
            else if (Panel(CommonPath.UICartoon) is { } cartoon) Tap(CentreOf(cartoon));
            else Step(0.5f);
            return P.GameIng;
        }, 120, "the first battle to begin");
        Until(() => Panel(CommonPath.UIBattleMain), 5, "the battle screen");
        Until(() => Panel(CommonPath.UIPoltPanel) == null, 5, "the story to close");

        var clock = GameTimeMgr.GetInstance();
        var started = clock.GetGameTimeSwitch();
        // Projecting the world origin gives a tap position that falls on the map wherever the
        // camera stands.
        Tap(Camera.Main!.WorldToScreenPoint(Vector3.Zero));
        Assert.True(Strikes() > 0, "a tap on the map strikes");
        Step(3);
        // Three seconds are played but only two demanded, which leaves room for rounding in the
        // clock.
        Assert.True(clock.GetGameTimeSwitch() >= started + 2, "the battle runs");

        Player.SetPower(-P.NowPower);
        Until(() => Panel(CommonPath.UIReward), 5, "the reward screen");
        Assert.False(P.GameIng);

        Press(Until(() => Button("GameEnd"), 10, "the reward banner"));
        Press(Until(() => Button("UIRewardItem0"), 5, "the reward cards"));
        Press(Until(() => ButtonLabelled(ToolsUtil.GetUITextName(10134)), 15, "the offer of the other cards"));
        Until(() => Panel(CommonPath.UIGameStar), 5, "the main menu again");

        Assert.Null(Panel(CommonPath.UIBattleMain));
        Assert.Null(Panel(CommonPath.UIReward));
        // Read from disk, not from memory, to prove that the finished battle and the cleared first
        // level were really saved.
        var saved = SaveMgr.FromFileText(File.ReadAllText(SaveMgr.SavePath), out _);
        Assert.NotNull(saved);
        Assert.False(saved.GameIng);
        Assert.True(saved.ListGamelevelData[0].IsClearance);
    }

    // ---- the player's hands

    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / Fps) Runtime.Tick(1f / Fps);
    }

    private void Tap(Vector2 at)
    {
        // Press and release each get their own tick, so the game sees the pointer down before it
        // sees it up.
        Runtime.Input.SetPointer(at, true);
        Runtime.Tick(1f / Fps);
        Runtime.Input.SetPointer(at, false);
        Runtime.Tick(1f / Fps);
    }

    private void Press(GameObject control) => Tap(CentreOf(control));

    private void Drag(Vector2 from, Vector2 to)
    {
        Runtime.Input.SetPointer(from, true);
        Runtime.Tick(1f / Fps);
        // Fifteen even moves: the 500 pixel swipe advances about 33 pixels a tick, and i = 15
        // lands exactly on the end point before the release.
        for (var i = 1; i <= 15; i++)
        {
            Runtime.Input.SetPointer(Vector2.Lerp(from, to, i / 15f), true);
            Runtime.Tick(1f / Fps);
        }
        Runtime.Input.SetPointer(to, false);
        Runtime.Tick(1f / Fps);
    }

    /// <summary>Plays on until <paramref name="found"/> gives something, failing with what was awaited.</summary>
    private T Until<T>(Func<T?> found, float seconds, string what) where T : class
    {
        for (var t = 0f; t < seconds; t += 1f / Fps)
        {
            if (found() is { } it) return it;
            Runtime.Tick(1f / Fps);
        }
        // One last look, because the final tick of the loop may have produced what was awaited.
        return found() ?? throw new Xunit.Sdk.XunitException($"waited {seconds} s for {what}");
    }

    /// <summary>
    /// Adapts a condition to the other overload: this merely serves as a non-null value meaning
    /// done.
    /// </summary>
    private void Until(Func<bool> done, float seconds, string what) =>
        Until(() => done() ? this : null, seconds, what);

    // ---- what the screen shows

    private static GameObject? Panel(string name) =>
        UIManager.GetInstance().GetPanel<BasePanel>(name) is { } panel && panel.IsShown && panel.GameObject.ActiveInHierarchy ? panel.GameObject : null;

    /// <summary>
    /// A disabled button counts as absent, so Until keeps waiting until it can be pressed.
    /// </summary>
    private static GameObject? Button(string name) =>
        Find(go => go.Name == name && go.GetComponent<Button>() is { } b && b.IsActiveAndEnabled);

    private static GameObject? ButtonLabelled(string caption) =>
        Find(go => go.GetComponent<Button>() is { IsActiveAndEnabled: true }
                   && go.GetComponentInChildren<Text>() is { } text && text.text == caption);

    /// <summary>
    /// Gives null while there is no canvas, so polling can start before the interface exists.
    /// </summary>
    private static GameObject? Find(Func<GameObject, bool> match)
    {
        var canvas = UIManager.GetInstance().canvas;
        return canvas == null ? null : Search(canvas.GameObject, match);
    }

    /// <summary>
    /// Depth first, parent before children. An inactive object hides its whole subtree, so a match
    /// is always visible in the hierarchy.
    /// </summary>
    private static GameObject? Search(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        foreach (var child in go.Transform.Children)
            if (Search(child.GameObject, match) is { } found) return found;
        return null;
    }

    private static Vector2 CentreOf(GameObject go)
    {
        var r = ((RectTransform)go.Transform).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Counts active children only, since a strike that is over is switched off.
    /// </summary>
    private static int Strikes() =>
        LightIngMgr.GetInstance().Transform.Children.Count(c => c.GameObject.ActiveSelf);
}
