namespace Tianwei.Game;

/// <summary>The skills of one deity: the main attack that sets its interval and amount, and the effects its strikes carry.</summary>
public class ThorSkill
{
    /// <summary>The main skill; none when the deity's row names no main skill, and then the deity does nothing.</summary>
    public SkillData? Main;

    public List<SkillData> Effect = [];
}
