namespace Tianwei.Game.Tests;

/// <summary>The bare world: runtime, fresh managers and the captured log, with nothing opted into.</summary>
public abstract class FrameworkTestBase : GameWorld;
