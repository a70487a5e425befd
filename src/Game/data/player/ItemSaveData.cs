namespace Tianwei.Game;

/// <summary>A stack of one item in the warehouse.</summary>
public class ItemSaveData
{
    public int ItemId;
    public int Num;
}
