using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A floating damage ("- n", red) or healing ("+ n", green) number that rises for 0.5 s and goes back to its pool.
/// The template's ink outline round the number keeps it readable over pale ground, robes and glows alike.
/// </summary>
public class ImmortalHpTip : Component
{
    private const float RiseTo = 4f;
    private const float RiseTime = 0.5f;
    private static readonly Color Damage = new(1f, 0.16f, 0.12f);
    private static readonly Color Healing = new(0.2f, 0.9f, 0.35f);

    // Hits repeat the same few amounts; their texts are kept so a hit does not build a string.
    private static readonly Dictionary<int, string> minusTexts = [];
    private static readonly Dictionary<int, string> plusTexts = [];
    private const int MaxCachedTexts = 4096;

    public WorldText? mesh;

    private float startY;
    private float elapsed;
    private bool rising;
    private Vector3 templateScale = Vector3.One;

    // The pool re-parents with the world scale kept, so the template's own size is remembered here.
    protected override void Awake()
    {
        templateScale = Transform.LocalScale;
    }

    public void InitData(float hp, bool isadd)
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = templateScale;
        mesh ??= GetComponent<WorldText>() ?? GetComponentInChildren<WorldText>(true);
        if (mesh != null)
        {
            mesh.Text = isadd ? TextOf(plusTexts, "+ ", hp) : TextOf(minusTexts, "- ", MathF.Abs(hp));
            mesh.Color = isadd ? Healing : Damage;
        }
        startY = Transform.LocalPosition.Y;
        elapsed = 0f;
        rising = true;
    }

    public void Close()
    {
        rising = false;
        PoolMgr.GetInstance().PushObj(CommonPath.ImmortalHpTip, GameObject);
    }

    protected override void Update()
    {
        if (!rising) return;
        elapsed += Time.DeltaTime;
        var t = Math.Min(1f, elapsed / RiseTime);
        // Fast at first, settling at the top, like a number thrown up by the blow.
        var eased = 1f - (1f - t) * (1f - t);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, startY + (RiseTo - startY) * eased, p.Z);
        if (t >= 1f) Close();
    }

    private static string TextOf(Dictionary<int, string> cache, string sign, float value)
    {
        var n = (int)value;
        if (cache.TryGetValue(n, out var text)) return text;
        text = sign + n.ToString(CultureInfo.InvariantCulture);
        if (cache.Count < MaxCachedTexts) cache.Add(n, text);
        return text;
    }
}
