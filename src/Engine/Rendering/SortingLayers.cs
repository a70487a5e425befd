namespace Tianwei.Engine;

/// <summary>
/// The world's sorting layers, back to front. Sprites name their layer; the draw order compares the
/// layer's value first, then the order inside the layer. A name that is not registered counts as the
/// back-most value, so a typo in a template shows the sprite instead of hiding it.
/// </summary>
public static class SortingLayers
{
    public const string Background = "Background";
    public const string Map = "Map";
    public const string Village = "Village";
    public const string Unit = "Unit";
    public const string Effect = "Effect";
    public const string Top = "Top";

    private static readonly string[] names = [Background, Map, Village, Unit, Effect, Top];

    /// <summary>Registered layer names, back to front; a layer's value is its index here.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>The layer's value; 0 for null, "Default" or an unknown name.</summary>
    public static int ValueOf(string? name)
    {
        if (name == null) return 0;
        for (var i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return 0;
    }

    public static bool Exists(string? name) => name != null && Array.IndexOf(names, name) >= 0;
}
