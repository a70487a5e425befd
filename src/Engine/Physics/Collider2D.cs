namespace Tianwei.Engine;

/// <summary>A trigger shape on an object. (Skeleton: filled in by the physics work.)</summary>
public abstract class Collider2D : Component
{
}
