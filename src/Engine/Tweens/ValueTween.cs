namespace Tianwei.Engine;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T>(
    TweenManager manager,
    Func<T>? getter,
    Action<T> setter,
    T start,
    T end,
    float duration,
    Func<T, T, float, T> lerp) : Tweener(manager, duration) where T : struct
{
    private readonly Action<T> setter = setter ?? throw new ArgumentNullException(nameof(setter));
    private T start = start;

    internal override void Startup()
    {
        if (getter != null) start = getter();
    }

    protected override void Apply(int loop, float eased) => setter(lerp(start, end, loop + eased));
}
