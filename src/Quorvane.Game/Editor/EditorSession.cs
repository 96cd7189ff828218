using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Cameras;
using Quorvane.Game.UI;

namespace Quorvane.Game.Editor;

/// <summary>
/// The editor in a running game: the level under edit is built into the runtime as it stands (frozen while
/// editing, run for test-play), with a view the author moves, a selection, a chosen prefab and a status line.
/// Test-play starts from the editor's state; stopping it rebuilds the level with the view unchanged.
/// </summary>
public sealed class EditorSession : IDisposable
{
    /// <summary>Frames without an edit before the level on screen is built again, so a run of edits costs one build.</summary>
    public const int SettleFrames = 12;

    private readonly Runtime _runtime;
    private readonly LevelLoadCheck _loader;
    private readonly LevelSaver _saver;
    private readonly HashSet<string> _selection = new(StringComparer.Ordinal);
    private readonly SolutionCheck _check;
    private readonly Engine.Scenes.Data.ComponentRegistry _registry;
    private SolutionRecorder? _recorder;
    private Task<SolutionVerdict>? _verifying;
    private IReadOnlyList<InspectorField>? _fields;
    private int _quietFrames = -1;

    /// <param name="loader">Builds the level as edited; the caller owns it (one per game).</param>
    public EditorSession(Runtime runtime, LevelEditor editor, string path, ContentLocator content, LevelLoadCheck loader)
    {
        _check = new SolutionCheck(content);
        _registry = Engine.Scenes.Data.ComponentRegistry.ForGame(Core.GameAssembly.Assembly);
        _runtime = runtime;
        Editor = editor;
        Path = path;
        _loader = loader;
        _saver = new LevelSaver(editor.Prefabs, _loader);
        editor.History.Changed += Edited;
        Marks.Update(editor.Document, editor.Prefabs);
    }

    /// <summary>Opens a level by name (a level of the game, one of My levels, or "new"), the view on its dinosaur.</summary>
    public static EditorSession For(Runtime runtime, MyLevels levels, string name)
    {
        var (document, path) = EditedLevels.Open(name, levels.Content, levels.DataFolder);
        var session = new EditorSession(runtime, new LevelEditor(document, levels.Prefabs), path, levels.Content, levels.Loader);
        if (document.Find("dino") is { } dino) session.View = new Vector2(LevelEditor.Read(dino, "position", 0f).X + 6, 3);
        return session;
    }

    /// <summary>The zones, wires, paths and origins drawn over the level, as of the last edit.</summary>
    public EditorMarks Marks { get; } = new();

    public LevelEditor Editor { get; }

    /// <summary>The scene file the editor saves to.</summary>
    public string Path { get; }

    public bool Playing { get; private set; }

    /// <summary>Centre of the editor's view, in world units.</summary>
    public Vector2 View { get; set; }

    public float HalfHeight { get; set; } = Camera.DefaultHalfHeight;

    public IReadOnlyCollection<string> Selection => _selection;

    /// <summary>The prefab a click on empty ground places.</summary>
    public int PaletteIndex { get; set; }

    public string? ChosenPrefab => Editor.Prefabs.Names.Count == 0 ? null : Editor.Prefabs.Names[Math.Clamp(PaletteIndex, 0, Editor.Prefabs.Names.Count - 1)];

    /// <summary>With a zone selected, clicks wire it to what they hit instead of selecting.</summary>
    public bool Wiring { get; set; }

    /// <summary>What the author should read: the last result or error (also logged, so scripted runs can follow it).</summary>
    public string Status
    {
        get => _status;
        private set
        {
            _status = value;
            _runtime.Log.Info("Editor: " + value);
        }
    }

    private string _status = "";

    /// <summary>The winning test-play not yet kept; K keeps it as the level's solution.</summary>
    public InputScript? WinningAttempt { get; private set; }

    /// <summary>The solution file beside the scene: scenes/Name.scene.json → solutions/Name.json.</summary>
    public string SolutionPath => System.IO.Path.Combine(LevelsFolder, "solutions", LevelName + ".json");

