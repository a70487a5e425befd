namespace Tianwei.Game;

/// <summary>One buff, curse or calamity chain of accident cultivation.</summary>
public class AccidentCultivatData
{
    public int AccidentId;
    public int AccidentType;
    public bool IsUnlock;
    public int nowlevel;
    public int MaxLevel;
    public bool IsShow;
    public int OneLevelId;
    public List<int> ListDeBuff = [];
}
