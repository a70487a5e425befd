namespace Tianwei.Game;

/// <summary>One destiny bonus (table "DestinyData").</summary>
public class DestinyData : DataBase
{
    public int Type;
    public float Value;
    public int DestinyCoin;
    public int AD;
}
