using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// The GLSL programs behind the engine's material names. A material's colour is a tint the engine has
/// already multiplied into the vertex colours; its float properties are uniforms of the same name (but
/// for a dissolve's fade, which every vertex carries), and a property a material does not set takes the
/// program's default, so one material never inherits another's values. "Dissolve": "_Fade" 1 (whole) to 0 (gone), as the game counts a dissolve down, "_EdgeWidth", edge glow colour
/// "_EdgeR"/"_EdgeG"/"_EdgeB". "Overlay": "_Alpha" scales the opacity, for pulsing. "Outline":
/// "_OutlineWidth" in texels, colour "_OutlineR"/"_OutlineG"/"_OutlineB"/"_OutlineA".
/// </summary>
public sealed class MaterialShaders : IDisposable
{
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    // raylib's own vertex stage, passing on the fade each vertex carries in its normal (see CanvasBatch).
    private const string DissolveVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragFade;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragFade = vertexNormal.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DissolveSource = Header + """
        flat in float fragFade;
        uniform float _EdgeWidth;
        uniform float _EdgeR, _EdgeG, _EdgeB;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor;
            float _Fade = fragFade;
            if (_Fade >= 1.0) { finalColor = texel; return; }
            // Noise in texel space, so the pattern has the same grain whatever atlas the sprite sits in.
            vec2 p = fragTexCoord * vec2(textureSize(texture0, 0)) / 28.0;
            float n = clamp(noise(p) * 0.65 + noise(p * 2.7) * 0.35, 0.0, 0.999);
            float w = max(_EdgeWidth, 0.001);
            float cut = clamp(1.0 - _Fade, 0.0, 1.0) * (1.0 + w);
            if (n < cut - w) discard;
            float edge = 1.0 - smoothstep(cut - w, cut, n);
            vec3 glow = vec3(_EdgeR, _EdgeG, _EdgeB) * 1.6;
            finalColor = vec4(mix(texel.rgb, glow, edge), texel.a);
        }
        """;

    private const string OverlaySource = Header + """
        uniform float _Alpha;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(texel.rgb, texel.a * clamp(_Alpha, 0.0, 1.0));
        }
        """;

    private const string OutlineSource = Header + """
        uniform float _OutlineWidth;
        uniform float _OutlineR, _OutlineG, _OutlineB, _OutlineA;

        void main()
        {
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            float around = 0.0;
            for (int i = 0; i < 16; i++)
            {
                float a = float(i) * 0.3926991;
                vec2 offset = vec2(cos(a), sin(a)) * _OutlineWidth * texel;
                around = max(around, texture(texture0, fragTexCoord + offset).a);
            }
            vec4 line = vec4(_OutlineR, _OutlineG, _OutlineB, _OutlineA * around * fragColor.a);
            finalColor = vec4(mix(line.rgb, base.rgb, base.a), max(base.a, line.a));
        }
        """;

    private readonly Dictionary<string, Program> programs = new(StringComparer.Ordinal);
    private readonly List<Program> byIndex = [];
    private readonly HashSet<string> reportedUnknown = [];

    public MaterialShaders()
    {
        // A warm, bright burn and a pale lightning-white outline unless a material says otherwise.
        Add("Dissolve", DissolveVertexSource, DissolveSource, "_Fade", ("_Fade", 1f), ("_EdgeWidth", 0.08f), ("_EdgeR", 1f), ("_EdgeG", 0.72f), ("_EdgeB", 0.25f));
        Add("Overlay", null, OverlaySource, null, ("_Alpha", 1f));
        Add("Outline", null, OutlineSource, null, ("_OutlineWidth", 4f), ("_OutlineR", 0.85f), ("_OutlineG", 0.96f), ("_OutlineB", 1f), ("_OutlineA", 1f));
    }

    private void Add(string name, string? vertex, string fragment, string? perVertex, params (string Name, float Default)[] uniforms)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogError($"material shader '{name}' did not compile; its materials draw plainly");
            return;
        }
        var locs = uniforms.Select(u => (u.Name, u.Name == perVertex ? -1 : GetShaderLocation(shader, u.Name), u.Default)).ToArray();
        var program = new Program(shader, locs, Array.FindIndex(uniforms, u => u.Name == perVertex), byIndex.Count);
        programs[name] = program;
        byIndex.Add(program);
    }

    /// <summary>The most uniforms any program here takes.</summary>
    public const int MaxUniforms = 8;

    /// <summary>
    /// The program for a material and the uniform values it would draw with; false for plain drawing.
    /// A dissolve that is whole draws exactly as plain: every living immortal carries one, and calling
    /// them plain lets a crowd share one batch instead of switching programs at every sprite.
    /// </summary>
    public bool TryResolve(Material? material, Span<float> values, out int program)
    {
        program = -1;
        if (material == null || material.Shader == "Default") return false;
        if (!programs.TryGetValue(material.Shader, out var p))
        {
            if (reportedUnknown.Add(material.Shader))
                Debug.LogWarning($"no shader named '{material.Shader}'; drawing its material plainly");
            return false;
        }
        for (var i = 0; i < p.Uniforms.Length; i++)
        {
            var (name, _, fallback) = p.Uniforms[i];
            values[i] = material.HasProperty(name) ? material.GetFloat(name) : fallback;
        }
        if (material.Shader == "Dissolve" && p.Uniforms[0].Name == "_Fade" && values[0] >= 1f) return false;
        program = p.Index;
        return true;
    }

    /// <summary>How many uniform values <paramref name="program"/> takes.</summary>
    public int UniformCount(int program) => byIndex[program].Uniforms.Length;

    /// <summary>
    /// The index among <paramref name="program"/>'s values of the one every vertex carries instead of a
    /// uniform, or -1. A dissolve's fade is different for every immortal: as a uniform it would end the
    /// batch at every dissolving sprite, 30 to 50 flushes in the frame a creation batch fades in.
    /// </summary>
    public int PerVertex(int program) => byIndex[program].PerVertex;

    /// <summary>Whether two sets of <paramref name="program"/>'s values set the same uniforms, so may share a batch.</summary>
    public bool SameUniforms(int program, ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var p = byIndex[program];
        for (var i = 0; i < p.Uniforms.Length; i++)
            if (i != p.PerVertex && a[i] != b[i]) return false;
        return true;
    }

    /// <summary>Sets <paramref name="program"/>'s uniforms to <paramref name="values"/> and returns the shader to begin.</summary>
    public Shader Apply(int program, ReadOnlySpan<float> values)
    {
        var p = byIndex[program];
        for (var i = 0; i < p.Uniforms.Length; i++)
        {
            var location = p.Uniforms[i].Location;
            if (location >= 0) SetShaderValue(p.Shader, location, values[i], ShaderUniformDataType.Float);
        }
        return p.Shader;
    }

    public bool Has(string name) => programs.ContainsKey(name);

    /// <summary>
    /// False for a material whose shader paints where its texture is transparent (an outline grows into
    /// the sprite's margin): such a sprite must be drawn over its whole quad.
    /// </summary>
    public bool StaysInsideTexels(Material? material) => material?.Shader != "Outline" || !programs.ContainsKey("Outline");

    public void Dispose()
    {
        foreach (var p in programs.Values) UnloadShader(p.Shader);
        programs.Clear();
        byIndex.Clear();
    }

    private sealed record Program(Shader Shader, (string Name, int Location, float Default)[] Uniforms, int PerVertex, int Index);
}
