namespace Tianwei.Engine;

/// <summary>An axis of a rect transform's size.</summary>
public enum RectAxis { Horizontal = 0, Vertical = 1 }
