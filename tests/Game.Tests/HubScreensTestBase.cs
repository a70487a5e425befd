using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// The hub's shipped screens with a new player, videos that are watched to their end unless a test says
/// otherwise, and the save file read back from disk.
/// </summary>
public abstract class HubScreensTestBase : TitleScreensTestBase
{
    /// <summary>Videos requested, by placement.</summary>
    protected readonly List<string> AdRequests = [];

    /// <summary>When false a requested video is never shown, so no reward comes.</summary>
    protected bool AdsWatched = true;

    protected HubScreensTestBase()
    {
        var player = PlayerMgr.GetInstance();
        player.LoadAd = placement =>
        {
            AdRequests.Add(placement);
            if (AdsWatched) player.LookAdCallBack();
        };
    }

    /// <summary>The player record as the save file on disk holds it now.</summary>
    protected static PlayerData Saved()
    {
        Assert.True(File.Exists(SaveMgr.SavePath), "nothing was saved");
        return SaveMgr.FromFileText(File.ReadAllText(SaveMgr.SavePath), out var reason)
               ?? throw new InvalidOperationException("the save does not read back: " + reason);
    }

    /// <summary>Moves the wall clock on, past the pause the game keeps between two videos.</summary>
    protected static void Later(int seconds = 30) => GameClock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>"ink" for the dark price colour (75, 70, 57) the player can pay, "red" for one they cannot, else the colour.</summary>
    protected static string PriceInk(Transform root, string path)
    {
        var c = TextOf(root, path).Color;
        (int R, int G, int B) bytes = ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
        return bytes switch
        {
            (75, 70, 57) => "ink",
            (255, 0, 0) => "red",
            _ => bytes.ToString(),
        };
    }
}