    // The folder holding scenes/ (and solutions/, exports/) of the level's file.
    private string LevelsFolder => System.IO.Path.GetDirectoryName(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)))!;

    private string LevelName => System.IO.Path.GetFileName(Path).Replace(".scene.json", "", StringComparison.Ordinal);

    /// <summary>Opens the editor: the game's flow (for test-play's controls) with its screens hidden, and the level.</summary>
    public void Open()
    {
        EditedPlay.Flow(_runtime);
        Rebuild();
    }

    /// <summary>Why the level as edited does not load; null when the last build worked.</summary>
    public string? BuildError { get; private set; }

    /// <summary>Builds the level as edited; on a load error the status says why and the last good build stays.</summary>
    public void Rebuild()
    {
        _quietFrames = -1;
        ShowTitle();
        BuildError = _loader.Build(Editor.Document.Write(), System.IO.Path.GetFileName(Path));
        if (BuildError is not null)
        {
            Status = BuildError;
            return;
        }
        Playing = false;
        _runtime.FindFirst<UIManager>()?.HideScreens();
        FreezeCamera();
    }

    public void Say(string status) => Status = status;

    // The level's label shows the level's own name.
    private void ShowTitle()
    {
        if (_runtime.FindFirst<UIManager>() is { } flow) flow.EditedTitle = LevelName;
    }

    /// <summary>The object whose origin lies nearest <paramref name="world"/>, within a tile.</summary>
    public string? ObjectAt(Vector2 world) => Marks.ObjectAt(world, 0.75f);

    // The marks follow every edit at once; the built level follows once the edits settle.
    private void Edited()
    {
        Marks.Update(Editor.Document, Editor.Prefabs);
        _fields = null;
        _quietFrames = 0;
    }

    /// <summary>A click in the world: wires, selects (adding with <paramref name="add"/>) or, on empty ground, places the chosen prefab.</summary>
    public void Click(Vector2 world, bool add)
    {
        var hit = ObjectAt(world);
        if (Wiring && _selection.Count == 1 && hit is not null)
        {
            var zone = _selection.First();
            Status = Editor.Wire(zone, hit) ? $"Wired {zone} → {hit}." : $"'{hit}' is nothing a zone can fire.";
            return;
        }
        _fields = null;
        if (!add) _selection.Clear();
        if (hit is not null)
        {
            if (!_selection.Add(hit)) _selection.Remove(hit);
            return;
        }
        if (ChosenPrefab is { } prefab) _selection.Add(Editor.Place(prefab, world));
    }

    public void SelectOnly(IEnumerable<string> ids)
    {
        _fields = null;
        _selection.Clear();
        _selection.UnionWith(ids);
    }

    public void DeleteSelection()
    {
        Editor.Delete(_selection.ToList());
        SelectOnly([]);
    }

    public void Paste() => SelectOnly(Editor.Paste(new Vector2(1, 0)));

    public void Save()
    {
        var result = _saver.Save(Editor, Path);
        Status = result.Message;
        if (result.Saved) Saved?.Invoke();
    }

    /// <summary>Raised after each save that wrote the file.</summary>
    public event Action? Saved;

    /// <summary>Runs the level as it stands, from its start.</summary>
    public void StartPlay()
    {
        if (_loader.Check(Editor.Document.Write(), System.IO.Path.GetFileName(Path)) is { } error)
        {
            Status = error;
            return;
        }
        _recorder?.Dispose();
        _recorder = new SolutionRecorder(_runtime, LevelLoadCheck.DraftName);
        EditedPlay.Start(_runtime, LevelLoadCheck.DraftName);
        ShowTitle();
        Playing = true;
        Status = "Test-play: Esc returns to the editor.";
    }

    /// <summary>
    /// Call every frame of a test-play: a win ends it and offers the attempt as the solution; leaving the level
    /// through the game's own panels (pause or lose panel → home, a pad's only way out) comes back to the editor.
    /// </summary>
    public void WatchPlay()
    {
        if (Playing && (Won || _runtime.Scenes.ActiveScene.Name == UIManager.HomeScene)) StopPlay();
    }

    public void StopPlay()
    {
        bool won = Won;
        if (won) WinningAttempt = _recorder?.Script;
        _recorder?.Dispose();
        _recorder = null;
        Rebuild();
        Status = won ? "Won! K keeps this attempt as the level's solution." : "Back in the editor.";
    }

    /// <summary>Writes the winning attempt as the solution and checks it (margin, cheap strategies) in the background.</summary>
    public void KeepSolution()
    {
        if (WinningAttempt is not { } script)
        {
            Status = "No winning attempt to keep: win a test-play first (P).";
            return;
        }
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(SolutionPath)!);
        File.WriteAllText(SolutionPath, SolutionRecorder.ToJson(script));
        WinningAttempt = null;
        var text = Editor.Document.Write();
        _verifying = Task.Run(() => _check.Verify(text, script));
        Status = $"Solution kept in {System.IO.Path.GetFileName(SolutionPath)}; checking its margin and the cheap strategies…";
    }

    /// <summary>Writes the level and its kept solution as one file to share, into exports/ beside scenes/.</summary>
    public void Export()
    {
        if (!File.Exists(SolutionPath))
        {
            Status = "Keep a winning attempt first (P, win, K): a level is shared only with the run that beats it.";
            return;
        }
        Status = "Exported to " + LevelPackage.WriteExport(LevelsFolder, LevelName, Editor.Document, InputScript.Parse(File.ReadAllText(SolutionPath)));
    }

    /// <summary>The selected object's editable values, or none unless exactly one object is selected.</summary>
    public IReadOnlyList<InspectorField> Fields() => _fields ??=
        _selection.Count == 1 && Editor.Document.Find(_selection.First()) is { } o ? InspectorFields.Of(o, Editor.Prefabs, _registry) : [];

    /// <summary>Sets a field of the selected object from the author's text; the loader's complaint shows if it is wrong.</summary>
    public void SetField(InspectorField field, string text)
    {
        if (_selection.Count != 1) return;
        Editor.Set(_selection.First(), field.Path, InspectorFields.Parse(text));
        // Typing is done: build now, so a value the loader refuses is reported at once.
        Rebuild();
        if (BuildError is null) Status = $"{field.Label} = {(text.Length == 0 ? "(prefab's own)" : text)}";
    }

    /// <summary>Shows the verdict once the background check is done; call every frame.</summary>
    public void Poll()
    {
        if (_verifying is not { IsCompleted: true } done) return;
        _verifying = null;
        Status = done.IsCompletedSuccessfully ? done.Result.Summary : "The solution could not be checked: " + done.Exception?.GetBaseException().Message;
    }

    /// <summary>Every dinosaur of the test-play, decoys aside, has reached the cave.</summary>
    public bool Won => Playing && RunOutcome.Of(_runtime.Scenes.ActiveScene) == true;

    // While editing the camera shows the author's view, not the dinosaur.
    private void FreezeCamera()
    {
        if (Camera.FindMain(_runtime) is not { } camera) return;
        if (camera.SceneObject.GetComponent<Camera_Follow>() is { } follow) follow.Enabled = false;
        camera.HalfHeight = HalfHeight;
        camera.Transform.Position = new Vector3(View, camera.Transform.Position.Z);
    }

    /// <summary>Call every frame while editing: view changes show, and settled edits are built.</summary>
    public void ShowView()
    {
        if (Playing) return;
        if (_quietFrames >= 0 && ++_quietFrames >= SettleFrames)
        {
            _quietFrames = -1;
            Rebuild();
        }
        else FreezeCamera();
    }

    public void Dispose()
    {
        Editor.History.Changed -= Edited;
        _recorder?.Dispose();
    }
}
