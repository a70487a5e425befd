/*
 * Drives the battle scene by raising the events that panels and managers raise, then reads the
 * results from the controller, the singletons and the player data. Most tests build the fixture
 * battle and let one frame pass so that the controller starts; the reload tests load the real
 * scene instead. Order matters throughout: a battle must be started before pauses, power changes
 * or its end have an effect. The last tests write a save file and start from it.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>The battle scene's flow: start-up, pause nesting, the world-power display, the end of a battle and the return.</summary>
public class FlowTests : FlowTestBase
{
    /// <summary>
    /// Leaves the controller started with no battle running. It starts up on the frame after it is
    /// built, so without that frame the events would find no listener.
    /// </summary>
    private GameMain StartedMenu()
    {
        var game = BuildBattle();
        Frames(1);
        return game;
    }

    /// <summary>
    /// Starts the round directly and skips the intro that StartGameRoundAni plays for a new game.
    /// </summary>
    private GameMain RunningBattle()
    {
        var game = StartedMenu();
        Raise(CommonMsg.StartGameRound);
        return game;
    }

    [Fact]
    public void Pauses_nest_and_a_resume_at_zero_resumes_at_once()
    {
        var game = RunningBattle();
        var round = GameRoundMgr.GetInstance();
        var touch = GamePlayController.GetInstance();
        Assert.True(round.isPlay);
        Assert.True(touch.GameObject.ActiveSelf);

        // Two pauses against one resume leave Stop at 1, so the round, the touch input and the
        // blood effect must still be halted.
        Raise(CommonMsg.SuspendGameRound);
        Raise(CommonMsg.SuspendGameRound);
        Raise(CommonMsg.ProceedGameRound);
        Assert.Equal(1, game.Stop);
        Assert.False(round.isPlay);
        Assert.False(touch.GameObject.ActiveSelf);
        Assert.False(game.gameBlood!.isplay);

        Raise(CommonMsg.ProceedGameRound);
        Assert.Equal(0, game.Stop);
        Assert.True(round.isPlay);
        Assert.True(touch.GameObject.ActiveSelf);
        Assert.True(game.gameBlood.isplay);

        // A resume with nothing open must not drive the counter below zero, or the next pause would not pause.
        Raise(CommonMsg.ProceedGameRound);
        Raise(CommonMsg.SuspendGameRound);
        Assert.Equal(1, game.Stop);
        Assert.False(round.isPlay);
    }

    /// <summary>
    /// The size is 0.3 + 0.7 × power / maximum: 210 of 1000 gives 0.3 + 0.147 = 0.447. The moon
    /// turns to blood at a fifth of the maximum, with 200 itself included, which is why 210 and 200
    /// are both here.
    /// </summary>
    [Theory]
    [InlineData(500f, 0.65f, GameMain.MoonBright, false)]
    [InlineData(210f, 0.447f, GameMain.MoonBright, false)]
    [InlineData(200f, 0.44f, GameMain.MoonBlood, true)]
    [InlineData(0f, 0.3f, GameMain.MoonBlood, true)]
    public void The_orb_and_moon_follow_the_world_power(float power, float size, string moon, bool blood)
    {
        var game = RunningBattle();
        P.MaxPower = 1000;
        P.NowPower = power;
        Raise(CommonMsg.RefreshPower);

        var map = game.GameMap!;
        Assert.Equal(size, map.NaturalLawlGold!.Transform.LocalScale.X, 3);
        Assert.Equal(size, map.Moon!.Transform.LocalScale.X, 3);
        Assert.Equal(moon, map.Moon.Sprite?.Name);
        Assert.Equal(blood, game.gameBlood!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Outside_a_battle_power_changes_leave_the_orb_alone()
    {
        var game = StartedMenu();
        var orb = game.GameMap!.NaturalLawlGold!.Transform;
        // A value the formula would not give for this power: 100 of 1000 would make 0.37 and turn
        // the blood on, so a reaction could not go unnoticed.
        orb.LocalScale = new Vector3(0.9f);
        P.MaxPower = 1000;
        P.NowPower = 100;
        Raise(CommonMsg.RefreshPower);
        Assert.Equal(0.9f, orb.LocalScale.X);
        Assert.False(game.gameBlood!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_game_plays_the_intro_once_and_the_next_start_goes_straight_to_battle()
    {
        StartedMenu();
        Assert.True(Player.IsNewGame);

        // The first request goes to the intro and uses up IsNewGame, so no battle runs yet. The
        // same event raised again then starts it.
        Raise(CommonMsg.StartGameRoundAni);
        Assert.False(Player.IsNewGame);
        Assert.False(P.GameIng);

        Raise(CommonMsg.StartGameRoundAni);
        Assert.True(P.GameIng);
    }

    [Fact]
    public void When_the_power_runs_out_the_orb_shrinks_then_the_battle_ends_and_the_return_saves_it_ended()
    {
        var game = RunningBattle();
        // SetPower takes a change, not a new value, so the negated amount brings the power to
        // zero.
        Player.SetPower(-P.NowPower);
        var unlocked = P.ListUnLockBtn.Count;
        Assert.True(game.GameMap!.endpower);
        // Half a second in, the orb is still shrinking and the battle must not have ended. The 30
        // frames after that take it past the end.
        Frames(25);
        Assert.True(P.GameIng);

        Frames(30);
        Assert.False(P.GameIng);
        Assert.Equal(0f, game.GameMap.NaturalLawlGold!.Transform.LocalScale.X);
        // The list held other buttons before, so they are skipped, and the four new ones must
        // follow in this order.
        Assert.Equal(
            [(int)UNLOCKBTNTYPE.UNLOCKBTNTYPE_PRACTICE, (int)UNLOCKBTNTYPE.UNLOCKBTNTYPE_QUIT, (int)UNLOCKBTNTYPE.UNLOCKBTNTYPE_SAVE, (int)UNLOCKBTNTYPE.UNLOCKBTNTYPE_SUSPEND],
            P.ListUnLockBtn.Skip(unlocked));
        Assert.Equal(P.GameLevelId, P.NewPlayGameLevelId);

        Raise(CommonMsg.ReturnGameMain);
        Assert.False(game.GameMap.endpower);
        Assert.Equal(1f, game.GameMap.NaturalLawlGold.Transform.LocalScale.X);
        Assert.Contains("保存完成", Log);
        // Read back from disk, not from memory, to show that the file itself records the battle as
        // over.
        var saved = SaveMgr.FromFileText(File.ReadAllText(SaveMgr.SavePath), out _);
        Assert.NotNull(saved);
        Assert.False(saved.GameIng);
    }

    [Fact]
    public void A_quit_with_no_battle_running_unlocks_nothing()
    {
        StartedMenu();
        // A copy, because comparing the live list with itself would pass whatever was added.
        var unlocked = P.ListUnLockBtn.ToList();
        Raise(CommonMsg.CloseGameRound);
        Assert.Equal(unlocked, P.ListUnLockBtn);
        Assert.False(P.GameIng);
    }

    [Fact]
    public void An_unreadable_save_with_no_backup_starts_a_new_game_with_no_gift_before_its_first_battle()
    {
        Directory.CreateDirectory(SaveMgr.SaveFolder);
        File.WriteAllText(SaveMgr.SavePath, "{ not a save");
        // The login saw a save file, so it started a returning player.
        Player.IsNewGame = false;
        Runtime.LoadSceneImmediate(BattleScene.BuildIndex);
        Frames(2);

        var game = Runtime.ActiveScene.Roots.Select(r => r.GetComponent<GameMain>()).Single(g => g != null)!;
        Assert.True(game.IsNewGame);
        // No gift time has been set, so the new game is not treated as a returning player's.
        Assert.Equal(0, P.IncentiveData.Lasttime);
        Assert.NotNull(SaveMgr.GetInstance().LastLoadProblem);
    }

    [Fact]
    public void Continuing_a_saved_battle_resumes_it_at_once_with_its_clock_and_timeline()
    {
        Runtime.LoadSceneImmediate(BattleScene.BuildIndex);
        Frames(1);
        Raise(CommonMsg.StartGameRound);
        // 260 frames of 0.02 seconds make 5.2 seconds of battle, enough for whole seconds on the
        // clock and stages on the timeline.
        Frames(260);
        Raise(CommonMsg.GameSave);
        var seconds = GameTimeMgr.GetInstance().GetGameTimeSwitch();
        // The stage types are joined into text so that the tuples compare by content. These values
        // are taken now because the singletons are about to be replaced.
        var stages = GameRoundMgr.GetInstance().liststageDatas.Select(s => (s.logicConfigDataId, string.Join(",", s.StataType))).ToList();
        var immortals = P.ListImmortalData.Count;
        Assert.True(seconds >= 5);
        Assert.NotEmpty(stages);

        // The next start of the game: a new world reading the same save.
        var next = new Runtime();
        // The singletons outlive a runtime, so they are cleared before the game is installed
        // again. Otherwise the old battle would still be in memory and the save would prove
        // nothing.
        GameSingletons.ResetForTests();
        GameBootstrap.Install();
        // Set after the reset, since Player now resolves to a new manager. It stands for the login
        // having found a save.
        Player.IsNewGame = false;
        next.LoadSceneImmediate(BattleScene.BuildIndex);
        next.Tick(0.02f);

        var game = next.ActiveScene.Roots.Select(r => r.GetComponent<GameMain>()).Single(g => g != null)!;
        Assert.True(P.GameIng);
        Assert.Equal(0, game.Stop);
        Assert.Equal(seconds, GameTimeMgr.GetInstance().GetGameTimeSwitch());
        Assert.Equal(stages, GameRoundMgr.GetInstance().liststageDatas.Select(s => (s.logicConfigDataId, string.Join(",", s.StataType))).ToList());
        Assert.Equal(immortals, ImmortalMgr.GetInstance().listimmortals.Count);
        Assert.True(GameRoundMgr.GetInstance().isPlay);
        Assert.True(GamePlayController.GetInstance().GameObject.ActiveSelf);

        // 100 ticks of 0.02 seconds add two seconds, which shows that the restored clock runs on
        // and is not merely set.
        for (var i = 0; i < 100; i++) next.Tick(0.02f);
        Assert.Equal(seconds + 2, GameTimeMgr.GetInstance().GetGameTimeSwitch());
    }
}
