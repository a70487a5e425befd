using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// A battle map in a bundle folder of its own: the repository's real object templates a family names,
/// sprite atlases of known pixel sizes, and (once the family's tables are written) a player with full
/// power on the first level of plan A.
/// </summary>
public abstract class BattleMapWorld : DataTestBase
{
    protected const float MaxPower = 10000f;

    private readonly ResAbFixture bundles;

    protected BattleMapWorld()
    {
        bundles = UseBundles(new()
        {
            ["prefab_ab"] = ["spritesatlas_ab"],
            ["spritesatlas_ab"] = [],
            ["config_ab"] = [],
        });
    }

    /// <summary>Writes the atlas bundle and a template bundle of the repository's templates <paramref name="templates"/>.</summary>
    protected void WriteMap(string[] templates, params (string Name, string Json)[] atlases)
    {
        bundles.WriteBundle("spritesatlas_ab", [], [.. atlases.Select(a => (a.Name, "atlas", a.Name + ".atlas.json", a.Json))]);
        bundles.WriteBundle("prefab_ab", ["spritesatlas_ab"], [.. templates.Select(RepoTemplate)]);
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
    }

    /// <summary>No stages, and the player at full power on level 10001 of plan A.</summary>
    protected void SeatPlayer()
    {
        Tables["StageConfig"] = "[]";
        P.MaxPower = MaxPower;
        P.NowPower = MaxPower;
        P.GameLevelId = 10001;
        P.PlanType = PLAN_TYPE.PLANTYPE_A;
    }

    /// <summary>Immortals ready to be made and the battle clock running, as when a round begins.</summary>
    protected static ImmortalMgr StartRound()
    {
        var immortals = ImmortalMgr.GetInstance();
        immortals.Init();
        immortals.BeginGame();
        GameRoundMgr.GetInstance().isPlay = true;
        var clock = GameTimeMgr.GetInstance();
        clock.InitNew();
        clock.StartGameRound();
        return immortals;
    }

    protected static ImmortalBase Spawn(int kind, Vector2 at) =>
        ImmortalMgr.GetInstance().CreatImmortalOne(kind, at, IMMORTAL_BIRTHTYPE.BIRTHTYPE_NATURAL)!.GetComponent<ImmortalBase>()!;

    /// <summary>Runs the world for <paramref name="seconds"/> in frames of one fixed step each.</summary>
    protected void Run(float seconds) => Frames((int)MathF.Round(seconds / 0.02f));

    /// <summary>An atlas 512 pixels high with the sprites side by side along its top edge.</summary>
    protected static (string Name, string Json) Atlas(string name, params (string Name, int W, int H)[] sprites) =>
        Atlas(name, 512, sprites);

    /// <summary>An atlas <paramref name="height"/> pixels high with the sprites side by side along its top edge.</summary>
    protected static (string Name, string Json) Atlas(string name, int height, params (string Name, int W, int H)[] sprites)
    {
        var x = 0;
        var parts = new List<string>();
        foreach (var s in sprites)
        {
            parts.Add($$"""{"name":"{{s.Name}}","x":{{x}},"y":0,"w":{{s.W}},"h":{{s.H}}}""");
            x += s.W;
        }
        return (name, $$"""{"name":"{{name}}","texture":"{{name}}.png","width":{{Math.Max(x, 1)}},"height":{{height}},"sprites":[{{string.Join(",", parts)}}]}""");
    }

    /// <summary>Sprites all of one size.</summary>
    protected static (string Name, int W, int H)[] Sized(int w, int h, params string[] names) => [.. names.Select(n => (n, w, h))];

    private static (string, string, string, string) RepoTemplate(string name) =>
        (name, "template", name + ".json", File.ReadAllText(Path.Combine(RepoRoot(), "content", "templates", name + ".json")));

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tianwei.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Tianwei.slnx) is not above the test folder.");
    }
}
