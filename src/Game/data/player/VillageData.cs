namespace Tianwei.Game;

/// <summary>One village on the map, as the save keeps it.</summary>
public class VillageData
{
    public bool isAlife;
    public int level;
    public bool isAtCd;
    public float cdtime;

    /// <summary>[x, y] where the village was founded.</summary>
    public List<float> startposition = [];

    /// <summary>[x, y], written when the game saves.</summary>
    public List<float> position = [];
}
