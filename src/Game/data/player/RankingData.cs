namespace Tianwei.Game;

/// <summary>One line of the ranking list.</summary>
public class RankingData
{
    public int Id;
    public string Name = "";
    public int Rank;
    public int OldRank;
    public int Timeing;
    public int Day;
    public int KillNum;
}
