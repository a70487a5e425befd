namespace Tianwei.Game;

/// <summary>The player's lightning skill: its band and level.</summary>
public class LightIngData
{
    public int SkillId;
    public int Level;
}
