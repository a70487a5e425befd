namespace Tianwei.Game;

/// <summary>One buff or curse in force during a battle.</summary>
public class BuffIng
{
    public int ID;
    public int Level;
    public int Type;
    public int CD;
    public int CDIng;

    /// <summary>Seconds left; −1 or below for a lasting buff.</summary>
    public int EndTime;
}
