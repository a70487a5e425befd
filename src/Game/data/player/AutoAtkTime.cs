namespace Tianwei.Game;

/// <summary>One running period of automatic strikes by the lightning (SkillID 0) or a deity.</summary>
public class AutoAtkTime
{
    public int AutoType;
    public int SkillID;
    public float EndTime;
    public float CD;
    public float CDing;
}
