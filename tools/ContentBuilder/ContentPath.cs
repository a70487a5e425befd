namespace Tianwei.ContentBuilder;

/// <summary>How files are named in messages: relative to the content folder's parent, so "content/tables/Item.json".</summary>
public static class ContentPath
{
    public static string Relative(string contentDir, string path)
    {
        var root = Path.GetDirectoryName(Path.GetFullPath(contentDir).TrimEnd(Path.DirectorySeparatorChar)) ?? "";
        return Path.GetRelativePath(root, Path.GetFullPath(path)).Replace('\\', '/');
    }
}
