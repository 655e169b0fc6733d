using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mistorb.Sdk;

/// <summary>The JSON habits the SDK shares: a value's text as its getters read it, and parsing that
/// never throws (native messages and server answers are untrusted text).</summary>
public static class QvJson
{
    /// <summary>A string value's own text; a boolean as "True"/"False"; anything else as JSON.</summary>
    public static string Text(JsonNode? node)
    {
        if (node == null)
        {
            return "";
        }
        if (node is JsonValue value)
        {
            switch (value.GetValueKind())
            {
                case JsonValueKind.String:
                    return value.GetValue<string>();
                case JsonValueKind.True:
                    return "True";
                case JsonValueKind.False:
                    return "False";
            }
        }
        return node.ToJsonString();
    }

    public static JsonNode? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static JsonObject? TryParseObject(string? text) => TryParse(text) as JsonObject;

    public static bool TryInt(JsonNode? node, out int value) =>
        int.TryParse(Text(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryLong(JsonNode? node, out long value) =>
        long.TryParse(Text(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(JsonNode? node, out float value) =>
        float.TryParse(Text(node), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static bool TryBool(JsonNode? node, out bool value) => bool.TryParse(Text(node), out value);
}
