using System.Runtime.InteropServices;

namespace Tianwei.Engine;

/// <summary>Finding an object in a list by reference, for the hierarchy's lists.</summary>
internal static class ReferenceSearch
{
    /// <summary>
    /// The last index of <paramref name="item"/> or -1. A list's own search asks every element's virtual
    /// Equals, which for objects that keep the default is this comparison at the price of a call each:
    /// pools move objects in and out of containers of hundreds of children every step.
    /// </summary>
    public static int LastIndexOf<T>(List<T> list, T item) where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = span.Length - 1; i >= 0; i--)
            if (ReferenceEquals(span[i], item)) return i;
        return -1;
    }
}
