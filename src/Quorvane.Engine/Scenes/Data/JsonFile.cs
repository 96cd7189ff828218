/*
 * Turns file text into a JsonDocument and checks the kind of single values, reporting read and
 * syntax failures as one exception type. Read passes its text to Parse, while the Require methods
 * raise their errors through the DataSite they are given. The caller owns the returned document:
 * once it is disposed, elements taken from it can no longer be read.
 */
using System.Text.Json;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>Reads content JSON; a damaged file is a <see cref="SceneDataException"/> naming its line.</summary>
internal static class JsonFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static JsonDocument Read(string fullPath, string displayName)
    {
        string text;
        try { text = File.ReadAllText(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException($"{displayName}: cannot be read: {e.Message}", e);
        }
        return Parse(text, displayName);
    }

    public static JsonDocument Parse(string text, string displayName)
    {
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            throw new SceneDataException($"{displayName}: line {(e.LineNumber ?? 0) + 1}: malformed JSON: {FirstSentence(e.Message)}", e);
        }
    }

    public static JsonElement RequireObject(JsonElement e, DataSite site)
    {
        if (e.ValueKind != JsonValueKind.Object) throw site.Error($"expected a JSON object, found {Describe(e)}");
        return e;
    }

    public static string RequireString(JsonElement e, DataSite site)
    {
        if (e.ValueKind != JsonValueKind.String) throw site.Error($"expected a text, found {Describe(e)}");
        return e.GetString()!;
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Null => "null",
        _ => e.GetRawText(),
    };

    private static string FirstSentence(string message)
    {
        // The parser's message ends with a path and position; the line is already in our own
        // prefix.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
