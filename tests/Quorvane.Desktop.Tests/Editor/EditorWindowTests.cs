using System.Text.Json.Nodes;
using Quorvane.AssetTools.Images;
using Quorvane.Engine.Content;
using Quorvane.Game.Editor;

namespace Quorvane.Desktop.Tests.Editor;

/// <summary>
/// The editor screen in the game's own window (a process of its own), played with the keys and mouse an author
/// would use: choose prefabs, place a trap and a zone, wire them by clicks, save, test-play, Esc back to the editor,
/// Esc out to Home's My levels.
/// </summary>
public sealed class EditorWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-editor-window-").FullName;
    private readonly JsonArray _script = new();
    private int _frame = 5;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Each press or click holds for a frame and lets go for a frame.
    private void Press(params string[] keys)
    {
        _script.Add(new JsonObject { ["frame"] = _frame++, ["keys"] = new JsonArray(keys.Select(k => (JsonNode)k).ToArray()) });
        _script.Add(new JsonObject { ["frame"] = _frame++ });
    }

    private void Click(int x, int y)
    {
        _script.Add(new JsonObject { ["frame"] = _frame++, ["mouse"] = new JsonArray(x, y), ["buttons"] = new JsonArray("Left") });
        _script.Add(new JsonObject { ["frame"] = _frame++, ["mouse"] = new JsonArray(x, y) });
    }

    private void Wait(int frames) => _frame += frames;

    [WindowFact]
    public void AnAuthorPlacesWiresSavesTestPlaysAndLeavesForMyLevels()
    {
        var prefabs = new PrefabCatalog(ContentLocator.Find()).Names.ToList();
        int trap = prefabs.IndexOf("TrapBlock"), zone = prefabs.IndexOf("TriggerZone");
        for (int i = 0; i < trap; i++) Press("PageDown");
        Click(820, 300);
        for (int i = trap; i < zone; i++) Press("PageDown");
        Click(700, 420);
        Press("W");
        Click(820, 300);
        Press("W");
        Press("LeftControl", "S");
        Press("P");
        Wait(40);
        Press("Escape");
        Press("Escape");
        Wait(60);
        string keys = Path.Combine(_folder, "keys.json"), shot = Path.Combine(_folder, "shot.png");
        File.WriteAllText(keys, _script.ToJsonString());

        var (exit, output) = GameProcess.Run(_folder, new Dictionary<string, string>(), "--edit", "new", "--keys", keys, "--frames", _frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot);

        Assert.True(exit == 0, output);
        string[] said = ["Editor: Wired trigger_zone → trap_block.", "Editor: Wiring off.", "Editor: Saved.", "Editor: Test-play: Esc returns to the editor.", "Editor: Back in the editor.", "Editor closed; back to My levels."];
        var lines = output.Split('\n').Where(l => said.Any(s => l.Contains(s, StringComparison.Ordinal))).ToList();
        Assert.Equal(said, lines.Select(l => said.First(s => l.Contains(s, StringComparison.Ordinal))));
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "Quorvane", "levels", "scenes", "My Level.scene.json")))!;
        var placed = saved["objects"]!.AsArray().Single(o => o!["id"]!.GetValue<string>() == "trigger_zone")!;
        Assert.Equal("""[{"ref":"trap_block"}]""", placed["overrides"]![""]!["TrapTrigger"]!["traps"]!.ToJsonString());
        Assert.Equal((1280, 720), (Png.Read(shot).Width, Png.Read(shot).Height));
    }
}
