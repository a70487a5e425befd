namespace Tianwei.Game;

/// <summary>
/// Knows every singleton that has been created so tests can start from a clean process state: a test
/// makes a fresh engine runtime, and managers holding objects of the previous one must not survive it.
/// </summary>
public static class GameSingletons
{
    private static readonly List<Action> resets = [];

    /// <summary>Called by a singleton base when it stores an instance; the action forgets that instance.</summary>
    internal static void Register(Action reset) => resets.Add(reset);

    /// <summary>Forgets every manager instance; the next <c>GetInstance()</c> of each builds a new one.</summary>
    public static void ResetForTests()
    {
        // A reset may not register again, but copy anyway so a misbehaving one cannot break the loop.
        var pending = resets.ToArray();
        resets.Clear();
        foreach (var reset in pending) reset();
    }
}
