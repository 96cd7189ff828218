using System.Text.Json.Nodes;

namespace Quorvane.Game.Editor;

/// <summary>What a level needs before the editor saves it: a dinosaur, a cave, a camera that follows and no wire into nothing.</summary>
public static class LevelRules
{
    /// <summary>Every problem, in words an author can act on; empty when the level may be saved.</summary>
    public static IReadOnlyList<string> Problems(LevelDocument document, PrefabCatalog prefabs)
    {
        var problems = new List<string>();
        var typed = document.Objects.Select(o => (Object: o, Types: prefabs.TypesOf(o))).ToList();
        if (!typed.Any(t => t.Types.Contains("CharacterMovement"))) problems.Add("The level has no dinosaur: place a Dinosaur.");
        if (!typed.Any(t => t.Types.Contains("Cave"))) problems.Add("The level has no cave: place a Cave.");
        if (!typed.Any(t => t.Types.Contains("Camera_Follow") && FollowTarget(t.Object) is not null))
            problems.Add("No camera follows the dinosaur: place a MainCamera and set Camera_Follow.character.");
        var ids = document.Objects.Select(LevelDocument.IdOf).ToHashSet(StringComparer.Ordinal);
        foreach (var o in document.Objects)
            foreach (var (list, target) in ZoneWiring.WiresOf(o))
                if (!ids.Contains(target) && !ids.Contains(target.Split('/')[0]) && !target.StartsWith("tile", StringComparison.Ordinal))
                    problems.Add($"Zone '{LevelDocument.IdOf(o)}': wire in '{list}' leads to '{target}', which is not in the level.");
        return problems;
    }

    private static JsonNode? FollowTarget(JsonObject camera) =>
        camera["overrides"]?[""]?["Camera_Follow"]?["character"]
        ?? (camera["components"] as JsonArray)?.FirstOrDefault(c => c?["type"]?.GetValue<string>() == "Camera_Follow")?["fields"]?["character"];
}
