namespace Tianwei.Game;

/// <summary>One owned thunder deity.</summary>
public class ThorSaveData
{
    public int ID;
    public int level;
    public int AutoNum;
    public int QualityDefault;
}
