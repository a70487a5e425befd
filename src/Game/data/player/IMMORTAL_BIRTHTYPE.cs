namespace Tianwei.Game;

/// <summary>Where an immortal came from; kept in its saved record.</summary>
public enum IMMORTAL_BIRTHTYPE
{
    BIRTHTYPE_NATURAL = 0,
    BIRTHTYPE_VILLAGE = 1,
}
