namespace Tianwei.Engine;

/// <summary>Making objects from templates and from live objects.</summary>
public static class Templates
{
    /// <summary>
    /// Finds the sprite for a template's "Atlas/SpriteName" reference. The game sets it once its atlases
    /// can be loaded; when it is unset or returns null the field stays empty and one line is logged.
    /// </summary>
    public static Func<string, string, Sprite?>? SpriteResolver { get; set; }

    public static GameObject Instantiate(ObjectTemplate template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>
    /// Copies a live object and its children: names, tags, active flags, transforms and every
    /// component with its data members. References to objects and components inside the copied tree
    /// point at the copies; references outside it are kept. Materials are duplicated, shared assets
    /// (sprites, clips) are not. The copy is activated last, like a template instance.
    /// </summary>
    public static GameObject Clone(GameObject original, Transform? parent = null) => ObjectCloner.Clone(original, parent);
}
