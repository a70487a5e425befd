namespace Tianwei.Game;

/// <summary>
/// The user the platform logged in. The access token authenticates the player to the platform and is
/// never written to the log.
/// </summary>
public sealed record PlatformUser(string userId, string nickname, string type, string accessToken)
{
    // A record prints its members; this one must not print its token.
    public override string ToString() => $"{userId} {nickname} {type}";
}
