namespace Tianwei.Engine;

/// <summary>
/// A shader by name with named float properties. The game uses "Dissolve" (property "_Fade"),
/// "Overlay" (pulsing "_Alpha") and "Outline"; "Default" is plain textured drawing.
/// Each animated object owns its own material instance so changing one never changes another.
/// </summary>
public sealed class Material(string shader)
{
    // A material holds one or two properties, set every frame while a dissolve or a pulse runs: a
    // look along a short list, by reference first (callers pass the same constant), beats hashing
    // the name into a dictionary on every set.
    private string[] names = [];
    private float[] values = [];
    private int count;

    public string Shader { get; } = shader;
    public Color Color { get; set; } = Color.White;

    public float GetFloat(string property)
    {
        var i = IndexOf(property);
        return i < 0 ? 0f : values[i];
    }

    public void SetFloat(string property, float value)
    {
        ArgumentNullException.ThrowIfNull(property);
        var i = IndexOf(property);
        if (i < 0)
        {
            if (count == names.Length)
            {
                Array.Resize(ref names, Math.Max(2, count * 2));
                Array.Resize(ref values, names.Length);
            }
            i = count++;
            names[i] = property;
        }
        values[i] = value;
    }

    public bool HasProperty(string property) => IndexOf(property) >= 0;

    /// <summary>A copy of the properties set so far.</summary>
    public IReadOnlyDictionary<string, float> Floats
    {
        get
        {
            var d = new Dictionary<string, float>(count);
            for (var i = 0; i < count; i++) d[names[i]] = values[i];
            return d;
        }
    }

    private int IndexOf(string property)
    {
        for (var i = 0; i < count; i++)
            if (ReferenceEquals(names[i], property)) return i;
        for (var i = 0; i < count; i++)
            if (string.Equals(names[i], property, StringComparison.Ordinal)) return i;
        return -1;
    }

    public Material Clone()
    {
        var m = new Material(Shader) { Color = Color };
        m.names = names[..count];
        m.values = values[..count];
        m.count = count;
        return m;
    }
}
