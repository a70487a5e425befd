namespace Tianwei.ContentBuilder;

/// <summary>
/// One fault in the content, located at a file (and line/column when known). Printed in the form
/// MSBuild recognises, so a failing content build shows up as a build error pointing at the file.
/// </summary>
public sealed record ContentError(string Code, string File, int Line, int Column, string Message)
{
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}({Line},{Column})" : File;
        return $"{where}: error {Code}: {Message}";
    }
}
