namespace Tianwei.Game;

/// <summary>A list of drop candidates rolled when an immortal dies (table "DropConfig").</summary>
public class DropConfig : DataBase
{
    public string Name = "";
    public List<DropType> Drop = [];
}
