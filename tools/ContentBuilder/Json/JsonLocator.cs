using System.Text;
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Maps JSON pointer paths ("/3/Immortal/0/ImmortalID") to line and column in the source text, so a
/// fault found on the parsed tree can still point the author at the place in the file. Also notices
/// keys written twice in one object, which the parsed tree would silently keep only once.
/// </summary>
public sealed class JsonLocator
{
    private readonly Dictionary<string, long> offsets = new(StringComparer.Ordinal);
    private readonly byte[] utf8;
    private readonly List<int> lineStarts = [0];

    private JsonLocator(byte[] utf8)
    {
        this.utf8 = utf8;
        for (var i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n') lineStarts.Add(i + 1);
        }
    }

    /// <summary>Keys that appear twice in one object, as (pointer of the second occurrence, key).</summary>
    public List<string> DuplicateKeys { get; } = [];

    public static JsonLocator Build(byte[] utf8, JsonReaderOptions options)
    {
        var locator = new JsonLocator(utf8);
        locator.Walk(options);
        return locator;
    }

    /// <summary>Line and column (both from 1) of the value or key at <paramref name="pointer"/>, or of its nearest located ancestor.</summary>
    public (int Line, int Column) Locate(string pointer)
    {
        var p = pointer;
        while (true)
        {
            if (offsets.TryGetValue(p, out var offset)) return ToLineColumn(offset);
            if (p.Length == 0) return (1, 1);
            var cut = p.LastIndexOf('/');
            p = cut <= 0 ? "" : p[..cut];
        }
    }

    /// <summary>Line and column (both from 1) of a byte offset, the column counted in characters.</summary>
    public (int Line, int Column) ToLineColumn(long offset)
    {
        var line = lineStarts.BinarySearch((int)Math.Min(offset, int.MaxValue));
        if (line < 0) line = ~line - 1;
        var start = lineStarts[line];
        var column = Encoding.UTF8.GetCharCount(utf8, start, (int)offset - start) + 1;
        return (line + 1, column);
    }

    private void Walk(JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        var stack = new Stack<Frame>();
        string? pendingKey = null;

        string ChildPath()
        {
            if (stack.Count == 0) return "";
            var top = stack.Peek();
            if (top.IsArray)
            {
                var path = top.Path + "/" + top.NextIndex;
                top.NextIndex++;
                return path;
            }
            return top.Path + "/" + pendingKey;
        }

        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                    {
                        pendingKey = reader.GetString() ?? "";
                        var top = stack.Peek();
                        var path = top.Path + "/" + pendingKey;
                        if (!top.Keys!.Add(pendingKey)) DuplicateKeys.Add(path);
                        offsets.TryAdd(path, reader.TokenStartIndex);
                        break;
                    }
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                    {
                        var path = ChildPath();
                        offsets.TryAdd(path, reader.TokenStartIndex);
                        stack.Push(new Frame(path, reader.TokenType == JsonTokenType.StartArray));
                        break;
                    }
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.Pop();
                        break;
                    default:
                        offsets.TryAdd(ChildPath(), reader.TokenStartIndex);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The document parser reports malformed text with its own position; the locator keeps what it saw.
        }
    }

    private sealed class Frame(string path, bool isArray)
    {
        public string Path { get; } = path;
        public bool IsArray { get; } = isArray;
        public int NextIndex { get; set; }
        public HashSet<string>? Keys { get; } = isArray ? null : new HashSet<string>(StringComparer.Ordinal);
    }
}
