namespace Tianwei.Game;

/// <summary>Small operations many parts of the game share: random picks, time texts, reward icons, draw order, pop messages.</summary>
public static partial class ToolsUtil
{
    /// <summary>Releases assets nothing refers to any more.</summary>
    public static void GCUnloadUnusedAssets()
    {
        // Loaded assets are plain managed objects once the bundles that handed them out let go, so a
        // collection is what frees them (and lets the renderer drop the textures behind them).
        GC.Collect();
    }
}
