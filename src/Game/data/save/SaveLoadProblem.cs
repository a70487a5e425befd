namespace Tianwei.Game;

/// <summary>
/// What went wrong when the save was last read, for the screens to tell the player. The unreadable
/// file itself is never deleted: it waits at <see cref="MovedTo"/> for whoever wants to rescue it.
/// </summary>
public sealed record SaveLoadProblem(string Reason, string MovedTo, bool RecoveredFromBackup);
