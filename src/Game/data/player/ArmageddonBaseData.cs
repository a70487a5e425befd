namespace Tianwei.Game;

/// <summary>One calamity card in effect on the map, as the save keeps it.</summary>
public class ArmageddonBaseData
{
    public int ArmageddonId;
    public float OnStayTime;

    /// <summary>[x, y] of the card's object.</summary>
    public List<float> ShowPosition = [];

    /// <summary>[x, y] of the beast group.</summary>
    public List<float> BeastPosition = [];

    public List<int> ListImmortalId = [];
}
