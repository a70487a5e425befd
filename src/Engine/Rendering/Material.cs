namespace Tianwei.Engine;

/// <summary>
/// A shader by name with named float properties. The game uses "Dissolve" (property "_Fade"),
/// "Overlay" (pulsing "_Alpha") and "Outline"; "Default" is plain textured drawing.
/// Each animated object owns its own material instance so changing one never changes another.
/// </summary>
public sealed class Material(string shader)
{
    private readonly Dictionary<string, float> floats = [];

    public string Shader { get; } = shader;
    public Color Color { get; set; } = Color.White;

    public float GetFloat(string property) => floats.GetValueOrDefault(property);
    public void SetFloat(string property, float value) => floats[property] = value;
    public bool HasProperty(string property) => floats.ContainsKey(property);
    public IReadOnlyDictionary<string, float> Floats => floats;

    public Material Clone()
    {
        var m = new Material(Shader) { Color = Color };
        foreach (var (k, v) in floats) m.floats[k] = v;
        return m;
    }
}
