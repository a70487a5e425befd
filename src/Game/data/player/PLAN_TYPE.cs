namespace Tianwei.Game;

/// <summary>How a level's villages drain the world: separately (A) or through one stacked village (B).</summary>
public enum PLAN_TYPE
{
    PLANTYPE_Nun = -1,
    PLANTYPE_A = 0,
    PLANTYPE_B = 1,
}
