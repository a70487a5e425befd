namespace Tianwei.ContentBuilder;

/// <summary>One entry of a bundle's asset list: the name the game asks for, its kind and its file in the bundle folder.</summary>
public sealed record BundleAsset(string Name, string Type, string File);
