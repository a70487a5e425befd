using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Folders the game reads and writes. Only the bundle folder and the save folder are used; the rest are kept for tools.</summary>
public static class ConstantUtils
{
    public const string AbMapPath = "configmap_ab";

    /// <summary>The bundles as shipped beside the program, one folder each, with a trailing separator.</summary>
    public static string StreamingAssetBundleFolderPath => ContentPaths.BundleFolder;

    /// <summary>Where downloaded bundles would go in the persistent-data folder.</summary>
    public static string AssetBundleFolderPath => DataFolder.Path + "/AssetBundle/" + "Android" + "/";

    public static string SaveDataFolderPath => DataFolder.Path + "/SaveData/";
    public static string ConfigFolderPath => DataFolder.Path + "/config/";
    public static string SpriteFolderPath => DataFolder.Path + "/sprite/";
    public static string ArchiveFolderPath => DataFolder.Path + "/archive/";
    public static string APKFolderPath => DataFolder.Path + "/apk/";
    public static string AudioFolderPath => DataFolder.Path + "/audio/";
}
