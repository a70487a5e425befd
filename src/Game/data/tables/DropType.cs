namespace Tianwei.Game;

/// <summary>One drop candidate: what it gives, how much, and its weight in the pick.</summary>
public class DropType
{
    public int ID;
    public int Type;
    public int Num;
    public int Random;
}
