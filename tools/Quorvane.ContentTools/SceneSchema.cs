/*
 * Builds one JSON Schema document out of the component registry and the member tables in
 * DataMembers. Generate fills a single "$defs" object with fixed value shapes, one entry per
 * component, and the object and tile map shapes, then wraps it in a root that refers to them by
 * name. Members describes the fields of one type and asks ValueSchema about each member's type;
 * ValueSchema calls Members in turn for plain data classes and adds them to the same "$defs". A
 * JsonNode can have only one parent, so the small helpers return a new node on each call and nodes
 * used twice are cloned.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Haptics;
using Quorvane.Engine.Rendering;

using Quorvane.Engine.Scenes.Data;

namespace Quorvane.ContentTools;

/// <summary>
/// Writes the JSON Schema of scene and prefab files from the component registry, so editors can check and
/// complete them. docs/scene-format.md says how to regenerate docs/scene.schema.json.
/// </summary>
public static class SceneSchema
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string Generate(ComponentRegistry registry)
    {
        // One flat set of keys serves these fixed shapes, the components and the plain data
        // classes, so a type's simple name must not equal another type's name or a fixed key such
        // as "object" or "color".
        var defs = new JsonObject
        {
            ["vector2"] = Numbers(2, 2, "[x, y]"),
            ["vector3"] = Numbers(2, 3, "[x, y, z]; z defaults to 0"),
            ["color"] = new JsonObject
            {
                ["description"] = "[r, g, b, a] each 0..1, or \"#RRGGBB\" / \"#RRGGBBAA\"",
                ["anyOf"] = new JsonArray(Numbers(3, 4, "[r, g, b, a]"), new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$" }),
            },
            ["ref"] = RefSchema(withType: false),
            ["componentRef"] = RefSchema(withType: true),
            ["prefabRef"] = new JsonObject
            {
                ["type"] = "object",
                ["properties"] = new JsonObject { ["prefab"] = new JsonObject { ["type"] = "string" } },
                ["required"] = new JsonArray("prefab"),
                ["additionalProperties"] = false,
            },
        };
        // Copied to a list because it is walked twice, once for the definitions and once for the
        // list of names.
        var components = registry.Types.ToList();
        var conditions = new JsonArray();
        foreach (var type in components)
        {
            // Components take only the exact member names; lower-case spellings are added for
            // nested data classes alone. The call may also add those nested classes to defs, which
            // is fine while the loop runs over the list of components and not over defs.
            defs[type.Name] = Members(type, defs, aliases: false);
            // Ties "fields" to the component named by "type": the branch whose constant matches
            // applies that component's definition. With "type" left out, each "if" would pass, but
            // the entry is already refused because "type" is required.
            conditions.Add(new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = type.Name } } },
                ["then"] = new JsonObject { ["properties"] = new JsonObject { ["fields"] = Ref(type.Name) } },
            });
        }
        var componentNames = new JsonArray(components.Select(t => (JsonNode)t.Name).ToArray());
        // "fields" is declared here as a bare object although the conditions describe it fully,
        // because additionalProperties looks only at the properties listed beside it and would
        // refuse a name that appears only inside allOf.
        defs["component"] = new JsonObject
        {
            ["type"] = "object",
            ["properties"] = new JsonObject
            {
                ["type"] = new JsonObject { ["enum"] = componentNames },
                ["fields"] = new JsonObject { ["type"] = "object" },
                ["$comment"] = new JsonObject { ["type"] = "string" },
            },
            ["required"] = new JsonArray("type"),
            ["additionalProperties"] = false,
            ["allOf"] = conditions,
        };
        // Cloned because the first array already belongs to the "component" definition, and adding
        // a node to a second parent throws.
        defs["object"] = ObjectSchema(componentNames.DeepClone());
        defs["tileMap"] = TileMapSchema();

        // "tiles" takes either one map or an array of maps, while "objects" is required even when
        // it is an empty array.
        var root = new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = "Quorvane scene or prefab",
            ["type"] = "object",
            ["properties"] = new JsonObject
            {
                ["$schema"] = new JsonObject { ["type"] = "string" },
                ["$comment"] = new JsonObject { ["type"] = "string" },
                ["objects"] = new JsonObject { ["type"] = "array", ["items"] = Ref("object") },
                ["tiles"] = new JsonObject { ["anyOf"] = new JsonArray(Ref("tileMap"), new JsonObject { ["type"] = "array", ["items"] = Ref("tileMap") }) },
            },
            ["required"] = new JsonArray("objects"),
            ["additionalProperties"] = false,
            ["$defs"] = defs,
        };
        // Line endings are made the same on each platform and the text ends in one newline, so
        // regenerating on another system gives no false differences.
        return root.ToJsonString(Indented).ReplaceLineEndings("\n") + "\n";
    }

    // The "tiles" section that TileMapExpander turns into prefab instances.
    private static JsonObject TileMapSchema()
    {
        // A function rather than a shared node, since each use needs a node of its own.
        var str = () => new JsonObject { ["type"] = "string" };
        var sprites = new JsonObject();
        // The allowed sprite keys come from the expander's own list, so a variant added there
        // reaches the schema when it is regenerated.
        foreach (var variant in TileMapExpander.Variants) sprites[variant] = str();
        // The shape of what one legend character stands for; only "prefab" is required.
        var entry = new JsonObject
        {
            ["type"] = "object",
            ["properties"] = new JsonObject
            {
                ["prefab"] = str(),
                ["tag"] = str(),
                ["layer"] = new JsonObject { ["type"] = new JsonArray("string", "integer") },
                ["overrides"] = new JsonObject { ["type"] = "object" },
                ["sprites"] = new JsonObject { ["type"] = "object", ["properties"] = sprites, ["additionalProperties"] = false },
                ["$comment"] = str(),
            },
            ["required"] = new JsonArray("prefab"),
            ["additionalProperties"] = false,
        };
        // A legend key must be a single character other than a dot or a space. As an example of
        // the placing rule, with origin [2, 5] the character in column 3 of row 1 sits at (5, 4).
        return new JsonObject
        {
            ["description"] = "terrain drawn as text: row 0 is the top row, cell (c, r) sits at origin + (c, -r)",
            ["type"] = "object",
            ["properties"] = new JsonObject
            {
                ["id"] = str(),
                ["origin"] = Ref("vector3"),
                ["legend"] = new JsonObject { ["type"] = "object", ["additionalProperties"] = entry, ["propertyNames"] = new JsonObject { ["pattern"] = "^[^. ]$" } },
                ["rows"] = new JsonObject { ["type"] = "array", ["items"] = str() },
                ["$comment"] = str(),
            },
            ["required"] = new JsonArray("legend", "rows"),
            ["additionalProperties"] = false,
        };
    }

    /// <summary>
    /// Describes one entry of "objects". No property is required, so an entry may be built from
    /// components, from a prefab or from both. The names passed in become part of the result, so
    /// the caller must hand over a node without a parent.
    /// </summary>
    private static JsonObject ObjectSchema(JsonNode componentNames)
    {
        var str = () => new JsonObject { ["type"] = "string" };
        // Applies to override keys other than name, tag, layer and active. propertyNames limits
        // those keys to "Transform" and the component names, so {"": {"tag": "Dead", "Transform":
        // {}}} passes. The fields inside are only checked to be an object, not member by member.
        var fieldsByComponent = new JsonObject { ["type"] = "object" };
        return new JsonObject
        {
            ["type"] = "object",
            ["properties"] = new JsonObject
            {
                ["id"] = str(),
                ["name"] = str(),
                ["tag"] = str(),
                ["layer"] = new JsonObject { ["type"] = new JsonArray("string", "integer") },
                ["active"] = new JsonObject { ["type"] = "boolean" },
                ["parent"] = str(),
                ["position"] = Ref("vector3"),
                ["rotation"] = Ref("vector3"),
                ["scale"] = Ref("vector3"),
                ["components"] = new JsonObject { ["type"] = "array", ["items"] = Ref("component") },
                ["prefab"] = str(),
                ["overrides"] = new JsonObject
                {
                    ["description"] = "prefab-local id (\"\" = root) → { \"<Component>\": { fields }, name, tag, layer, active }",
                    ["type"] = "object",
                    ["additionalProperties"] = new JsonObject
                    {
                        ["type"] = "object",
                        ["properties"] = new JsonObject
                        {
                            ["name"] = str(),
                            ["tag"] = str(),
                            ["layer"] = new JsonObject { ["type"] = new JsonArray("string", "integer") },
                            ["active"] = new JsonObject { ["type"] = "boolean" },
                        },
                        ["propertyNames"] = new JsonObject
                        {
                            ["anyOf"] = new JsonArray(
                                new JsonObject { ["enum"] = new JsonArray("name", "tag", "layer", "active", "Transform") },
                                new JsonObject { ["enum"] = componentNames }),
                        },
                        ["additionalProperties"] = fieldsByComponent,
                    },
                },
                ["$comment"] = str(),
            },
            ["additionalProperties"] = false,
        };
    }

    /// <summary>
    /// Builds the closed object schema for one type's settable members. With aliases on, a member
    /// may also be written with a lower-case first letter.
    /// </summary>
    private static JsonObject Members(Type type, JsonObject defs, bool aliases)
    {
        var properties = new JsonObject();
        // Sorted by name so the output does not depend on the order in which the members are
        // found.
        foreach (var member in DataMembers.Of(type).Values.OrderBy(m => m.Name, StringComparer.Ordinal))
        {
            // A member whose type has no schema is left out, and since additional properties are
            // refused, an editor will then flag that name in a data file.
            if (ValueSchema(member.Type, defs) is not { } schema) continue;
            // Wraps the schema instead of changing it, so the rule also works where the schema is
            // only a reference to a shared vector definition.
            if (member.MustBePositive) schema = AboveZero(schema);
            properties[member.Name] = schema;
            // For a member "Speed" the alias is "speed". It is added only when DataMembers
            // resolves that spelling to this same member, so it cannot take the place of a
            // different one.
            var alias = char.ToLowerInvariant(member.Name[0]) + member.Name[1..];
            if (aliases && alias != member.Name && DataMembers.Find(type, alias) == member) properties[alias] = schema.DeepClone();
        }
        return new JsonObject { ["type"] = "object", ["properties"] = properties, ["additionalProperties"] = false };
    }

    /// <summary>The schema of a member's value, or null for member types data cannot set.</summary>
    private static JsonNode? ValueSchema(Type type, JsonObject defs)
    {
        // A nullable value type is described by its inner type, so int? accepts an integer but not
        // null.
        if (Nullable.GetUnderlyingType(type) is { } inner) type = inner;
        if (type == typeof(string)) return Simple("string");
        if (type == typeof(bool)) return Simple("boolean");
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint)) return Simple("integer");
        if (type == typeof(float) || type == typeof(double)) return Number();
        // An enum value may be given by name or as an integer; the integer is not checked against
        // the defined values.
        if (type.IsEnum)
            return new JsonObject { ["anyOf"] = new JsonArray(new JsonObject { ["enum"] = new JsonArray(Enum.GetNames(type).Select(n => (JsonNode)n).ToArray()) }, Simple("integer")) };
        if (type == typeof(Vector2)) return Ref("vector2");
        // A rotation is written like a vector, as two or three numbers, not as the four parts of a
        // quaternion.
        if (type == typeof(Vector3) || type == typeof(Quaternion)) return Ref("vector3");
        if (type == typeof(Color)) return Ref("color");
        if (type == typeof(Sprite)) return AssetName("sprite: \"<sheet>/<frame>\"");
        if (type == typeof(AudioClip)) return AssetName("clip: \"sounds/<name>\" or \"music/<name>\"");
        if (type == typeof(HapticClip)) return AssetName("haptic clip: \"haptics/<name>\"");
        // An object member can point at an object of the same file or at a prefab; the reference
        // shape also lets null through.
        if (type == typeof(SceneObject)) return new JsonObject { ["anyOf"] = new JsonArray(Ref("ref"), Ref("prefabRef")) };
        // Tested before the Component line so that a Transform member gets the plain reference,
        // without the "type" property, whatever Transform derives from.
        if (type == typeof(Transform)) return Ref("ref");
        // Several components on an object could fit a base class or an interface, so this
        // reference may name the component type as well.
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface) return Ref("componentRef");
        if (type == typeof(object)) return new JsonObject { ["type"] = new JsonArray("string", "number", "boolean") };
        // Arrays and lists share one rule that calls itself for the element, so a list of float
        // arrays becomes an array of arrays. If the element has no schema, the whole member has
        // none.
        var element = type.IsArray ? type.GetElementType() : DataMembers.IsList(type) ? type.GetGenericArguments()[0] : null;
        if (element is not null)
            return ValueSchema(element, defs) is { } items ? new JsonObject { ["type"] = "array", ["items"] = items } : null;
        if (!DataMembers.IsPlainData(type)) return null;
        // A data class is described on first meeting and only referred to afterwards. The entry
        // must exist before Members runs, because a member of the same type then finds the key and
        // returns a reference instead of descending again.
        if (!defs.ContainsKey(type.Name))
        {
            defs[type.Name] = new JsonObject(); // placeholder so a class that holds itself ends
            defs[type.Name] = Members(type, defs, aliases: true);
        }
        return Ref(type.Name);
    }

    /// <summary>
    /// Shared by "ref" and "componentRef", which differ only in the optional "type" property; "ref"
    /// itself is required unless the value is null.
    /// </summary>
    private static JsonObject RefSchema(bool withType)
    {
        var properties = new JsonObject { ["ref"] = new JsonObject { ["type"] = "string", ["description"] = "id of an object of this file" } };
        if (withType) properties["type"] = new JsonObject { ["type"] = "string", ["description"] = "component type on that object; the member's type when left out" };
        var reference = new JsonObject { ["type"] = "object", ["properties"] = properties, ["required"] = new JsonArray("ref"), ["additionalProperties"] = false };
        return new JsonObject { ["anyOf"] = new JsonArray(reference, Simple("null")) }; // null clears the member
    }

    /// <summary>
    /// A minimum below the maximum lets trailing numbers be left out: with 2 and 3, both [1, 2] and
    /// [1, 2, 3] pass, but [1] does not.
    /// </summary>
    private static JsonObject Numbers(int min, int max, string description) => new()
    {
        ["description"] = description,
        ["type"] = "array",
        ["items"] = Number(),
        ["minItems"] = min,
        ["maxItems"] = max,
    };

    private static JsonObject Simple(string type) => new() { ["type"] = type };

    // The loader refuses numbers beyond these (docs/scene-format.md, "Limits").
    private static JsonObject Number() => new() { ["type"] = "number", ["minimum"] = -DataLimits.MaxNumber, ["maximum"] = DataLimits.MaxNumber };

    /// <summary>A size, radius, mass or rate: the number, or every number of the vector, above 0.</summary>
    private static JsonObject AboveZero(JsonNode schema) => new()
    {
        // Number keywords pass other types by, so one rule serves a number and the items of a vector.
        ["allOf"] = new JsonArray(schema, new JsonObject { ["exclusiveMinimum"] = 0, ["items"] = new JsonObject { ["exclusiveMinimum"] = 0 } }),
    };

    /// <summary>An asset name; null clears the member.</summary>
    private static JsonObject AssetName(string description) => new() { ["type"] = new JsonArray("string", "null"), ["description"] = description };

    /// <summary>
    /// Gives only a pointer and does not check that the entry exists, so a definition may be
    /// referred to before it is added, as long as it is in "$defs" by the time Generate writes the
    /// text.
    /// </summary>
    private static JsonObject Ref(string name) => new() { ["$ref"] = $"#/$defs/{name}" };
}
