namespace Tianwei.Game;

/// <summary>One thing a reward hands out.</summary>
public class OutPutData
{
    public int OutPutId;
    public int OutPutType;
    public int OutPutNum;
}
