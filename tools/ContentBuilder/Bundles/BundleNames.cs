namespace Tianwei.ContentBuilder;

/// <summary>The bundles the game loads, and what each depends on.</summary>
public static class BundleNames
{
    public const string Root = "AssetBundle/Android";
    public const string Manifest = "Android";
    public const string Prefab = "prefab_ab";
    public const string Audio = "audiocommon_ab";
    public const string Atlas = "spritesatlas_ab";
    public const string Config = "config_ab";

    /// <summary>Templates name sprites and sounds, so loading a template must load those bundles first.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Dependencies = new Dictionary<string, string[]>
    {
        [Prefab] = [Atlas, Audio],
        [Audio] = [],
        [Atlas] = [],
        [Config] = [],
    };
}
