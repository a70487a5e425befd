/*
 * Checks the state machine alone and then the immortals that run on one. The first test drives a
 * StateMachine by hand with states that log their calls; the others spawn immortals in the world
 * set up by the base class, advance it in fixed steps and compare states, times, level, hit points
 * and power. Trace turns a run into a list of state changes with their times, so a test can
 * subtract two entries to get how long a state lasted. Villages must be made and founded before an
 * immortal has somewhere to walk.
 */
using System.Numerics;

namespace Tianwei.Game.Tests;

public sealed class UnitsStateTests : UnitsTestBase
{
    /// <summary>
    /// Writes its calls into a list shared by the states of one machine, so the order of calls
    /// across different states can be compared as one sequence.
    /// </summary>
    private sealed class Recording(int id, List<string> log) : StateBase(id)
    {
        public override void OnEnter(object[] args) => log.Add("enter " + ID);
        public override void OnStay(object[] args) => log.Add("stay " + ID);
        public override void OnExit(object[] args) => log.Add("exit " + ID);
    }

    [Fact]
    public void The_machine_enters_its_begin_state_switches_only_to_known_states_and_re_enters_the_current_one()
    {
        var log = new List<string>();
        var machine = new StateMachine(new Recording(0, log));
        machine.AddState(new Recording(1, log));
        // A second state with ID 1 must not add an entry: the cache count at the end is 2, for IDs
        // 0 and 1.
        machine.AddState(new Recording(1, log));

        machine.FSMUpdate();
        // No state has ID 7, so this call must leave no trace in the log: "stay 0" is followed
        // directly by the "exit 0" of the next call.
        machine.TranslateState(7);
        machine.TranslateState(1);
        // Switching to the current state runs its exit and enter again, which also makes state 1
        // its own previous state, as the ID check below expects.
        machine.TranslateState(1);
        machine.FSMUpdate();

        Assert.Equal(["enter 0", "stay 0", "exit 0", "enter 1", "exit 1", "enter 1", "stay 1"], log);
        Assert.Equal(1, machine.m_prviousState!.ID);
        Assert.Equal(2, machine.m_StateCache.Count);
    }

    /// <summary>Runs the world and notes each state the immortal switches to, with the game seconds it happened at.</summary>
    private List<(STATA_TYPE State, float At)> Trace(ImmortalBase immortal, float seconds)
    {
        // Starting with the current state at time 0 keeps trace[^1] valid and makes trace[1] the
        // first real change.
        var trace = new List<(STATA_TYPE, float)> { (State(immortal), 0f) };
        // Rounding guards against a float quotient just under a whole number, which a plain cast
        // would cut by one step. 30 s gives 1500 steps.
        var steps = (int)MathF.Round(seconds / 0.02f);
        for (var i = 1; i <= steps; i++)
        {
            Frames(1);
            // States are sampled once per step, so one entered and left within the same step would
            // not appear, and times are exact only to 0.02 s.
            if (State(immortal) != trace[^1].Item1) trace.Add((State(immortal), i * 0.02f));
        }
        return trace;
    }

    [Fact]
    public void An_immortal_walks_to_its_village_steps_out_and_back_charges_eight_seconds_and_drains_the_world()
    {
        var villages = MakeVillages();
        villages.CreatVillage();
        var immortal = Spawn(Kind, new Vector2(5, 0));

        var trace = Trace(immortal, 30f);

        // Indices used below: 1 is the first move, 3 the start of the charge, 4 its completion, 5
        // the return to idle.
        Assert.Equal(
            [STATA_TYPE.STATA_TYPE_IDLE, STATA_TYPE.STATA_TYPE_MOVE, STATA_TYPE.STATA_TYPE_IDLE, STATA_TYPE.STATA_TYPE_LEVELUP,
             STATA_TYPE.STATA_TYPE_LVUPOVER, STATA_TYPE.STATA_TYPE_IDLE, STATA_TYPE.STATA_TYPE_MOVE],
            trace.Take(7).Select(t => t.State));
        Assert.InRange(trace[1].At, 0.5f, 0.62f);
        Assert.InRange(trace[4].At - trace[3].At, 7.98f, 8.06f);
        Assert.InRange(trace[5].At - trace[4].At, 0.58f, 0.66f);
        // Every completed level-up took the absorption of the level it was charged at: 5, 7, 9 ...
        var done = trace.Count(t => t.State == STATA_TYPE.STATA_TYPE_LVUPOVER);
        // An immortal starts at level 1 and gains one level per completed charge; a charge still
        // running when the trace ends is not counted in done.
        Assert.Equal(1 + done, immortal.ImmortalData.Level);
        Assert.Equal(MaxPower - Enumerable.Range(0, done).Sum(l => 5 + 2 * l), P.NowPower);
        // Growth compounds by 20 % and is rounded to a whole number: two level-ups give 20 * 1.44
        // = 28.8, so 29, where adding a flat 4 each time would give 28.
        Assert.Equal(MathF.Round(20 * MathF.Pow(1.2f, done), MidpointRounding.ToEven), immortal.ImmortalData.HP);
    }

