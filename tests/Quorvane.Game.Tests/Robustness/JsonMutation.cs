/*
 * Turns three plain numbers into one reproducible change to a JSON text. Apply cuts the text
 * directly for Truncate; for other kinds it parses the text, lists the nodes with Collect, picks
 * one and swaps or removes it with Replace. Values that a JSON tree can't hold travel through it
 * as a marker string, which Serialize exchanges for the raw text at the end. The struct holds no
 * other state, so equal values applied to equal text give equal results.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Game.Tests.Robustness;

public enum MutationKind { Truncate, FlipType, Remove, ExtremeNumber, LoneSurrogate, DeepNesting, PathTrick, TypeName }

/// <summary>
/// One change to a JSON file, chosen by plain numbers so a failing case shrinks and replays: which node, what is
/// done to it, and which of that kind's values is used.
/// </summary>
public readonly record struct JsonMutation(MutationKind Kind, int Node, int Variant)
{
    // Written into the tree as texts, then swapped for raw JSON the tree can't hold.
    private const string RawMarker = "\u0001raw\u0001";

    /// <summary>
    /// Kept as text so that the spelling survives: 1e39 overflows a float, 1e400 a double,
    /// 2147483648 an int and 99999999999999999999 a 64-bit integer.
    /// </summary>
    private static readonly string[] ExtremeNumbers = ["1e39", "-1e30", "1e308", "1e400", "-1e400", "0", "-1", "-0.0", "2147483648", "-2147483649", "1e-45", "99999999999999999999"];
    private static readonly string[] PathTricks =
        ["../outside/Evil", "/etc/passwd", "..", ".", "", " ", "a\\b", "C:/Windows", "sprites/../../outside/Evil", "Link", "prefabs/Link", "Evil", "sheet/", "/", "sounds/../../outside/evil", "\u0000"];
    private static readonly string[] TypeNames =
        ["System.IO.File", "Runtime", "Quorvane.Engine.Runtime", "SceneManager", "Transform", "Evil", "Object", "Component", "Behaviour", "MonoSingleton`1", "Process", ""];

    public override string ToString() => $"{Kind} node {Node} variant {Variant}";

    /// <summary>The file's text after this change.</summary>
    public string Apply(string text)
    {
        // Variant is the percentage kept: 50 of 301 characters leaves 150, and 100 leaves the text
        // whole. The long product can't overflow on a big file.
        if (Kind == MutationKind.Truncate) return text[..(int)((long)Variant * text.Length / 100)];
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // A document that is just null parses to a C# null, with no node to change.
        if (root is null) return text;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        // Wraps round, so any Node hits something: node 100 of 30 is node 10. The list holds at
        // least the root.
        var target = nodes[Node % nodes.Count];
        string? raw = null;
        JsonNode? replacement = Kind switch
        {
            MutationKind.FlipType => Flip(target),
            MutationKind.ExtremeNumber => Raw(ExtremeNumbers[Variant % ExtremeNumbers.Length], out raw),
            MutationKind.LoneSurrogate => Raw(Variant % 2 == 0 ? "\"\\uD800\"" : "\"x\\uDC00y\"", out raw),
            MutationKind.DeepNesting => Raw(new string('[', 20 + Variant * 3) + new string(']', 20 + Variant * 3), out raw),
            MutationKind.PathTrick => JsonValue.Create(PathTricks[Variant % PathTricks.Length]),
            MutationKind.TypeName => JsonValue.Create(TypeNames[Variant % TypeNames.Length]),
            _ => null,
        };
        // The root has no parent to replace it in, so the replacement becomes the whole document,
        // and removing it leaves an empty text.
        if (ReferenceEquals(target, root)) return Kind == MutationKind.Remove ? "" : Serialize(replacement, raw);
        Replace(target, replacement, Kind == MutationKind.Remove);
        return Serialize(root, raw);
    }

    /// <summary>
    /// Puts the marker in the tree and hands the JSON text that belongs there to Serialize through
    /// raw.
    /// </summary>
    private static JsonNode? Raw(string json, out string raw)
    {
        raw = json;
        return JsonValue.Create(RawMarker);
    }

    private static string Serialize(JsonNode? node, string? raw)
    {
        string text = node?.ToJsonString() ?? "null";
        // Searches for the marker as JSON writes it, quotes and escapes included, so the quotes go
        // too and 1e400 ends up as a bare number.
        return raw is null ? text : text.Replace(JsonSerializer.Serialize(RawMarker), raw, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives a value of another JSON type. Variant 4 on a string is case 1, an empty array;
    /// remainder 2 gives null, except for booleans, which become 1 whatever the variant.
    /// </summary>
    private JsonNode? Flip(JsonNode target) => (target.GetValueKind(), Variant % 3) switch
    {
        (JsonValueKind.String, 0) => JsonValue.Create(7),
        (JsonValueKind.String, 1) => new JsonArray(),
        (JsonValueKind.Number, 0) => JsonValue.Create("7"),
        (JsonValueKind.Number, 1) => JsonValue.Create(true),
        (JsonValueKind.Object, 0) => new JsonArray(),
        (JsonValueKind.Object, 1) => JsonValue.Create("object"),
        (JsonValueKind.Array, 0) => new JsonObject(),
        (JsonValueKind.Array, 1) => JsonValue.Create(0),
        (JsonValueKind.True or JsonValueKind.False, _) => JsonValue.Create(1),
        _ => null,
    };

    /// <summary>
    /// Lists a parent before its children, in document order, so a node number is stable for a
    /// given text. JSON nulls are C# nulls here and can't be chosen.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, child) in o) { if (child is not null) Collect(child, into); }
        else if (node is JsonArray a) foreach (var child in a) { if (child is not null) Collect(child, into); }
    }

    /// <summary>
    /// Assigning a null replacement writes a JSON null and keeps the key or array slot; only remove
    /// takes the entry out.
    /// </summary>
    private static void Replace(JsonNode target, JsonNode? replacement, bool remove)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                string key = target.GetPropertyName();
                if (remove) o.Remove(key);
                else o[key] = replacement;
                break;
            case JsonArray a:
                int index = target.GetElementIndex();
                if (remove) a.RemoveAt(index);
                else a[index] = replacement;
                break;
        }
    }
}
