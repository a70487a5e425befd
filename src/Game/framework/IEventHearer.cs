namespace Tianwei.Game;

/// <summary>
/// A listener of an argument-less event that hears it itself. An event pass calls it directly instead of
/// its delegate, which stays registered beside it and keeps its place in the order.
/// </summary>
internal interface IEventHearer
{
    void Hear();
}
