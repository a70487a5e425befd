namespace Tianwei.Engine;

/// <summary>
/// How a filled image reveals itself. <see cref="Image.FillOrigin"/> means, for Horizontal: 0 left,
/// 1 right; for Vertical: 0 bottom, 1 top; for Radial360: 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
