namespace Tianwei.Engine;

/// <summary>Whether lines below the box are dropped or drawn anyway.</summary>
public enum VerticalWrapMode { Truncate, Overflow }
