namespace Tianwei.Engine;

/// <summary>
/// Yielded by a routine to resume after this frame has been drawn. Stateless, so one shared
/// instance serves every routine.
/// </summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
