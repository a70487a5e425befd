namespace Tianwei.Game;

/// <summary>One part of a new player's starting state (table "DefaultValueData").</summary>
public class DefaultValueData : DataBase
{
    public int Type;
    public string Name = "";
    public int GoodsID;
    public int Num;
}
