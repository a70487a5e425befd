namespace Tianwei.Engine;

/// <summary>
/// Yielded by a routine to wait until the condition holds; the condition is asked once per frame,
/// never in the frame the routine yielded.
/// </summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
