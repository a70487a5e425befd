namespace Tianwei.Engine;

/// <summary>How a sprite renderer fills its area; only the sprite's own size is used by the game.</summary>
public enum SpriteDrawMode { Simple }
