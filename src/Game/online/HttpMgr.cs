// NEUTRAL: waits for the ranking client.
namespace Tianwei.Game;

/// <summary>The ranking client; it asks nothing of anyone here.</summary>
public class HttpMgr : BaseManager<HttpMgr>
{
    /// <summary>Asks for the player's ranking line of a level; the answer never comes.</summary>
    public void GetAt(int type, Action<string>? action) { }
}
