namespace Tianwei.Engine;

/// <summary>Whether live particles stay where they were born (World) or move with their emitter (Local).</summary>
public enum ParticleSpace { World, Local }
