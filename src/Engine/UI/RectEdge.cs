namespace Tianwei.Engine;

/// <summary>An edge of the parent rectangle a child is inset from.</summary>
public enum RectEdge { Left, Right, Top, Bottom }
