namespace Tianwei.Game;

/// <summary>Sacrifice progress: the two permanent tracks and today's advertisement boosts.</summary>
public class SacrificeSaveData
{
    public int SacrificeHurt;
    public int SacrificeHurtLevel;
    public int SacrificeTimeIngNum;
    public int SacrificeCdNum;
    public bool IsSacrificeTimeIng;
    public bool IsSacrificeCD;

    /// <summary>Day of the month of the last daily reset, as text; empty before the first.</summary>
    public string Day = "";
}
