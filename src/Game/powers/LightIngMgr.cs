using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Makes strikes: one per call, followed by the extra strikes of the double-strike buff at the same
/// point, each after the previous has finished and a short gap. Sequences run on real time and
/// independently of each other; live strikes are children of this manager's object.
/// </summary>
public class LightIngMgr : SingletonAutoMono<LightIngMgr>
{
    private const float GapSeconds = 0.1f;
    private const string LightingName = "Lighting";

    private struct StrikeRun
    {
        public Vector2 Point;
        public int Hurt;
        public int SkillID;
        public int Left;
        public Lighting? Current;
        public int Showing;
        public float Gap;
    }

    // Runs are values in a reused list, so a strike costs no allocation once the list has grown.
    private readonly List<StrikeRun> runs = [];

    /// <summary>Starts a strike sequence at <paramref name="point"/> and returns at once; deities pass skill −1.</summary>
    public void CreatLight(Vector2 point, int hurt, int skillID)
    {
        var run = new StrikeRun
        {
            Point = point,
            Hurt = hurt,
            SkillID = skillID,
            Left = 1 + BuffMgr.GetInstance().GetDobuleLight(),
        };
        Launch(ref run);
        runs.Add(run);
    }

    /// <summary>A strike object from the pool, placed at <paramref name="point"/> under this manager.</summary>
    public Lighting? CreatLight(Vector2 point)
    {
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, LightingName);
        if (obj == null) return null;
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.Position = new Vector3(point.X, point.Y, 0);
        return obj.GetComponent<Lighting>();
    }

    /// <summary>Strike sequences still under way.</summary>
    public int RunningCount => runs.Count;

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        for (var i = runs.Count - 1; i >= 0; i--)
        {
            var run = runs[i];
            if (run.Current != null)
            {
                if (run.Current.IsShowing && run.Current.ShowCount == run.Showing && !run.Current.IsDestroyed) continue;
                run.Current = null;
                run.Gap = GapSeconds;
                runs[i] = run;
                continue;
            }
            run.Gap -= dt;
            if (run.Gap > 0)
            {
                runs[i] = run;
                continue;
            }
            if (run.Left <= 0)
            {
                runs[i] = runs[^1];
                runs.RemoveAt(runs.Count - 1);
                continue;
            }
            Launch(ref run);
            runs[i] = run;
        }
    }

    private void Launch(ref StrikeRun run)
    {
        run.Left--;
        var strike = CreatLight(run.Point);
        if (strike == null)
        {
            Debug.LogError("雷电对象创建失败：" + LightingName);
            run.Left = 0;
            return;
        }
        strike.SetHurt(run.Hurt, run.SkillID);
        strike.Show();
        run.Current = strike;
        run.Showing = strike.ShowCount;
    }
}
