namespace Tianwei.Sim;

/// <summary>The scripted heavens the simulator can play with, by name.</summary>
public static class Bots
{
    private static readonly Dictionary<string, Func<int, IHeavenBot>> makers = new(StringComparer.Ordinal)
    {
        ["idle"] = _ => new IdleBot(),
        ["greedy"] = seed => new GreedyBot(seed),
        ["powers"] = seed => new PowersBot(seed),
    };

    public static IReadOnlyCollection<string> Names => makers.Keys;

    /// <summary>Adds a bot defined elsewhere; a later registration of the same name replaces the earlier one.</summary>
    public static void Register(string name, Func<int, IHeavenBot> maker) => makers[name] = maker;

    public static IHeavenBot Create(string name, int seed) =>
        makers.TryGetValue(name, out var make) ? make(seed) : throw new ArgumentException($"unknown bot '{name}'", nameof(name));
}
