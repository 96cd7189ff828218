using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Editor;

namespace Quorvane.Game.UI;

/// <summary>
/// Home's "My levels": the player's own levels, a page of rows with one chosen, and what can be done with it:
/// play (once its recorded solution wins), edit, export, delete (asks first); a new level, and import of the
/// shared level files put in the inbox folder. Rows and buttons are ordinary controls, so mouse, keys and pad work.
/// </summary>
public sealed class MyLevelsPanel : Behaviour
{
    /// <summary>One label per row, top to bottom; each row's control calls <see cref="Choose"/> with its index.</summary>
    public List<TextLabel> rows = new();
    public TextLabel? status;
    public ConfirmPanel? confirm;

    private IReadOnlyList<string> _names = [];
    private int _chosen;
    private int _top;
    private int _shownVersion = -1;

    private MyLevels? Levels => MyLevels.Of(SceneObject.Runtime);

    /// <summary>The chosen level's name, or null for an empty list.</summary>
    public string? Chosen => _names.Count == 0 ? null : _names[Math.Clamp(_chosen, 0, _names.Count - 1)];

    public IReadOnlyList<string> Names => _names;

    protected override void OnActivate()
    {
        _shownVersion = -1;
        Say(Levels is null ? "My levels are kept by the game's window." : "");
    }

    // The list follows imports, saves and deletes made while it shows (a file dropped on the window).
    protected override void OnFrame()
    {
        var levels = Levels;
        int version = levels?.Version ?? 0;
        if (version == _shownVersion) return;
        _shownVersion = version;
        _names = levels?.Names() ?? [];
        _chosen = Math.Clamp(_chosen, 0, Math.Max(0, _names.Count - 1));
        if (levels is not null && _names.Count == 0 && status is { Text.Length: 0 }) Say($"No levels yet: New level opens the editor; Import takes shared files from {levels.InboxFolder}.");
        ShowRows();
    }

    [Bindable]
    public void Open() => SceneObject.SetActive(true);

    [Bindable]
    public void Close() => SceneObject.SetActive(false);

    /// <summary>A row was pressed: its level becomes the chosen one.</summary>
    [Bindable]
    public void Choose(string row)
    {
        if (!int.TryParse(row, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || _top + index >= _names.Count) return;
        _chosen = _top + index;
        ShowRows();
    }

    [Bindable]
    public void Previous() => Step(-1);

    [Bindable]
    public void Next() => Step(+1);

    [Bindable]
    public void Play()
    {
        if (Chosen is not { } name || Levels is not { } levels) return;
        if (levels.Play(name) is { } refusal) Say(refusal);
    }

    [Bindable]
    public void Edit()
    {
        if (Chosen is { } name) Levels?.RequestEdit(name);
    }

    [Bindable]
    public void NewLevel() => Levels?.RequestEdit(EditedLevels.NewLevel);

    [Bindable]
    public void Export()
    {
        if (Chosen is not { } name || Levels is not { } levels) return;
        try { Say("Exported to " + levels.Export(name)); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException) { Say(e.Message); }
    }

    [Bindable]
    public void AskDelete()
    {
        if (Chosen is not { } name) return;
        if (confirm is null) Delete(name);
        else confirm.Ask($"Delete '{name}' and its solution?", () => Delete(name));
    }

    [Bindable]
    public void Import()
    {
        if (Levels is not { } levels) return;
        var lines = levels.ImportInbox();
        Say(lines.Count == 0 ? $"Nothing to import: put shared {LevelPackage.Extension} files in {levels.InboxFolder}, or drop one on the window." : string.Join(" ", lines));
    }

    private void Delete(string name)
    {
        try
        {
            Levels?.Delete(name);
            Say($"Deleted '{name}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Say($"'{name}' could not be deleted: {e.Message}"); }
    }

    private void Step(int by)
    {
        if (_names.Count == 0) return;
        _chosen = Math.Clamp(_chosen + by, 0, _names.Count - 1);
        ShowRows();
    }

    // The page keeps the chosen row in view; rows past the end are hidden, so the focus skips them.
    private void ShowRows()
    {
        if (_chosen < _top) _top = _chosen;
        if (_chosen >= _top + rows.Count) _top = _chosen - rows.Count + 1;
        for (int i = 0; i < rows.Count; i++)
        {
            int level = _top + i;
            bool shown = level < _names.Count;
            var row = rows[i].Transform.Parent?.SceneObject ?? rows[i].SceneObject;
            row.SetActive(shown);
            if (!shown) continue;
            var name = _names[level];
            var note = Levels?.HasSolution(name) == true ? "" : "  (no solution yet)";
            rows[i].Text = level == _chosen ? $"> {name}{note} <" : name + note;
        }
    }

    private void Say(string text)
    {
        if (status is not null) status.Text = text;
    }
}
