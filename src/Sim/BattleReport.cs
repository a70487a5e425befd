/*
 * Freezes the result of one battle into a record and renders it as text. BattleSession.Run calls
 * Of once its loop has stopped, and Of joins the session's own counters with state read from the
 * game's global managers. Disposing the session resets those singletons, so the report has to be
 * built before that. Summary reads only the record's own values and needs no live session.
 */
using System.Globalization;
using System.Text;
using Tianwei.Game;

namespace Tianwei.Sim;

/// <summary>What happened in one simulated battle.</summary>
public sealed record BattleReport
{
    public int Level { get; init; }
    public string LevelName { get; init; } = "";
    public string Plan { get; init; } = "";
    public int Seed { get; init; }
    public string Bot { get; init; } = "";
    public BattleOutcome Outcome { get; init; }
    public double GameSeconds { get; init; }
    public long WorldYears { get; init; }
    public int Kills { get; init; }
    /// <summary>
    /// Counts presses accepted by BattleSession.Tap; card drags press the host's pointer directly
    /// and are not included.
    /// </summary>
    public int Taps { get; init; }
    public bool Cleared { get; init; }
    public List<ConditionResult> Conditions { get; init; } = [];
    /// <summary>
    /// A difference, not a total: resources at the end minus those held just after the battle
    /// started, so 620 against 500 gives 120.
    /// </summary>
    public ResourceSnapshot Drops { get; init; }
    public int VillagesFounded { get; init; }
    public int VillagesStanding { get; init; }
    /// <summary>
    /// Sampled once after each frame, so a rise and fall within one frame goes unseen.
    /// </summary>
    public int PeakImmortals { get; init; }
    public int Rarity { get; init; }
    /// <summary>
    /// Counts from the session's set-up on, while FirstErrors stops at five lines of at most 300
    /// characters.
    /// </summary>
    public int Errors { get; init; }
    public List<string> FirstErrors { get; init; } = [];
    /// <summary>
    /// Covers only the loop in Run; building the world and passing the title screen are not timed.
    /// </summary>
    public double WallSeconds { get; init; }

    /// <summary>Game seconds simulated per second of wall time.</summary>
    public double Speed => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    public static BattleReport Of(BattleSession session, string bot, BattleOutcome outcome)
    {
        var p = PlayerMgr.GetInstance().Dataplayer;
        // With no current level the report says not cleared and lists no conditions.
        var level = GameLevelConditionMgr.GetInstance().NowGamelevelData;
        var row = DataMgr.GetInstance().GetDicId<GameLevel>(CommonPath.GameLevel, session.LevelId);
        var villages = GameVillageMgr.GetInstance()?.listvillageBases;
        return new BattleReport
        {
            Level = session.LevelId,
            LevelName = row?.Name ?? "",
            Plan = p.PlanType == PLAN_TYPE.PLANTYPE_B ? "B" : "A",
            Seed = session.Seed,
            Bot = bot,
            Outcome = outcome,
            GameSeconds = session.GameSeconds,
            WorldYears = GameTimeMgr.GetInstance().GetGameTimeSwitchFormat(),
            Kills = p.KillNum,
            Taps = session.Taps,
            Cleared = level?.IsClearance ?? false,
            Conditions = level?.ListCondition.Select(c => new ConditionResult(c.ConditionId, c.Type, c.isPass)).ToList() ?? [],
            Drops = ResourceSnapshot.Of(p) - session.StartResources,
            VillagesFounded = session.VillagesFounded,
            VillagesStanding = villages?.Count(v => v.GameObject.ActiveInHierarchy) ?? 0,
            PeakImmortals = session.PeakImmortals,
            Rarity = p.Rarit,
            Errors = session.ErrorCount,
            FirstErrors = session.FirstErrors,
            WallSeconds = session.Wall.TotalSeconds,
        };
    }

    /// <summary>A few readable lines.</summary>
    public string Summary()
    {
        // Keeps the decimal point the same whatever the machine's locale.
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"level {Level} {LevelName} (plan {Plan}), bot {Bot}, seed {Seed}: {Outcome.ToString().ToLowerInvariant()}").AppendLine();
        sb.Append(c, $"  survived {GameSeconds:F1} game s = {WorldYears} world years; {Kills} kills from {Taps} taps; peak {PeakImmortals} immortals").AppendLine();
        sb.Append(c, $"  conditions: {(Conditions.Count == 0 ? "none" : string.Join(", ", Conditions.Select(x => $"{x.Id} {(x.Met ? "met" : "not met")}")))}; {(Cleared ? "cleared" : "not cleared")}").AppendLine();
        sb.Append(c, $"  drops: {Drops.SoulPower:F0} soul power, {Drops.SkySoul} sky / {Drops.LandSoul} land / {Drops.HumanSoul} human souls, {Drops.Items} items").AppendLine();
        sb.Append(c, $"  villages founded {VillagesFounded}, standing {VillagesStanding}; rarity {Rarity}").AppendLine();
        sb.Append(c, $"  {WallSeconds:F2} s wall, {Speed:F0} game s per wall s");
        // The line before is left open, so the break is added only when errors follow and the text
        // never ends in one.
        if (Errors > 0) sb.AppendLine().Append(c, $"  {Errors} error line(s), first: {FirstErrors.FirstOrDefault()}");
        return sb.ToString();
    }
}
