namespace Tianwei.Engine.Tests;

/// <summary>An engine world driven in frames of even length, with bare objects to tween.</summary>
public abstract class TweenWorld : EngineWorld
{
    protected const int Precision = 4;

    protected static Transform NewObject(string name = "obj") => new GameObject(name).Transform;

    /// <summary>Advances <paramref name="seconds"/> in frames of <paramref name="step"/>.</summary>
    protected void Run(float seconds, float step = 0.05f)
    {
        var frames = (int)MathF.Round(seconds / step);
        for (var i = 0; i < frames; i++) rt.Tick(step);
    }
}
