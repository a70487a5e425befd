/*
 * Checks that a record holds a fixed user id, an empty name and no ranking rows, and that
 * HttpMgr.GetAt does not call back within a second.
 */
namespace Tianwei.Game.Tests;

public sealed class RankingTests : TitleScreensTestBase
{
    [Fact]
    public void A_new_game_keeps_the_ranking_defaults_and_a_ranking_request_never_answers()
    {
        Assert.Equal("1000001", P.UUid);
        Assert.Equal("", P.UUName);
        Assert.Empty(P.ListRankingData);
        var answered = false;
        HttpMgr.GetInstance().GetAt(10001, _ => answered = true);
        Seconds(1f);
        Assert.False(answered);
    }
}
