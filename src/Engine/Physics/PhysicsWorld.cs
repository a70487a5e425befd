namespace Tianwei.Engine;

/// <summary>Trigger physics of one runtime. (Skeleton: filled in by the physics work.)</summary>
public sealed class PhysicsWorld(Runtime runtime)
{
    private readonly Runtime runtime = runtime;
    internal void Step() { _ = runtime; }
    internal void OnComponentEnabled(Component c) { _ = c; }
    internal void OnComponentDisabled(Component c) { _ = c; }
}
