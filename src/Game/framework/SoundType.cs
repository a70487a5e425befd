namespace Tianwei.Game;

/// <summary>Which clip cache and player a sound goes to.</summary>
public enum SoundType
{
    Music = 0,
    Sound = 1,
}
