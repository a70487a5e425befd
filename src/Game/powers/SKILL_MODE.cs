namespace Tianwei.Game;

/// <summary>What a skill row does; buffs, calamity cards and deities all speak this one vocabulary.</summary>
public enum SKILL_MODE
{
    SKILL_ATK = 0,
    SKILL_RAGE = 1,
    SKILL_DOUBLE = 2,
    SKILL_RECOVERY = 3,
    SKILL_RECOVERY_HOT = 4,
    SKILL_MISS = 5,
    SKILL_RANGE = 6,
    SKILL_MISS_HURT = 7,
    SKILL_PROVIDENCE = 8,
    SKILL_GENIUS = 9,
    SKILL_ARTIFACT = 10,
    SKILL_INHALE = 11,
    SKILL_TIDE = 12,
    SKILL_BREACH = 13,
    SKILL_OVERWORK = 14,
    SKILL_MEDITATE = 15,
    SKILL_EXTEND = 16,
    SKILL_UPPER = 17,
    SKILL_ATTRACT = 18,
    SKILL_ANIMALTIDE = 19,
    SKILL_DELAYED = 20,
    SKILL_FOZEN = 21,
    SKILL_DOG = 22,
    SKILL_FUST = 23,
    SKILL_DIZZY = 24,
    SKILL_DOT = 25,
    SKILL_ALCHEMY = 26,
    SKILL_SOULPOWER = 27,
}
