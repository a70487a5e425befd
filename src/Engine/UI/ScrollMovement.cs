namespace Tianwei.Engine;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum ScrollMovement { Unrestricted, Elastic, Clamped }
