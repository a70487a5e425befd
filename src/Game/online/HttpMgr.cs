namespace Tianwei.Game;

/// <summary>
/// The ranking client: the one place the game would ask for a ranking identity and a level's ranking
/// line. No ranking service is connected, so both requests return at once and nothing ever answers;
/// the ranking records in the save keep their defaults and nothing waits on them.
/// </summary>
public class HttpMgr : BaseManager<HttpMgr>
{
    /// <summary>Would ask the service for a ranking identity for a new player.</summary>
    public void CreateUUID() { }

    /// <summary>Would ask for the player's ranking line of level <paramref name="type"/>; <paramref name="action"/> is never called.</summary>
    public void GetAt(int type, Action<string>? action) { }
}
