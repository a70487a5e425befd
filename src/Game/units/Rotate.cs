using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Keeps an object turning at 100 degrees a second of frame time.</summary>
public class Rotate : Component
{
    private const float DegreesPerSecond = 100f;

    /// <summary>The Euler angles it started with.</summary>
    public Vector3 angle;

    protected override void Start() => angle = new Vector3(0f, 0f, Transform.LocalEulerZ);

    protected override void Update() => Transform.LocalEulerZ += DegreesPerSecond * Time.DeltaTime;
}
