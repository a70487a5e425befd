using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// The orthographic world camera. It looks at its object's position and shows
/// 2 × <see cref="OrthographicSize"/> units vertically across the 1920 × 1080 virtual screen, so the
/// default size of 5.4 gives 100 pixels per unit and a 19.2 × 10.8 unit view. Cameras do not rotate.
/// </summary>
public sealed class Camera : Component
{
    public const float VirtualWidth = 1920f;
    public const float VirtualHeight = 1080f;

    private static readonly ConditionalWeakTable<Runtime, List<Camera>> enabledByRuntime = [];
    private Runtime? registeredIn;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5.4f;

    /// <summary>The first enabled camera of the current runtime, or null when none is.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            return enabledByRuntime.TryGetValue(Runtime.Current, out var list) && list.Count > 0 ? list[0] : null;
        }
    }

    /// <summary>Virtual screen pixels per world unit.</summary>
    public float PixelsPerUnit => VirtualHeight / (2f * OrthographicSize);

    /// <summary>The world rectangle the camera shows.</summary>
    public RectF WorldView
    {
        get
        {
            var c = Transform.Position;
            var h = OrthographicSize;
            var w = h * VirtualWidth / VirtualHeight;
            return new RectF(c.X - w, c.Y - h, 2 * w, 2 * h);
        }
    }

    /// <summary>Maps world points to virtual screen pixels; renderers apply it to world geometry.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var c = Transform.Position;
            var ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-c.X, -c.Y) * Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(VirtualWidth / 2, VirtualHeight / 2);
        }
    }

    /// <summary>The world point under a screen point, on the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Transform.Position;
        var upp = 1f / PixelsPerUnit;
        return new Vector3(c.X + (screen.X - VirtualWidth / 2) * upp, c.Y + (screen.Y - VirtualHeight / 2) * upp, 0);
    }

    /// <summary>The screen point where a world point is drawn.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(VirtualWidth / 2 + (world.X - c.X) * ppu, VirtualHeight / 2 + (world.Y - c.Y) * ppu);
    }

    protected internal override void OnEnable()
    {
        registeredIn = Runtime.Current;
        enabledByRuntime.GetOrCreateValue(registeredIn).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (registeredIn != null && enabledByRuntime.TryGetValue(registeredIn, out var list)) list.Remove(this);
        registeredIn = null;
    }
}
