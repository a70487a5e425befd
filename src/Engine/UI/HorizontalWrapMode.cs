namespace Tianwei.Engine;

/// <summary>Whether long lines wrap at the box's width or run past it.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }
