namespace Tianwei.Engine;

/// <summary>
/// A count of the changes that can alter how an interface is laid out, which controls show which state,
/// or what the pointer hits: a rectangle placed, sized, reordered or switched, a control or layout
/// component switched or changed, a text or picture that a layout measures. The canvas pass and the
/// raycaster keep the count their last answer was worked out under and give it again while the count
/// stands, instead of walking every canvas every frame when the screen sits still. Scaling or turning
/// a rectangle changes no layout, only what the pointer hits, and only if anything under it can be hit:
/// that has a count of its own, so a badge pulsing on every kill leaves both passes alone.
/// <para>
/// One count for every runtime and thread, only ever growing: a change anywhere makes everyone work
/// their answer out again, which costs a walk; a change missed would leave a stale screen.
/// </para>
/// </summary>
internal static class UiChanges
{
    private static long count;
    private static long turns;

    public static long Count => Volatile.Read(ref count);

    /// <summary>Scalings and turns of rectangles holding something the pointer can hit.</summary>
    public static long Turns => Volatile.Read(ref turns);

    public static void Bump() => Interlocked.Increment(ref count);

    public static void BumpTurns() => Interlocked.Increment(ref turns);

    /// <summary>Writes a field of a component the interface passes read, counting a change when the value differs.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Bump();
    }
}
