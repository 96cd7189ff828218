/*
 * Loads content files as JSON and reports damage as SceneDataException with the display name in
 * front. Read chains ReadText, which guards the file on disk, into Parse, which builds the
 * document and checks its texts. The Require methods then let callers test one element at a time
 * against a DataSite, while LineOfEntry rescans raw text, since a JsonElement carries no line
 * number.
 */
using System.Text.Json;
using Quorvane.Engine.Files;

namespace Quorvane.Engine.Content;

/// <summary>Reads content JSON; a damaged file is a <see cref="SceneDataException"/> naming its line.</summary>
internal static class JsonFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The caller owns the returned document and must dispose it; its elements are unusable
    /// afterwards.
    /// </summary>
    public static JsonDocument Read(string fullPath, string displayName) => Parse(ReadText(fullPath, displayName), displayName);

    /// <summary>The file's text; refused when it is not a regular file (a pipe would never end) or is too large.</summary>
    public static string ReadText(string fullPath, string displayName)
    {
        try
        {
            // Kind and size are tested before the read, so a refused file is never loaded. The
            // exceptions thrown here pass the catch below, whose filter takes just I/O and access
            // errors.
            if (PathKinds.Of(fullPath) != PathKind.RegularFile) throw new SceneDataException($"{displayName}: not a regular file");
            if (new FileInfo(fullPath).Length > DataLimits.MaxFileBytes)
                throw new SceneDataException($"{displayName}: larger than {DataLimits.MaxFileBytes >> 20} MiB");
            return File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException($"{displayName}: cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Line (from 1) where the <paramref name="index"/>-th entry of the top-level array <paramref name="arrayName"/> starts, or 0.</summary>
    public static int LineOfEntry(string text, string arrayName, int index)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        bool inArray = false;
        int seen = -1;
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName) inArray = reader.ValueTextEquals(arrayName);
                else if (inArray && reader.CurrentDepth == 2 && reader.TokenType is JsonTokenType.StartObject && ++seen == index)
                    return 1 + bytes.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n');
            }
        }
        catch (JsonException) { }
        return 0;
    }

    /// <summary>The parsed file, every text in it checked to be well-formed UTF-16.</summary>
    public static JsonDocument Parse(string text, string displayName)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            throw new SceneDataException($"{displayName}: line {(e.LineNumber ?? 0) + 1}: malformed JSON: {FirstSentence(e.Message)}", e);
        }
        try
        {
            DataLimits.CheckTexts(document.RootElement, new DataSite(displayName));
            return document;
        }
        catch
        {
            // The caller never receives a document that fails the check, so it is released here
            // before the error goes on.
            document.Dispose();
            throw;
        }
    }

    public static JsonElement RequireObject(JsonElement e, DataSite site)
    {
        // Hands the element back so that callers can enumerate it in the same expression.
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
        // The cut is at " Path:", not at a full stop; a message without it comes back whole.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
