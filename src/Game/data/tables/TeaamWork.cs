namespace Tianwei.Game;

/// <summary>One line of the credits (table "TeaamWork").</summary>
public class TeaamWork : DataBase
{
    public string Name = "";
    public int Desc;
}
