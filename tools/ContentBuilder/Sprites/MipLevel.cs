namespace Tianwei.ContentBuilder;

/// <summary>One level of a texture's mip chain: straight-alpha RGBA bytes, row by row from the top.</summary>
public sealed record MipLevel(byte[] Rgba, int Width, int Height);
