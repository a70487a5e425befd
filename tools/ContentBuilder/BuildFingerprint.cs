using System.Security.Cryptography;
using System.Text;

namespace Tianwei.ContentBuilder;

/// <summary>
/// A digest of everything a build reads: the content files, the game code scanned for text keys, the
/// builder and game assemblies, and the generators. Equal digests mean an equal build, which lets a
/// second build started at the same moment (projects build in parallel) skip the work.
/// </summary>
public static class BuildFingerprint
{
    public static string Compute(BuildOptions options, IEnumerable<Type> generatorTypes, TableCatalog catalog)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));

        Add("content-builder 1");
        Add("interim-art " + options.InterimArt);
        foreach (var assembly in new[] { typeof(BuildFingerprint).Assembly, typeof(Tianwei.Engine.Component).Assembly, Tianwei.Game.GameAssembly.Assembly })
        {
            Add(assembly.ManifestModule.ModuleVersionId.ToString());
        }
        foreach (var sprite in options.FixedSprites ?? []) Add($"fixed {sprite.Atlas}/{sprite.Name}");
        foreach (var assembly in options.ComponentAssemblies ?? []) Add("components " + assembly.ManifestModule.ModuleVersionId);
        foreach (var type in generatorTypes) Add("generator " + type.AssemblyQualifiedName);
        foreach (var (table, type) in catalog.RecordTypes.OrderBy(p => p.Key, StringComparer.Ordinal)) Add($"table {table} {type.AssemblyQualifiedName}");
        AddTree(Path.GetFullPath(options.ContentDir), "*", Add);
        AddTree(Path.GetFullPath(options.ResolvedCodeDir()), "*.cs", Add);
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static void AddTree(string dir, string pattern, Action<string> add)
    {
        add("tree " + dir);
        if (!Directory.Exists(dir)) return;
        foreach (var path in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(dir, path);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
            var info = new FileInfo(path);
            add($"{relative} {info.Length} {info.LastWriteTimeUtc.Ticks}");
        }
    }
}
