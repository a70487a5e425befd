namespace Tianwei.Game;

/// <summary>A stack of one calamity card in the battle hand.</summary>
public class ArmLibraryData
{
    public int ArmId;
    public int Num;
}
