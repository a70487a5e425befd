using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>A parsed JSON source file with the means to point at places in it.</summary>
public sealed class JsonSource : IDisposable
{
    /// <summary>What authors may write in sources; the built output is always plain, minified JSON.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    private JsonSource(string file, JsonDocument document, JsonLocator locator)
    {
        File = file;
        Document = document;
        Locator = locator;
    }

    /// <summary>Path of the source relative to the content folder, with forward slashes, as messages show it.</summary>
    public string File { get; }

    public JsonDocument Document { get; }

    public JsonElement Root => Document.RootElement;

    public JsonLocator Locator { get; }

    /// <summary>Parses <paramref name="fullPath"/>; on malformed JSON, adds a located error and returns null.</summary>
    public static JsonSource? Load(string fullPath, string file, ErrorList errors)
    {
        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(fullPath);
        }
        catch (IOException e)
        {
            errors.Add(ErrorCodes.Io, file, $"cannot be read: {e.Message}");
            return null;
        }
        return Parse(bytes, file, errors);
    }

    public static JsonSource? Parse(byte[] bytes, string file, ErrorList errors)
    {
        var body = bytes.AsMemory();
        if (body.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) body = body[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, DocumentOptions);
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0);
            var column = CharColumn(body.Span, line, e.BytePositionInLine ?? 0);
            errors.Add(ErrorCodes.Parse, file, (line + 1, column), $"is not valid JSON: {Describe(e)}");
            return null;
        }
        var locator = JsonLocator.Build(body.ToArray(), ReaderOptions);
        var source = new JsonSource(file, document, locator);
        foreach (var duplicate in locator.DuplicateKeys)
        {
            var key = duplicate[(duplicate.LastIndexOf('/') + 1)..];
            errors.Add(ErrorCodes.Parse, file, locator.Locate(duplicate), $"key \"{key}\" is written twice in one object (at {duplicate})");
        }
        return source;
    }

    /// <summary>Line and column of the value or key at <paramref name="pointer"/>.</summary>
    public (int Line, int Column) At(string pointer) => Locator.Locate(pointer);

    public void Dispose() => Document.Dispose();

    /// <summary>The parser counts columns in bytes; authors count characters, and most lines here hold Chinese.</summary>
    private static int CharColumn(ReadOnlySpan<byte> utf8, int line, long bytePosition)
    {
        var start = 0;
        for (var i = 0; i < line && start < utf8.Length; i++)
        {
            var next = utf8[start..].IndexOf((byte)'\n');
            if (next < 0) break;
            start += next + 1;
        }
        var length = (int)Math.Clamp(bytePosition, 0, utf8.Length - start);
        return System.Text.Encoding.UTF8.GetCharCount(utf8.Slice(start, length)) + 1;
    }

    private static string Describe(JsonException e)
    {
        // The parser's message repeats the position in bytes; the located error already carries it.
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
