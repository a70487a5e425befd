namespace Tianwei.Game;

/// <summary>The base of every configuration record: its key, unique within its table.</summary>
public class DataBase
{
    public int ID;
}
