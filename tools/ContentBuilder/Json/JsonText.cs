using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>How the builder writes JSON: Chinese text stays readable instead of becoming \u escapes.</summary>
public static class JsonText
{
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>The element as compact JSON, numbers kept exactly as the author wrote them.</summary>
    public static byte[] Minify(JsonElement element)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = Encoder }))
        {
            element.WriteTo(writer);
        }
        return buffer.ToArray();
    }
}
