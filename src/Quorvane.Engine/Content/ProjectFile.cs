/*
 * Applies the project file to a ProjectSettings in sequence: key check, tags, layers,
 * non-colliding pairs, scene list, identifier. LoadInto owns the parsed document and Apply does
 * the work, throwing errors that name the field through DataSite. Each section is optional, and a
 * missing one leaves its settings as they were. Values are written as they are read, so an error
 * in a later section leaves the earlier ones applied.
 */
using System.Text.Json;

namespace Quorvane.Engine.Content;

/// <summary>Reads content/project.json (tags, layers, layer pairs that never collide, scene list, identifier) into project settings.</summary>
public static class ProjectFile
{
    /// <summary>
    /// Names match by exact case, so "Tags" is unknown. "$schema" and "$comment" are accepted but
    /// not read; a new setting needs its key here as well as code in Apply.
    /// </summary>
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal)
        { "$schema", "$comment", "tags", "layers", "noCollision", "scenes", "applicationIdentifier" };

    /// <summary>Applies the file and returns the scenes it lists.</summary>
    public static IReadOnlyList<string> LoadInto(ProjectSettings project, ContentLocator content)
    {
        var path = Path.Combine(content.Root, ContentLocator.ProjectFileName);
        // The document is disposed on return, so the result must not read from it lazily; Strings
        // copies into a list for that reason.
        using var document = JsonFile.Read(path, ContentLocator.ProjectFileName);
        return Apply(project, document.RootElement);
    }

    private static IReadOnlyList<string> Apply(ProjectSettings project, JsonElement root)
    {
        var file = new DataSite(ContentLocator.ProjectFileName);
        JsonFile.RequireObject(root, file);
        // Runs before any setting changes, so a misspelt key leaves the project untouched.
        foreach (var key in root.EnumerateObject())
            if (!Keys.Contains(key.Name)) throw file.AtField(key.Name).Error("unknown key");
        foreach (var tag in Strings(root, "tags", file)) project.AddTag(tag);
        // Layers must come before noCollision, whose names are looked up in the project and may be
        // defined here.
        if (root.TryGetProperty("layers", out var layers))
        {
            foreach (var layer in JsonFile.RequireObject(layers, file.AtField("layers")).EnumerateObject())
            {
                var site = file.AtField($"layers.{layer.Name}");
                // With 32 layers, "31" passes while "32" and "-1" are refused; SetLayer indexes
                // its array without a check of its own.
                if (!int.TryParse(layer.Name, out int index) || index < 0 || index >= ProjectSettings.LayerCount)
                    throw site.Error($"a layer index is a whole number 0..{ProjectSettings.LayerCount - 1}");
                project.SetLayer(index, JsonFile.RequireString(layer.Value, site));
            }
        }
        if (root.TryGetProperty("noCollision", out var pairs))
        {
            if (pairs.ValueKind != JsonValueKind.Array) throw file.AtField("noCollision").Error("expected an array of [layer, layer] pairs");
            int i = 0;
            foreach (var pair in pairs.EnumerateArray())
            {
                var site = file.AtField($"noCollision[{i++}]");
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2) throw site.Error("expected a [layer, layer] pair");
                // Pairs are only switched off here. ["Default", "UI"], at indexes 0 and 5, clears
                // bit 5 in mask 0 and bit 0 in mask 5.
                project.SetLayersCollide(Layer(project, pair[0], site), Layer(project, pair[1], site), false);
            }
        }
        var scenes = Strings(root, "scenes", file).ToList();
        if (scenes.Distinct(StringComparer.Ordinal).Count() != scenes.Count) throw file.AtField("scenes").Error("a scene is listed twice");
        // The file sets the build order; scenes registered by code before it keep their place after it.
        var byCode = project.SceneList.Where(n => !scenes.Contains(n)).ToList();
        // byCode had to be copied out before this clear. With [B, C] registered and [A, B] in the
        // file, the result is A, B, C.
        project.SceneList.Clear();
        project.SceneList.AddRange(scenes.Concat(byCode));
        if (root.TryGetProperty("applicationIdentifier", out var id))
            project.ApplicationIdentifier = JsonFile.RequireString(id, file.AtField("applicationIdentifier"));
        return scenes;
    }

    private static int Layer(ProjectSettings project, JsonElement name, DataSite site)
    {
        var text = JsonFile.RequireString(name, site);
        int index = project.LayerIndex(text);
        return index >= 0 ? index : throw site.Error($"layer '{text}' is not defined");
    }

    private static IEnumerable<string> Strings(JsonElement root, string key, DataSite file)
    {
        // A missing key counts as an empty list, whereas an explicit null is refused below.
        if (!root.TryGetProperty(key, out var list)) return [];
        var site = file.AtField(key);
        if (list.ValueKind != JsonValueKind.Array) throw site.Error($"expected an array of texts, found {JsonFile.Describe(list)}");
        return list.EnumerateArray().Select(e => JsonFile.RequireString(e, site)).ToList();
    }
}
