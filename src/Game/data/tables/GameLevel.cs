/*
 * Carries one level's settings as plain fields keyed by the inherited ID; the name and lists start
 * empty, not null, on a new instance.
 */
namespace Tianwei.Game;

/// <summary>One playable level of the level chain (table "GameLevel").</summary>
public class GameLevel : DataBase
{
    public string Name = "";
    public int MapImage;
    public int GameType;
    public List<float> TypeValue = [];
    public List<int> ConditionId = [];
    public int UnLockId;
    public float ThorAuto;
    public float LightningAuto;
    public float LightningManual;
    public float SpiritualPowerMax;
    public int Desc;
    public List<int> StageID = [];
}
