/*
 * Turns one scene object's JSON into display lines in a single lazy pass, in stored key order,
 * with fields indented under their component or override heading.
 */
using System.Text.Json.Nodes;

namespace Quorvane.Game.Editor;

/// <summary>The inspector's text for one object: each key, each component or override and its fields, one per line.</summary>
public static class InspectorLines
{
    public static IEnumerable<string> Of(JsonObject o)
    {
        foreach (var (key, value) in o)
        {
            switch (key, value)
            {
                // A "components" value that is not a list misses this case and prints inline
                // through the default.
                case ("components", JsonArray components):
                    foreach (var c in components)
                    {
                        // A null or untyped entry still gets a heading, "?", but a non-string type
                        // makes GetValue throw.
                        yield return c?["type"]?.GetValue<string>() ?? "?";
                        if (c?["fields"] is JsonObject fields)
                            foreach (var (name, v) in fields) yield return $"  {name}: {LevelFileWriter.Inline(v)}";
                    }
                    break;
                // A target whose value is not an object yields no line.
                case ("overrides", JsonObject overrides):
                    foreach (var (target, parts) in overrides)
                        if (parts is JsonObject byType)
                            foreach (var (type, fields) in byType)
                            {
                                // The empty target is the prefab's root: "" with "Cave" gives
                                // "Cave", while "door" gives "door · Cave".
                                yield return $"{(target.Length == 0 ? "" : target + " · ")}{type}";
                                if (fields is JsonObject members)
                                    foreach (var (name, v) in members) yield return $"  {name}: {LevelFileWriter.Inline(v)}";
                            }
                    break;
                default:
                    yield return $"{key}: {LevelFileWriter.Inline(value)}";
                    break;
            }
        }
    }
}
