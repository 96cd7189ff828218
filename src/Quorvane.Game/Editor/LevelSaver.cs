namespace Quorvane.Game.Editor;

/// <summary>The outcome of a save: saved, or refused with every reason.</summary>
public sealed record SaveResult(bool Saved, IReadOnlyList<string> Problems)
{
    public string Message => Saved ? "Saved." : "Not saved: " + string.Join(" ", Problems);
}

/// <summary>
/// Saves a level only when it is complete and loads: the rules first, then the game's loader. The file is
/// replaced in one move, and the version it replaces is kept as &lt;file&gt;.bak, so a crash or a bad save never
/// loses the last good level.
/// </summary>
public sealed class LevelSaver
{
    public const string BackupSuffix = ".bak";

    private readonly PrefabCatalog _prefabs;
    private readonly LevelLoadCheck _loader;

    public LevelSaver(PrefabCatalog prefabs, LevelLoadCheck loader)
    {
        _prefabs = prefabs;
        _loader = loader;
    }

    public SaveResult Save(LevelEditor editor, string path)
    {
        var problems = LevelRules.Problems(editor.Document, _prefabs).ToList();
        var text = editor.Document.Write();
        if (problems.Count == 0 && _loader.Check(text, Path.GetFileName(path)) is { } loadError) problems.Add(loadError);
        if (problems.Count > 0) return new SaveResult(false, problems);

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var fresh = path + ".new";
        File.WriteAllText(fresh, text);
        if (File.Exists(path)) File.Copy(path, path + BackupSuffix, overwrite: true);
        File.Move(fresh, path, overwrite: true);
        editor.History.MarkSaved();
        return new SaveResult(true, []);
    }
}
