using System.Numerics;
using System.Text.Json;

namespace Tianwei.Engine;

/// <summary>A packed texture and the named sprites cut from it.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    public string Name { get; }
    public Texture2D Texture { get; }
    public IReadOnlyList<Sprite> Sprites { get; }
    public int SpriteCount => Sprites.Count;

    public SpriteAtlas(string name, Texture2D texture, IReadOnlyList<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        Sprites = sprites;
        foreach (var s in sprites) byName.TryAdd(s.Name, s);
    }

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => byName.GetValueOrDefault(name);

    /// <summary>
    /// Reads an atlas description: {"name","texture","width","height","sprites":[{"name","x","y","w","h","pivotX","pivotY","ppu","opaque"}]}.
    /// x/y are pixels from the picture's top-left, the pivot is 0..1 from the sprite's bottom-left, the
    /// optional ppu is the texture pixels per world unit (100 when absent), the optional opaque is true when
    /// every pixel of the rectangle has full alpha.
    /// The texture file is resolved next to the description and is not opened here.
    /// </summary>
    public static SpriteAtlas Parse(string json, string folder, string fallbackName)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : fallbackName;
        var textureFile = root.GetProperty("texture").GetString() ?? throw new FormatException($"Atlas '{name}' names no texture.");
        var texture = new Texture2D(name, Path.Combine(folder, textureFile), root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
        var sprites = new List<Sprite>();
        foreach (var s in root.GetProperty("sprites").EnumerateArray())
        {
            var rect = new RectInt(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
            if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
                throw new FormatException($"Atlas '{name}': sprite '{s.GetProperty("name").GetString()}' lies outside the {texture.Width}×{texture.Height} texture.");
            var pivot = new Vector2(Optional(s, "pivotX", 0.5f), Optional(s, "pivotY", 0.5f));
            var ppu = Optional(s, "ppu", Sprite.LogicalPixelsPerUnit);
            if (!(ppu > 0) || float.IsInfinity(ppu))
                throw new FormatException($"Atlas '{name}': sprite '{s.GetProperty("name").GetString()}' has ppu {ppu}; it must be a positive number.");
            var opaque = s.TryGetProperty("opaque", out var o) && o.ValueKind == JsonValueKind.True;
            sprites.Add(new Sprite(s.GetProperty("name").GetString()!, texture, rect, pivot, ppu, opaque));
        }
        return new SpriteAtlas(name, texture, sprites);
    }

    private static float Optional(JsonElement e, string key, float fallback) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
}
