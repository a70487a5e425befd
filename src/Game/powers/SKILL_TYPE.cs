namespace Tianwei.Game;

/// <summary>Whether a deity's skill is its main attack or an effect added to that attack.</summary>
public enum SKILL_TYPE
{
    ACTIVE = 0,
    EFFECT = 1,
}
