/*
 * Checks that the resource folder paths follow the overridden data folder, while the streaming
 * bundle folder comes from ContentPaths instead. The constructor points DataFolder at a unique
 * temporary directory and Dispose clears it again, so the paths have to be read between those two
 * steps.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class ResAbConstantUtilsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tianwei-data-" + Guid.NewGuid().ToString("N"));

    public ResAbConstantUtilsTests() => DataFolder.Override(dir);

    public void Dispose()
    {
        DataFolder.Override(null);
        // A directory that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is ignored here.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Folders_sit_in_the_data_folder_and_bundles_beside_the_program()
    {
        var root = Path.GetFullPath(dir);
        // The slash is appended by hand, so these folders must end in a forward slash on every
        // platform.
        Assert.Equal(root + "/SaveData/", ConstantUtils.SaveDataFolderPath);
        Assert.Equal(root + "/AssetBundle/Android/", ConstantUtils.AssetBundleFolderPath);
        Assert.Equal(
            [root + "/config/", root + "/sprite/", root + "/archive/", root + "/apk/", root + "/audio/"],
            [ConstantUtils.ConfigFolderPath, ConstantUtils.SpriteFolderPath, ConstantUtils.ArchiveFolderPath, ConstantUtils.APKFolderPath, ConstantUtils.AudioFolderPath]);
        Assert.Equal(ContentPaths.BundleFolder, ConstantUtils.StreamingAssetBundleFolderPath);
        Assert.EndsWith(Path.Combine("AssetBundle", "Android") + Path.DirectorySeparatorChar, ConstantUtils.StreamingAssetBundleFolderPath);
    }
}
