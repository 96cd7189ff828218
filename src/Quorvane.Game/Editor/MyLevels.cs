using System.Runtime.CompilerServices;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;

namespace Quorvane.Game.Editor;

/// <summary>
/// The player's own levels in &lt;data folder&gt;/levels: the list Home shows, playing one (only once its recorded
/// solution wins it), export, import, delete, and the editor the window opens when asked. One per game.
/// </summary>
public sealed class MyLevels : IDisposable
{
    /// <summary>Shared level files put here are imported by the list's Import.</summary>
    public const string InboxFolderName = "import";

    private static readonly ConditionalWeakTable<Runtime, MyLevels> Games = new();
    private readonly Runtime _runtime;
    // A level's scene and solution as they were when the solution last won it: no need to play it again.
    private readonly Dictionary<string, string> _won = new(StringComparer.Ordinal);
    private string? _editRequest;

    public MyLevels(Runtime runtime, string dataFolder, ContentLocator content)
    {
        _runtime = runtime;
        DataFolder = dataFolder;
        Content = content;
        Loader = new LevelLoadCheck(runtime);
        Prefabs = new PrefabCatalog(content);
        Check = new SolutionCheck(content);
        Games.AddOrUpdate(runtime, this);
    }

    /// <summary>The levels of the game running in <paramref name="runtime"/>; null where no window keeps them (headless runs).</summary>
    public static MyLevels? Of(Runtime runtime) => Games.TryGetValue(runtime, out var levels) ? levels : null;

    public string DataFolder { get; }
    public ContentLocator Content { get; }
    public LevelLoadCheck Loader { get; }
    public PrefabCatalog Prefabs { get; }
    public SolutionCheck Check { get; }

    /// <summary>Grows with every change to the list (an import, a delete, a save), so a panel knows to show it again.</summary>
    public int Version { get; private set; }

    public string Folder => EditedLevels.MyLevelsFolder(DataFolder);

    public string InboxFolder => Path.Combine(Folder, InboxFolderName);

    public string ScenePath(string name) => EditedLevels.MyLevelPath(name, DataFolder);

    public string SolutionPath(string name) => EditedLevels.MySolutionPath(name, DataFolder);

    public bool HasSolution(string name) => File.Exists(SolutionPath(name));

    /// <summary>The levels, by name; files whose name is no level name are left out.</summary>
    public IReadOnlyList<string> Names()
    {
        var folder = Path.Combine(Folder, "scenes");
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.scene.json")
            .Select(f => Path.GetFileName(f)[..^".scene.json".Length])
            .Where(IsLevelName)
            .Order(StringComparer.OrdinalIgnoreCase)
            .ToList();
    }

    /// <summary>Starts the level when its recorded solution wins it; otherwise says why it can't be played.</summary>
    public string? Play(string name)
    {
        if (!File.Exists(ScenePath(name))) return $"'{name}' is not in My levels any more.";
        if (!HasSolution(name)) return $"'{name}' has no recorded solution yet: edit it, win a test-play and keep it (K).";
        var text = File.ReadAllText(ScenePath(name));
        var solutionText = File.ReadAllText(SolutionPath(name));
        if (Loader.Check(text, Path.GetFileName(ScenePath(name))) is { } error) return error;
        if (!(_won.TryGetValue(name, out var known) && known == text + solutionText))
        {
            InputScript solution;
            try { solution = InputScript.Parse(solutionText); }
            catch (FormatException e) { return $"The solution of '{name}' can't be read ({e.Message}); edit it and keep a new one."; }
            if (!Check.Wins(text, solution)) return $"The recorded solution of '{name}' does not win it, so it can't be played: edit it and keep a winning run.";
            _won[name] = text + solutionText;
        }
        EditedPlay.Start(_runtime, LevelLoadCheck.DraftName);
        if (EditedPlay.Flow(_runtime) is { } flow) flow.EditedTitle = name;
        return null;
    }

    /// <summary>Writes the level and its solution as one file into exports/; returns its path.</summary>
    public string Export(string name)
    {
        if (!HasSolution(name)) throw new FormatException($"'{name}' has no recorded solution yet: a level is shared only with the run that beats it.");
        return LevelPackage.WriteExport(Folder, name, LevelDocument.Parse(File.ReadAllText(ScenePath(name))), InputScript.Parse(File.ReadAllText(SolutionPath(name))));
    }

    /// <summary>Removes the level, its backup and its solution.</summary>
    public void Delete(string name)
    {
        foreach (var file in new[] { ScenePath(name), ScenePath(name) + LevelSaver.BackupSuffix, SolutionPath(name) })
            if (File.Exists(file)) File.Delete(file);
        _won.Remove(name);
        Version++;
    }

    /// <summary>Checks a shared level file and adds it (see <see cref="LevelPackage.Import"/>); returns the level's name.</summary>
    public string Import(string file)
    {
        var name = LevelPackage.Import(file, DataFolder, Content, Prefabs, Loader, Check);
        Version++;
        return name;
    }

    /// <summary>Imports every level file of the inbox folder: one line per file; a file imported leaves the inbox.</summary>
    public IReadOnlyList<string> ImportInbox()
    {
        Directory.CreateDirectory(InboxFolder);
        var lines = new List<string>();
        foreach (var file in Directory.GetFiles(InboxFolder, "*" + LevelPackage.Extension).Order(StringComparer.Ordinal))
        {
            try
            {
                lines.Add($"Imported '{Import(file)}'.");
                File.Delete(file);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                lines.Add("Not imported: " + e.Message);
            }
        }
        return lines;
    }

    /// <summary>A save from the editor changed the list.</summary>
    public void Touch() => Version++;

    /// <summary>Asks the window to open the editor on a level ("new" for a fresh one).</summary>
    public void RequestEdit(string name) => _editRequest = name;

    /// <summary>The level the editor was asked for since the last call, or null.</summary>
    public string? TakeEditRequest()
    {
        var name = _editRequest;
        _editRequest = null;
        return name;
    }

    public void Dispose()
    {
        Games.Remove(_runtime);
        Loader.Dispose();
    }

    private static bool IsLevelName(string name)
    {
        try { EditedLevels.CheckName(name); return true; }
        catch (FormatException) { return false; }
    }
}
