/*
 * Turns a JSON value kind into a phrase with its article, so that a message can use it directly in
 * a sentence.
 */
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>Plain words for JSON value kinds in messages.</summary>
public static class JsonKinds
{
    /// <summary>
    /// Undefined, the kind of a default JsonElement, falls through to "nothing".
    /// </summary>
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
