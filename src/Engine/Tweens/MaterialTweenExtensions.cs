namespace Tianwei.Engine;

/// <summary>Tweens of a material's named float properties, such as a dissolve's "_Fade".</summary>
public static class MaterialTweenExtensions
{
    public static Tween DOFloat(this Material material, float to, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        return Tween.To(() => material.GetFloat(property), v => material.SetFloat(property, v), to, duration).SetTarget(material);
    }
}
