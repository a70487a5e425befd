/*
 * Plain record of one deity; Name and SkillID start empty rather than null on a new record.
 */
namespace Tianwei.Game;

/// <summary>One thunder deity (table "Thor").</summary>
public class ThorData : DataBase
{
    public string Name = "";
    public int ImageID;
    public int Type;
    public List<int> SkillID = [];
    public int Time;
    public int QualityDefault;
    public int QualityUp;
    public int CRT;
    public int Desc;
}
