using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Folders the game reads and writes.</summary>
public static class ConstantUtils
{
    public const string AbMapPath = "configmap_ab";

    /// <summary>The bundles as shipped beside the program, one folder each, with a trailing separator.</summary>
    public static string StreamingAssetBundleFolderPath => ContentPaths.BundleFolder;
}
