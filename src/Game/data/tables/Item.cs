namespace Tianwei.Game;

/// <summary>One kind of item the warehouse holds (table "Item").</summary>
public class Item : DataBase
{
    public string Name = "";
    public int Image;
    public int Desc;
}
