namespace Tianwei.Game;

/// <summary>How many immortals of one kind a creation entry makes; also the payload of "CreatImmortal".</summary>
public class CreatImmortalData
{
    public int ImmortalID;
    public int Num;
}
