/*
 * Carries a battle from scene start-up to the return to the menu, mostly by answering messages on
 * the event bus. Enabling the component hooks its handlers on, and Start then prepares the
 * managers in dependency order and either resumes a saved battle or opens the menu panel. From
 * there GameStarAmi, GameStar, RefreshEndPower, GameEnd and ReturnGameMain lead through the stages
 * of a battle. Two pieces of state steer them: GameIng in the player record marks a battle under
 * way, and Stop counts open pauses. GameSave gathers the managers' state into that same record
 * before the file is written.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The battle scene's controller: builds the player (new or from the save), sets up every battle
/// manager in a fixed order, then either resumes the saved battle or shows the main menu. From there it
/// turns the flow's events into calls on the managers: start, pause nesting, the battle's input, the
/// end of the world's power, the reward and the return to the menu with its save.
/// </summary>
public class GameMain : Component
{
    /// <summary>Moon sprite while the world still has more than a fifth of its power.</summary>
    public const string MoonBright = "moon_1";

    /// <summary>Moon sprite once the power is at a fifth or less.</summary>
    public const string MoonBlood = "moon_2";

    /// <summary>
    /// A share of MaxPower, not an amount. The boundary belongs to the low side, because PowerSize
    /// tests for strictly greater before it shows the bright moon.
    /// </summary>
    private const float LowPower = 0.2f;
    /// <summary>
    /// Also the wait between the power running out and the battle closing, since the orb's finished
    /// shrink is what raises CloseGameRound.
    /// </summary>
    private const float EndShrinkSeconds = 1f;
    private const int BgId = 10001;
    /// <summary>
    /// GameStar writes this into the player record and LightSetAtk reads it back from there, so the
    /// record, not this constant, decides which skill strikes.
    /// </summary>
    private const int MainSkillId = 10001;
    private const float BattleMusicVolume = 0.3f;
    private const float MenuMusicVolume = 0.5f;

    /// <summary>Random map points drawn beside the start point for the villages of a battle.</summary>
    private const int VillagePoints = 8;

    public GameMapMgr? GameMap;

    /// <summary>How many pauses are open; the battle runs only at 0.</summary>
    public int Stop;

    /// <summary>This scene started a new game.</summary>
    public bool IsNewGame;

    /// <summary>
    /// Stays null when the scene has no Blood child or that child lacks the component, so it is
    /// used through null checks.
    /// </summary>
    public GameBlood? gameBlood;

    /// <summary>Size of the power orb when the world's power is empty.</summary>
    public float min = 0.3f;

    /// <summary>Size of the power orb when the world's power is full.</summary>
    public float max = 1f;

    // Cached once so registering and removing always hand the bus the very same delegates.
    private readonly Action gameStarAmi, gameStar, gameStop, proceedGameRound, gameEnd, returnGameMain;
    private readonly Action setPowerSize, updataBuff, gameSave, refreshEndPower, setMapImag;
    private readonly Action<Vector2> lightAtk;
    private readonly Action<AutoAtkTime> autoAtk;
    private readonly Action<CreatImmortalData> creatImmortal;
    private readonly Action<Vector3> usePower;
    private bool listening;

    /// <summary>
    /// The delegates wrap instance methods, which field initialisers cannot refer to, so they are
    /// built here.
    /// </summary>
    public GameMain()
    {
        gameStarAmi = GameStarAmi;
        gameStar = GameStar;
        gameStop = GameStop;
        proceedGameRound = ProceedGameRound;
        gameEnd = GameEnd;
        returnGameMain = ReturnGameMain;
        setPowerSize = SetPowerSize;
        updataBuff = UpdataBuff;
        gameSave = GameSave;
        refreshEndPower = RefreshEndPower;
        setMapImag = SetMapImag;
        lightAtk = LightAtk;
        autoAtk = AutoAtk;
        creatImmortal = CreatImmortal;
        usePower = UsePower;
    }

    /// <summary>
    /// Both shortcuts ask the manager again on each use, so should its record be replaced, the next
    /// access sees the new one and no stale reference is kept.
    /// </summary>
    private static PlayerMgr Player => PlayerMgr.GetInstance();
    private static PlayerData Data => PlayerMgr.GetInstance().Dataplayer;

    protected override void OnEnable() => RefreshMsg(true);

    protected override void OnDisable() => RefreshMsg(false);

    /// <summary>Registers (true) or removes (false) every handler of the flow, and the buff manager's own.</summary>
    public void RefreshMsg(bool flag)
    {
        // A repeated call with the same flag does nothing, so the handlers and the buff manager's
        // messages go on once and come off once.
        if (listening == flag) return;
        listening = flag;
        var bus = EventCenter.GetInstance();
        if (flag)
        {
            // This list and the removal list below must mirror each other: a handler added here
            // but not removed there would stay on the bus after the component is disabled.
            bus.AddEventListener(CommonMsg.StartGameRoundAni, gameStarAmi);
            bus.AddEventListener(CommonMsg.StartGameRound, gameStar);
            bus.AddEventListener(CommonMsg.SuspendGameRound, gameStop);
            bus.AddEventListener(CommonMsg.ProceedGameRound, proceedGameRound);
            bus.AddEventListener(CommonMsg.CloseGameRound, gameEnd);
            bus.AddEventListener(CommonMsg.ReturnGameMain, returnGameMain);
            bus.AddEventListener(CommonMsg.LightIngAtk, lightAtk);
            bus.AddEventListener(CommonMsg.LightIngAutoAtk, autoAtk);
            bus.AddEventListener(CommonMsg.CreatImmortal, creatImmortal);
            bus.AddEventListener(CommonMsg.RefreshPower, setPowerSize);
            bus.AddEventListener(CommonMsg.UsePower, usePower);
            bus.AddEventListener(CommonMsg.UpdataBuff, updataBuff);
            bus.AddEventListener(CommonMsg.GameSave, gameSave);
            bus.AddEventListener(CommonMsg.RefreshEndPower, refreshEndPower);
            bus.AddEventListener(CommonMsg.SetMapImag, setMapImag);
            BuffMgr.GetInstance().AddMsg();
        }
        else
        {
            bus.RemoveEventListener(CommonMsg.StartGameRoundAni, gameStarAmi);
            bus.RemoveEventListener(CommonMsg.StartGameRound, gameStar);
            bus.RemoveEventListener(CommonMsg.SuspendGameRound, gameStop);
            bus.RemoveEventListener(CommonMsg.ProceedGameRound, proceedGameRound);
            bus.RemoveEventListener(CommonMsg.CloseGameRound, gameEnd);
            bus.RemoveEventListener(CommonMsg.ReturnGameMain, returnGameMain);
            bus.RemoveEventListener(CommonMsg.LightIngAtk, lightAtk);
            bus.RemoveEventListener(CommonMsg.LightIngAutoAtk, autoAtk);
            bus.RemoveEventListener(CommonMsg.CreatImmortal, creatImmortal);
            bus.RemoveEventListener(CommonMsg.RefreshPower, setPowerSize);
            bus.RemoveEventListener(CommonMsg.UsePower, usePower);
            bus.RemoveEventListener(CommonMsg.UpdataBuff, updataBuff);
            bus.RemoveEventListener(CommonMsg.GameSave, gameSave);
            bus.RemoveEventListener(CommonMsg.RefreshEndPower, refreshEndPower);
            bus.RemoveEventListener(CommonMsg.SetMapImag, setMapImag);
            BuffMgr.GetInstance().RemoveMsg();
        }
    }

    // ---- start-up

    protected override void Start()
    {
        Player.Init();
        LightingAutoAtk.GetInstance().Init();
        // Copied because the two flags part ways later: GameStarAmi clears the manager's flag at
        // the first battle, while this field keeps how the scene began.
        IsNewGame = Player.IsNewGame;
        if (IsNewGame)
        {
            Player.NewGame();
            SacrificeMgr.GetInstance().NewInit();
        }
        else
        {
            SaveMgr.GetInstance().LoadGame();
            // An unreadable save with no backup behind it starts the game afresh: from here it is a new
            // game, with no destiny gift waiting before its first battle.
            IsNewGame = Player.IsNewGame;
            if (IsNewGame) SacrificeMgr.GetInstance().NewInit();
            else SacrificeMgr.GetInstance().LoadInit();
        }
        SDKMgr.GetInstance().Init();
        InitGameMap();
        // The level is chosen by searching the player's level list, so this must come after the
        // record is created or loaded, and before SetMapImag, which reads the chosen level.
        // InitConfigData also hooks up the pass evidence.
        var conditions = GameLevelConditionMgr.GetInstance();
        conditions.InitConfigData();
        conditions.SetNewestRound();
        AccidentCultivateMgr.GetInstance().Init();
        GameRoundMgr.GetInstance().Init();
        InitGameVillageMgr();
        BuffMgr.GetInstance().Init();
        SetMapImag();
        if (!IsNewGame)
        {
            // A new game skips this; ReturnGameMain makes the call for a record whose Lasttime is
            // still 0.
            IncentiveMgr.GetInstance().Init();
            // False means a battle was resumed. With Stop at 0, ProceedGameRound leaves the count
            // alone and goes straight on to switch the updates and the round on; the return then
            // keeps the menu panel from opening over the battle.
            if (!GameLoadStar())
            {
                ProceedGameRound();
                ToolsUtil.HideLoading();
                return;
            }
        }
        // Reached only on the way to the menu; a resumed battle has taken its deities from
        // LoadThor instead.
        ThorMag.GetInstance().Init();
        UIManager.GetInstance().ShowPanel<UIGameStar>(CommonPath.UIPanel_ab, CommonPath.UIGameStar, E_UI_Layer.Bot, null);
    }

    /// <summary>
    /// Looks both helpers up by their exact child names. A missing map is logged and the scene
    /// carries on without it; a missing overlay passes silently.
    /// </summary>
    public void InitGameMap()
    {
        GameMap = Transform.Find("GameMap")?.GetComponent<GameMapMgr>();
        if (GameMap == null) Debug.LogError("战斗场景缺少地图 GameMap");
        GameMap?.Init();
        gameBlood = Transform.Find("Blood")?.GetComponent<GameBlood>();
        gameBlood?.Init();
    }

    /// <summary>
    /// Initialises the manager found on the loaded object, or the registered instance if the object
    /// carries none. When the resource cannot be loaded nothing is initialised, and the other
    /// methods here reach the manager through a null check.
    /// </summary>
    public void InitGameVillageMgr()
    {
        var obj = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, "GameVillageMgr");
        if (obj == null) return;
        obj.Transform.Position = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        (obj.GetComponent<GameVillageMgr>() ?? GameVillageMgr.GetInstance())?.Init();
    }

    /// <summary>Continues the battle the save holds; true when there was none to continue.</summary>
    public bool GameLoadStar()
    {
        // GameEnd clears GameIng, so a game saved after its battle ended opens the menu instead of
        // resuming.
        if (!Data.GameIng) return true;
        ThorMag.GetInstance().LoadThor();
        GameTimeMgr.GetInstance().LoadGameTime(Data.GameTime);
        // Drawn anew on each resume, so every point but the first can differ from those the battle
        // began with.
        var points = BattlePoints();
        GameLevelConditionMgr.GetInstance().LoadSave();
        GameVillageMgr.GetInstance()?.LoadSave(points);
        ImmortalMgr.GetInstance().LoadSave();
        ArmageddonMgr.GetInstance().LoadSave();
        GameRoundMgr.GetInstance().LoadData();
        UIManager.GetInstance().ShowPanel<UIBattleMain>(CommonPath.UIPanel_ab, CommonPath.UIBattleMain, E_UI_Layer.Bot, null);
        return false;
    }

    // ---- starting a battle

    public void GameStarAmi()
    {
        if (!Player.IsNewGame)
        {
            GameStar();
            return;
        }
        // Cleared before the cartoon is shown, so the next request goes straight to GameStar. This
        // path does not start the battle itself: that waits for the StartGameRound message.
        Player.IsNewGame = false;
        UIManager.GetInstance().ShowPanel<UICartoon>(CommonPath.UIPanel_ab, CommonPath.UICartoon, E_UI_Layer.Bot, cartoon => cartoon.Type = 0);
    }

    public void GameStar()
    {
        var music = MusicMgr.GetInstance();
        music.MusicVolume = BattleMusicVolume;
        music.PlayMusic(CommonPath.AudioCommon_ab, CommonPath.Audio_Battle_BGM);

        // Set ahead of the manager set-up because SetPowerSize ignores RefreshPower messages while
        // it is false.
        Data.GameIng = true;
        if (GameMap != null) GameMap.endpower = false;
        // The first argument is the orb's size and the second the share of power: a full share
        // gives the bright moon and hides the red overlay.
        PowerSize(1, 1);
        // Drops pauses still open from an earlier battle; a leftover count would make the first
        // resume stop short of 0 and leave the battle standing.
        Stop = 0;

        ThorMag.GetInstance().Init();
        RandomSkill.GetInstance().InitRandim();
        RaritMgr.GetInstance().SetRarit(0);
        var buffs = BuffMgr.GetInstance();
        buffs.InitBuff();
        buffs.InitData();
        ArmageddonMgr.GetInstance().InitRandomArmageddon();

        Data.MainLightnIng.Level = 1;
        Data.MainLightnIng.SkillId = MainSkillId;

        GamePlayController.GetInstance().RigstUpdata(true);
        var points = BattlePoints();
        GameRoundMgr.GetInstance().BeginGame();
        GameVillageMgr.GetInstance()?.GameStar(points);
        UIManager.GetInstance().ShowPanel<UIBattleMain>(CommonPath.UIPanel_ab, CommonPath.UIBattleMain, E_UI_Layer.Bot, null);
    }

    /// <summary>The start point of the map followed by eight drawn ones: where this battle's villages may stand.</summary>
    private List<Vector2> BattlePoints()
    {
        // Index 0 is the map's fixed start point. Without a map, or with no points on it, the list
        // is empty, so callers must cope with no places at all.
        var points = new List<Vector2>(VillagePoints + 1);
        if (GameMap == null || GameMap.listMapPoint.Count == 0) return points;
        var start = GameMap.listMapPoint[0].Position;
        points.Add(new Vector2(start.X, start.Y));
        points.AddRange(GameMap.GetRandomPoint(VillagePoints));
        return points;
    }

    // ---- pause nesting

    public void GameStop()
    {
        // Only the first pause halts anything. Two panels opened in turn take Stop from 0 to 1 to
        // 2; closing one gives 1 and nothing moves, closing the other gives 0 and the battle runs.
        if (Stop == 0)
        {
            if (gameBlood != null) gameBlood.isplay = false;
            GamePlayController.GetInstance().RigstUpdata(false);
            GameRoundMgr.GetInstance().SuspendGameRound();
        }
        Stop += 1;
    }

    public void ProceedGameRound()
    {
        // A resume without a matching pause leaves the count at 0 rather than below it, so the
        // next pause still counts as the first.
        if (Stop > 0) Stop -= 1;
        if (Stop != 0) return;
        if (gameBlood != null) gameBlood.isplay = true;
        GamePlayController.GetInstance().RigstUpdata(true);
        GameRoundMgr.GetInstance().ProceedGameRound();
    }

    // ---- battle input

    public void LightAtk(Vector2 pos)
    {
        // A strike outside the map's box, or with no box to test, is dropped. AutoAtk aims at a
        // living target and calls LightSetAtk directly, without this test.
        var box = GameMap?.GetBox();
        if (box != null && box.ContainsPoint(pos)) LightSetAtk(pos);
    }

    public void LightSetAtk(Vector2 pos)
    {
        // Worked out at each strike rather than stored, so a change in buffs counts from the next
        // strike on.
        var hurt = LightIngDataMgr.GetInstance().GetMainSkillHurt(BuffMgr.GetInstance().isHit);
        LightIngMgr.GetInstance().CreatLight(pos, hurt, Data.MainLightnIng.SkillId);
    }

    public void AutoAtk(AutoAtkTime atk)
    {
        // A SkillID of 0 stands for the main lightning, which needs an immortal to aim at and is
        // skipped when there is none; other values name a deity's own attack.
        if (atk.SkillID != 0)
        {
            ThorMag.GetInstance().ThorAtk(atk.SkillID);
            return;
        }
        var target = ImmortalMgr.GetInstance().GetRangeImmortal();
        if (target == null) return;
        var p = target.Transform.Position;
        LightSetAtk(new Vector2(p.X, p.Y));
    }

    public void CreatImmortal(CreatImmortalData data)
    {
        if (GameMap == null) return;
        var immortals = ImmortalMgr.GetInstance();
        immortals.CreatImmortal(data.ImmortalID, GameMap, data.Num);
        // The bonus is added once per message, not per immortal: with Num 5 and a bonus of 2,
        // requests for 5 and then 2 are made.
        var genius = BuffMgr.GetInstance().GetGenius();
        if (genius > 0) immortals.CreatImmortal(data.ImmortalID, GameMap, genius);
    }

    /// <summary>
    /// While the deity-cooldown buff is active, every automatic timer of each deity in battle gets the
    /// deity's own interval with the buff's percentage for its slot: a deity may hold several periods.
    /// </summary>
    public void UpdataBuff()
    {
        var buffs = BuffMgr.GetInstance();
        if (!buffs.ThorCD.Activation) return;
        var timers = Data.ListAutoTime;
        var thors = ThorMag.GetInstance().ThorNow;
        for (var i = 0; i < thors.Count; i++)
        {
            var id = thors[i].SaveData.ID;
            var c = thors[i].CD;
            // Starts from the deity's own interval, not the timer's current one, so repeated
            // updates do not pile up. An interval of 10 with a percentage of -20 gives 10 - 2 = 8.
            var cd = c + c * buffs.GetThorCD(i) / 100f;
            for (var t = 0; t < timers.Count; t++)
                if (timers[t].SkillID == id) timers[t].CD = cd;
        }
    }

    public void UsePower(Vector3 end)
    {
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.EffectLife);
        if (obj == null) return;
        var effect = obj.GetComponent<EffectLife>();
        if (effect == null)
        {
            // Handed back to the pool, since without the effect component nothing here could play
            // it.
            PoolMgr.GetInstance().PushObj(CommonPath.EffectLife, obj);
            return;
        }
        var start = GameMap?.GetNaturalPoint() ?? Vector3.Zero;
        effect.Show(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
    }

    // ---- the world's power on the map

    public void SetPowerSize()
    {
        // The -1 marks a record without a maximum and avoids dividing by zero; a negative share
        // leaves the picture as it is. With min 0.3 and max 1, a share of 0.5 gives 1 - 0.5 * 0.7
        // = 0.65, and a share of 0 gives 0.3.
        var a = Data.MaxPower > 0 ? Data.NowPower / Data.MaxPower : -1f;
        if (a >= 0 && Data.GameIng) PowerSize(max - (1 - a) * (max - min), a);
    }

    public void PowerSize(float fill, float num)
    {
        if (GameMap != null)
        {
            GameMap.SetNaturalSize(fill);
            if (GameMap.Moon != null)
                GameMap.Moon.Sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SeSence, num > LowPower ? MoonBright : MoonBlood);
        }
        // The exact opposite of the moon's test, so moon and overlay change at the same share. It
        // stands outside the map check because the overlay does not need a map.
        gameBlood?.SetIsshow(num <= LowPower);
    }

    public void SetMapImag()
    {
        var level = GameLevelConditionMgr.GetInstance().NowGamelevelData;
        // The present picture stays when no level is chosen, the map is missing or the level has
        // no table row.
        if (level == null || GameMap == null) return;
        var row = DataMgr.GetInstance().GetDicId<GameLevel>(CommonPath.GameLevel, level.ConfigId);
        if (row != null) GameMap.SetMapType(BgId, row.MapImage);
    }

    // ---- the end of a battle

    public void RefreshEndPower()
    {
        if (GameMap != null)
        {
            GameMap.endpower = true;
            GameMap.Moon?.Transform.DOScale(0f, EndShrinkSeconds);
        }
        gameBlood?.SetIsshow(false);
        var orb = GameMap?.NaturalLawlGold;
        // Without an orb there is no tween to finish, so the closing message is raised at once;
        // otherwise the battle would never reach GameEnd.
        if (orb == null)
        {
            EventCenter.GetInstance().EventTrigger(CommonMsg.CloseGameRound);
            return;
        }
        orb.Transform.DOScale(0f, EndShrinkSeconds).OnComplete(() => EventCenter.GetInstance().EventTrigger(CommonMsg.CloseGameRound));
    }

    public void GameEnd()
    {
        gameBlood?.SetIsshow(false);
        MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, "Die");
        var clock = GameTimeMgr.GetInstance();
        var years = clock.GetGameTimeSwitchFormat();
        // Handed in while the played level is still the selected one. The condition is met when
        // these years reach its value, so 300 years meet a value of 300.
        GameLevelConditionMgr.GetInstance().AddGamelevelConditionData(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_GUARDTIME, [years]);
        var p = Data;
        p.NewPlayGameLevelId = p.GameLevelId;
        p.Timeing = clock.GetGameTimeSwitch();
        HttpMgr.GetInstance().GetAt(p.GameLevelId, null);
        // A second closing message for the same battle stops here, so the unlocks, the rating and
        // the reward panel come once per battle.
        if (!p.GameIng) return;
        Player.UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_PRACTICE);
        Player.UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_QUIT);
        Player.UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_SAVE);
        Player.UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_SUSPEND);
        p.GameIng = false;
        LightingAutoAtk.GetInstance().Clear();
        GamePlayController.GetInstance().RigstUpdata(false);
        RaritMgr.GetInstance().SetAllRarit(p.KillNum, years / 10000);
        UIManager.GetInstance().ShowPanel<UIReward>(CommonPath.UIPanel_ab, CommonPath.UIReward, E_UI_Layer.Top, null);
    }

    public void ReturnGameMain()
    {
        if (Data.IncentiveData.Lasttime == 0) IncentiveMgr.GetInstance().Init();
        var music = MusicMgr.GetInstance();
        music.MusicVolume = MenuMusicVolume;
        music.PlayMusic(CommonPath.AudioCommon_ab, CommonPath.Audio_BGM);
        var round = GameRoundMgr.GetInstance();
        // These go to the round manager directly and leave Stop untouched; GameStar sets it back
        // to 0 for the next battle.
        round.SuspendGameRound();
        round.ProceedGameRound();
        round.CloseGameRound();
        ImmortalMgr.GetInstance().CloseAllBase();
        GameSave();
        if (GameMap != null) GameMap.endpower = false;
        // RefreshEndPower shrank the orb to nothing, so the full-power picture is put back for the
        // menu.
        PowerSize(1, 1);
        ToolsUtil.GCUnloadUnusedAssets();
        var ui = UIManager.GetInstance();
        ui.HidePanel(CommonPath.UIBattleMain);
        ui.ShowPanel<UIGameStar>(CommonPath.UIPanel_ab, CommonPath.UIGameStar, E_UI_Layer.Bot, null);
    }

    /// <summary>Copies the live battle into the player record, then writes the save file.</summary>
    public void GameSave()
    {
        ThorMag.GetInstance().SaveThorNow();
        Player.SaveData();
        ImmortalMgr.GetInstance().SaveData();
        GameVillageMgr.GetInstance()?.SaveData();
        ArmageddonMgr.GetInstance().SaveData();
        GameRoundMgr.GetInstance().SaveData();
        // Must stay last: whatever a manager copied into the record after this call would be
        // missing from the file.
        SaveMgr.GetInstance().SavePlayer();
        Debug.Log("保存完成");
    }
}
