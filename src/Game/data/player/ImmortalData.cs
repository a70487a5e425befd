namespace Tianwei.Game;

/// <summary>One immortal on the map, as the save keeps it.</summary>
public class ImmortalData
{
    public int Id;
    public int immortalConfigId;
    public int Level;
    public int Absorb;
    public float HP;
    public float NowHp;
    public float NowLvUpTime;
    public IMMORTAL_BIRTHTYPE BirthType;

    /// <summary>[x, y], written when the game saves.</summary>
    public List<float> position = [];
}
