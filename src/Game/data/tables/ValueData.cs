namespace Tianwei.Game;

/// <summary>An amount of one resource: a price or something given.</summary>
public class ValueData
{
    public int ID;
    public int Type;
    public int Num;
}
