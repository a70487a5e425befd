namespace Tianwei.Game;

/// <summary>The platform SDK's configuration builder; each setter returns the builder.</summary>
public interface IPlatformConfigBuilder
{
    IPlatformConfigBuilder setGameId(string gameId);

    IPlatformConfigBuilder setDefaultPassword(string password);

    IPlatformConfigBuilder setOrientation(int orientation);

    PlatformConfig build();
}
