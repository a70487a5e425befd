namespace Tianwei.Engine;

/// <summary>Whether an image shows whole or only a filled part (cooldowns, progress bars).</summary>
public enum ImageType { Simple, Filled }
