using System.Runtime.InteropServices;

namespace Tianwei.Game;

/// <summary>
/// Finding immortals in a card's area lists by reference. A list's own search asks every element's
/// virtual Equals, which for units is this comparison at the price of reaching each cold immortal:
/// a card's circle holds dozens, and immortals walk in and out of it and die in it every step.
/// </summary>
internal static class AreaLists
{
    public static bool Contains(List<ImmortalBase> list, ImmortalBase immortal) => IndexOf(list, immortal) >= 0;

    /// <summary>Removes the first entry of <paramref name="immortal"/>, as the list's own Remove does.</summary>
    public static bool Remove(List<ImmortalBase> list, ImmortalBase immortal)
    {
        var at = IndexOf(list, immortal);
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }

    private static int IndexOf(List<ImmortalBase> list, ImmortalBase immortal)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], immortal)) return i;
        return -1;
    }
}
