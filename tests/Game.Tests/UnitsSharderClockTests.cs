using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class UnitsSharderClockTests : FrameworkTestBase
{
    private const string Fade = "_Fade";

    private int frame;
    private readonly List<string> counted = [];
    private readonly List<string> stepped = [];

    /// <summary>A flash and a dissolve counted down in their own update on every frame, as sharders always were.</summary>
    private sealed class SteppedTwin : Component
    {
        public readonly Material Dissolve = new("Dissolve");
        public string? Shown;
        public float fade = 1f;
        public bool dissolving, flashing;
        public Action? whenGone, whenStruck;

        public void Hide(Action done)
        {
            Shown = "Dissolve";
            flashing = false;
            fade = 1f;
            Dissolve.SetFloat(Fade, 1f);
            whenGone = done;
            whenStruck = null;
            dissolving = true;
        }

        public void Stroke(Action done)
        {
            dissolving = false;
            whenGone = null;
            whenStruck = done;
            Shown = "Outline";
            flashing = true;
            fade = 0.15f;
        }

        protected override void Update()
        {
            if (dissolving)
            {
                fade -= 0.9f * Time.UnscaledDeltaTime;
                if (fade <= 0f)
                {
                    fade = 0f;
                    dissolving = false;
                    Dissolve.SetFloat(Fade, 0f);
                    whenGone?.Invoke();
                    return;
                }
                Dissolve.SetFloat(Fade, fade);
            }
            else if (flashing)
            {
                fade -= Time.UnscaledDeltaTime;
                if (fade > 0f) return;
                flashing = false;
                Shown = "Dissolve";
                Dissolve.SetFloat(Fade, 1f);
                whenStruck?.Invoke();
            }
        }
    }

    /// <summary>Runs what is asked of a frame at its own place in the frame's updates.</summary>
    private sealed class Driver : Component
    {
        public readonly Dictionary<int, List<Action>> Asks = [];
        public Func<int> Frame = () => 0;

        protected override void Update()
        {
            if (Asks.TryGetValue(Frame(), out var asks)) foreach (var ask in asks) ask();
        }
    }

    private sealed record Pair(string Name, ImmortalSharder Counted, SteppedTwin Stepped);

    private Pair MakePair(int i)
    {
        var name = "p" + i;
        var a = new GameObject(name);
        a.AddComponent<SpriteRenderer>();
        var sharder = a.AddComponent<ImmortalSharder>();
        var twin = new GameObject(name + "'").AddComponent<SteppedTwin>();
        return new Pair(name, sharder, twin);
    }

    private void Hide(Pair p)
    {
        p.Counted.Hide(() => counted.Add($"{frame} {p.Name} gone"));
        p.Stepped.Hide(() => stepped.Add($"{frame} {p.Name} gone"));
    }

    private void Stroke(Pair p)
    {
        p.Counted.Stroke(() => counted.Add($"{frame} {p.Name} struck"));
        p.Stepped.Stroke(() => stepped.Add($"{frame} {p.Name} struck"));
    }

    private static void SetActive(Pair p, bool on)
    {
        p.Counted.GameObject.SetActive(on);
        p.Stepped.GameObject.SetActive(on);
    }

    [Fact]
    public void Flashes_and_dissolves_end_on_the_frame_and_in_the_order_of_a_sharder_stepped_every_frame()
    {
        // Listed before the first sharder, and so before the clock that counts them; the other after them all.
        var early = new GameObject("early").AddComponent<Driver>();
        var pairs = Enumerable.Range(0, 8).Select(MakePair).ToArray();
        var late = new GameObject("late").AddComponent<Driver>();
        early.Frame = late.Frame = () => frame;
        var between = new Dictionary<int, List<Action>>();
        void At(Dictionary<int, List<Action>> asks, int f, Action ask)
        {
            if (!asks.TryGetValue(f, out var list)) asks[f] = list = [];
            list.Add(ask);
        }

        At(between, 2, () => Hide(pairs[0]));
        At(early.Asks, 3, () => Hide(pairs[1]));
        At(late.Asks, 3, () => Hide(pairs[2]));
        At(between, 4, () => Stroke(pairs[3]));
        At(late.Asks, 5, () => Stroke(pairs[4]));
        // A flash calls a running dissolve off; a new dissolve starts a running one over.
        At(early.Asks, 20, () => Stroke(pairs[0]));
        At(late.Asks, 24, () => Hide(pairs[1]));
        At(between, 30, () => Hide(pairs[3]));
        // A dissolve switched off waits where it is and goes on when switched on again.
        At(between, 12, () => SetActive(pairs[2], false));
        At(early.Asks, 40, () => SetActive(pairs[2], true));
        // A flash started over before it ends, and flashes one after another.
        At(early.Asks, 6, () => Stroke(pairs[5]));
        At(late.Asks, 9, () => Stroke(pairs[5]));
        for (var f = 8; f < 90; f += 9) At(f % 2 == 0 ? early.Asks : late.Asks, f, () => Stroke(pairs[6]));
        At(between, 50, () => Hide(pairs[7]));
        At(late.Asks, 51, () => Stroke(pairs[7]));
        At(early.Asks, 60, () => Hide(pairs[7]));

        float[] lengths = [0.016f, 0.021f, 0.033f, 0.0125f, 0.05f, 0.017f, 0.02f];
        for (frame = 0; frame < 150; frame++)
        {
            if (between.TryGetValue(frame, out var asks)) foreach (var ask in asks) ask();
            Runtime.Tick(lengths[frame % lengths.Length]);
            foreach (var p in pairs)
            {
                Assert.Equal(p.Stepped.Dissolve.GetFloat(Fade), p.Counted.dissolve!.GetFloat(Fade));
                Assert.Equal(p.Stepped.fade, p.Counted.fade);
                Assert.Equal(p.Stepped.Shown, p.Counted.material?.Shader);
            }
        }

        // Every flash and dissolve asked for that was not called off has ended, each on its frame.
        Assert.Equal(19, stepped.Count);
        Assert.Equal(stepped, counted);
    }
}
