namespace Tianwei.Game;

/// <summary>
/// Everything about one player that must outlive the app: resources, level progress, upgrades and, while
/// a battle runs, a snapshot of the map. The save file is this record as JSON, so the field names and
/// their order are the save's keys.
/// </summary>
public class PlayerData
{
    public string UUid = "1000001";
    public string UUName = "";
    public bool IsShowOverFirstPolt;
    public int AlwaysKillNum;
    public float AlwaysKillTime;
    public PLAN_TYPE PlanType = PLAN_TYPE.PLANTYPE_Nun;
    public bool GameIng;
    public int CRT;
    public LightIngData MainLightnIng = new();
    public float MaxPower;
    public float NowPower;
    public float SoulPower;
    public float SpiritualPower;
    public long GameTime;
    public int Rarit;
    public int KillNum;
    public int JilingLevel;
    public int JilingNum;
    public long JilingTime;
    public List<ItemSaveData> ListItemData = [];
    public List<AutoAtkTime> ListAutoTime = [];
    public List<ThorSaveData> ListThorNow = [];
    public List<ThorSaveData> ListThor = [];
    public List<ArmLibraryData> ListArmLibrary = [];
    public List<int> ListRandomBuff = [];
    public List<BuffIng> BuffIng = [];
    public List<int> ListRandomArmageddon = [];
    public List<ImmortalData> ListImmortalData = [];
    public List<VillageData> ListVillageData = [];
    public float VillageNowPower;
    public List<ArmageddonBaseData> ListArmageddonBaseData = [];
    public List<StageData> ListStageDatas = [];
    public int NewPlayGameLevelId;
    public int GameLevelId;
    public int SkySoul;
    public int LandSoul;
    public int HumanSoul;
    public int DestinyMoney;
    public int AccidentCultivatNum;
    public int UseHumanSoulNum;
    public List<AccidentCultivatData> ListAccidentCultivatData = [];
    public SacrificeSaveData SacrificeSave = new();
    public List<GamelevelData> ListGamelevelData = [];
    public List<RankingData> ListRankingData = [];
    public List<BuyData> listBuyData = [];
    public SettingData SetingData = new();
    public List<int> ListUnLockBtn = [];
    public bool ShowPracticeRed;
    public bool ShowGameLevelRed;
    public IncentiveData IncentiveData = new();
    public long LastLookAdTime;
    public long Timeing;
}
