namespace Tianwei.Game;

/// <summary>The battle clock as shown: hours unbounded, minutes and seconds 0..59 after each carry.</summary>
public class GameTimeData
{
    public int Hour;
    public int Minute;
    public int Second;
}