    [Fact]
    public void Without_a_village_an_immortal_waits_and_sets_off_half_a_second_after_the_first_one_is_founded()
    {
        var villages = MakeVillages();
        var immortal = Spawn(Kind, new Vector2(5, 0));
        Run(3f);
        Assert.Equal(STATA_TYPE.STATA_TYPE_IDLE, State(immortal));
        Assert.Null(immortal.villageBase);

        villages.CreatVillage();
        // The trace begins right after the founding, so its times count from that moment and not
        // from the spawn three seconds earlier.
        var trace = Trace(immortal, 1f);

        Assert.Same(villages.MainVillageBase, immortal.villageBase);
        Assert.Equal(STATA_TYPE.STATA_TYPE_MOVE, trace[1].State);
        Assert.InRange(trace[1].At, 0.5f, 0.72f);
    }

    [Theory]
    [InlineData(1, 8f)]
    [InlineData(11, 8f)]
    [InlineData(0, 10f)]
    public void The_tide_buff_cuts_the_level_up_of_its_kind_by_its_percentage(int tideKind, float seconds)
    {
        // With two dollar signs, single braces stay literal JSON and only the doubled ones insert
        // tideKind. The second number is the percentage taken off.
        Tables["Skill"] = $$"""[ { "ID": 30001, "Name": "潮", "SkillMode": 12, "Value": [{{tideKind}}, 20] } ]""";
        BuffMgr.GetInstance().Tide = new BuffIngData { Activation = true, Id = 30001 };
        // This kind has MainType 1 and a 10 s level-up. Tide kinds 1 and 11 both apply to it and
        // give 10 * 0.8 = 8 s, while kind 0 leaves the 10 s alone.
        var immortal = Spawn(10002, new Vector2(5, 0));
        immortal.Ps = (int)STATA_TYPE.STATA_TYPE_LEVELUP;

        var trace = Trace(immortal, 12f);

        var charging = trace.FindIndex(t => t.State == STATA_TYPE.STATA_TYPE_LEVELUP);
        Assert.Equal(STATA_TYPE.STATA_TYPE_LVUPOVER, trace[charging + 1].State);
        Assert.InRange(trace[charging + 1].At - trace[charging].At, seconds - 0.02f, seconds + 0.1f);
    }

    [Fact]
    public void Bullet_time_at_half_speed_halves_the_timers_and_the_walk()
    {
        var villages = MakeVillages();
        villages.CreatVillage();
        ArmageddonMgr.GetInstance().Speed = 0.5f;
        var immortal = Spawn(Kind, new Vector2(5, 0));

        var trace = Trace(immortal, 3f);

        // The idle wait of half a second seen at normal speed becomes a full second.
        Assert.InRange(trace[1].At, 1.0f, 1.12f);
        var walked = 5f - immortal.Transform.Position.X;
        var walking = 3f - trace[1].At;
        // The walk starts at X = 5 and heads towards smaller X. Dividing by the time since the
        // move began keeps the idle wait out of the speed, and about two seconds at this pace
        // covers only half a unit, so the walk has not ended yet.
        Assert.InRange(walked / walking, 0.2f, 0.26f);
    }

    [Fact]
    public void A_dead_immortal_follows_no_wish_but_death_and_a_chest_never_leaves_idle()
    {
        var villages = MakeVillages();
        villages.CreatVillage();
        var chest = Spawn(Chest, new Vector2(5, 0));
        var other = Spawn(Kind, new Vector2(-5, 0));

        Run(5f);
        Assert.Equal(STATA_TYPE.STATA_TYPE_IDLE, State(chest));
        // Position is compared exactly, so even a tiny drift of the chest over the five seconds
        // fails the test.
        Assert.Equal(new Vector2(5, 0), new Vector2(chest.Transform.Position.X, chest.Transform.Position.Y));
        Assert.True(chest.image!.FlipX);

        other.isDead = true;
        other.Ps = (int)STATA_TYPE.STATA_TYPE_LEVELUP;
        Run(0.1f);
        Assert.NotEqual(STATA_TYPE.STATA_TYPE_LEVELUP, State(other));
    }
}
