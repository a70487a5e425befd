using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Loads sprite atlases from their bundle once and hands out their sprites by name.</summary>
public class SpriteAtlasMgr : SingletonAutoMono<SpriteAtlasMgr>
{
    public readonly Dictionary<string, SpriteAtlas> AtlasDic = new(StringComparer.Ordinal);

    /// <summary>True when the atlas is loaded (now or before); false when the bundle has no such atlas.</summary>
    public bool AtlasLoad(string spriteAtlasName, string spriteAtlasAB = CommonPath.Spritesatlas_ab)
    {
        if (AtlasDic.ContainsKey(spriteAtlasName)) return true;
        var atlas = ResAbMgr.GetInstance().LoadRes<SpriteAtlas>(spriteAtlasAB, spriteAtlasName, false);
        if (atlas == null) return false;
        AtlasDic.Add(spriteAtlasName, atlas);
        return true;
    }

    public Sprite? GetSprite(string spriteAtlasName, string spriteName, string spriteAtlasAB = CommonPath.Spritesatlas_ab) =>
        AtlasLoad(spriteAtlasName, spriteAtlasAB) ? AtlasDic[spriteAtlasName].GetSprite(spriteName) : null;

    public void AtlasUnload(string spriteAtlasName)
    {
        if (!AtlasDic.Remove(spriteAtlasName)) Debug.Log("Dic中spriteAtlasName没有");
    }
}
