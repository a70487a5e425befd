namespace Tianwei.Sim;

/// <summary>One condition of the level: its row, its kind (0 pass, 1 guard time, 2 kill) and whether the battle met it.</summary>
public sealed record ConditionResult(int Id, int Type, bool Met);
