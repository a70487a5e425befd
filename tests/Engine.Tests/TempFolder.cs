/*
 * Creates a uniquely named directory on construction, writes files into it at relative paths, and
 * deletes the whole tree on disposal, ignoring an IOException.
 */
namespace Tianwei.Engine.Tests;

/// <summary>A fresh directory under the system temp folder, removed when disposed.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tianwei-test-").FullName;

    public string Write(string relative, string text)
    {
        // The Path property hides the class of that name here, so the class needs its System.IO
        // prefix.
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public string WriteBytes(string relative, byte[] bytes)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
