namespace Tianwei.Game;

/// <summary>What the platform SDK is initialised with.</summary>
public sealed record PlatformConfig(string GameId, string DefaultPassword, int Orientation);
