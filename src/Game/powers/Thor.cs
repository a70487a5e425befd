namespace Tianwei.Game;

/// <summary>A deity in battle: its save record and the stats its level gives it.</summary>
public class Thor
{
    public ThorSaveData SaveData = new();

    public ThorSkill Skill = new();

    /// <summary>The main skill's interval at the deity's level, in seconds.</summary>
    public float CD;

    /// <summary>The main skill's amount at the deity's level: damage for an attacker, power for the others.</summary>
    public int Value;

    /// <summary>The deity's own critical value.</summary>
    public int HIT;

    /// <summary>The highest battle level its quality allows.</summary>
    public int LevelMax;
}
