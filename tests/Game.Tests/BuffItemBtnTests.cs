/*
 * Checks the button that shows one active buff and its remaining time, and that pauses the battle
 * while it is held down. MakeButton builds it from the repository's own template, so the tests
 * also depend on that template's layout. The constructor registers the game's component types and
 * notes each suspend and proceed event in order, which shows whether every pause taken is given
 * back once.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class BuffItemBtnTests : SkillTestBase
{
    private readonly List<string> pauses = [];

    public BuffItemBtnTests()
    {
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
        var bus = EventCenter.GetInstance();
        bus.AddEventListener(CommonMsg.SuspendGameRound, () => pauses.Add("suspend"));
        bus.AddEventListener(CommonMsg.ProceedGameRound, () => pauses.Add("proceed"));
    }

    private static BuffItemBtn MakeButton()
    {
        var path = Path.Combine(RepoRoot(), "content", "templates", "ui", "BuffItemBtn.json");
        var obj = ObjectTemplate.Parse("BuffItemBtn", File.ReadAllText(path)).Instantiate(UIManager.GetInstance().bot);
        var btn = obj.GetComponent<BuffItemBtn>()!;
        btn.ShowMe();
        return btn;
    }

    /// <summary>
    /// Seconds are padded to two digits only when minutes are shown: 65 is 1 × 60 + 5, so "1m05s",
    /// while 5 alone is "5s".
    /// </summary>
    [Theory]
    [InlineData(45, "45s")]
    [InlineData(5, "5s")]
    [InlineData(60, "1m00s")]
    [InlineData(65, "1m05s")]
    [InlineData(75, "1m15s")]
    [InlineData(3599, "59m59s")]
    public void Times_read_in_seconds_below_a_minute_and_minutes_with_two_digit_seconds_above(int seconds, string text)
    {
        Assert.Equal(text, BuffItemBtn.FormatTime(seconds));
    }

    [Fact]
    public void The_button_follows_its_buffs_time_on_every_physics_step_and_shows_lasting_buffs_as_not_applicable()
    {
        var btn = MakeButton();
        var buff = new BuffIng { ID = 10001, EndTime = 75 };
        btn.InitSetData(buff);
        Assert.Equal("1m15s", btn.time!.text);
        Assert.False(btn.name!.GameObject.ActiveSelf);

        // The button keeps a reference to the buff itself, so changing the record is enough for
        // the next step to show the new time.
        buff.EndTime = 45;
        Frames(1);
        Assert.Equal("45s", btn.time.text);

        btn.InitSetData(new BuffIng { ID = 10019, EndTime = -1 });
        Frames(1);
        Assert.Equal("N/A", btn.time.text);

        btn.Close();
        // InitSetData writes the text at once even on a closed button, so "N/A" becomes "45s"
        // here. The change to 7 that follows would need the regular refresh.
        btn.InitSetData(buff);
        buff.EndTime = 7;
        Frames(1);
        Assert.Equal("45s", btn.time.text); // closed: no longer refreshed
    }

    [Fact]
    public void Holding_the_button_pauses_the_battle_and_letting_go_resumes_it_once()
    {
        var btn = MakeButton();
        btn.InitSetData(new BuffIng { ID = 10001, EndTime = 15 });
        Frames(2);
        var at = Centre(btn.bg!);

        Runtime.Input.SetPointer(at, true);
        Frames(1);
        Assert.Equal(["suspend"], pauses);
        Runtime.Input.SetPointer(at, false);
        Frames(1);
        Assert.Equal(["suspend", "proceed"], pauses);
    }

    /// <summary>
    /// Close has to raise the proceed event itself, or the battle would stay paused with no button
    /// left to let go of. The later release must then not raise it a second time.
    /// </summary>
    [Fact]
    public void A_button_closed_while_held_gives_the_pause_back()
    {
        var btn = MakeButton();
        btn.InitSetData(new BuffIng { ID = 10001, EndTime = 15 });
        Frames(2);
        Runtime.Input.SetPointer(Centre(btn.bg!), true);
        Frames(1);

        btn.Close();
        Runtime.Input.SetPointer(Centre(btn.bg!), false);
        Frames(1);

        Assert.Equal(["suspend", "proceed"], pauses);
    }

    private static Vector2 Centre(GameObject obj)
    {
        var r = obj.RectTransform!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Walks up from the test's output folder to the folder holding Tianwei.slnx, so the tests have
    /// to run from inside the repository tree.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tianwei.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Tianwei.slnx) is not above the test folder.");
    }
}
