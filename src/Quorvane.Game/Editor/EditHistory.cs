using System.Text.Json.Nodes;

namespace Quorvane.Game.Editor;

/// <summary>One object's state before and after an edit: null before = added, null after = removed.</summary>
public sealed record ObjectChange(string Id, int Index, JsonObject? Before, JsonObject? After);

/// <summary>One undoable step: every object it touched, in the order they were changed.</summary>
public sealed record DocumentEdit(string Name, IReadOnlyList<ObjectChange> Changes);

/// <summary>Applies edits to a document and keeps them so each can be undone and redone exactly.</summary>
public sealed class EditHistory
{
    private readonly LevelDocument _document;
    private readonly Stack<DocumentEdit> _done = new();
    private readonly Stack<DocumentEdit> _undone = new();

    public EditHistory(LevelDocument document) => _document = document;

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    /// <summary>Edits since the last save; zero means the file on disk matches.</summary>
    public int UnsavedEdits { get; private set; }

    public event Action? Changed;

    public void Apply(DocumentEdit edit)
    {
        if (edit.Changes.Count == 0) return;
        Forward(edit);
        _done.Push(edit);
        _undone.Clear();
        UnsavedEdits++;
        Changed?.Invoke();
    }

    public bool Undo()
    {
        if (!_done.TryPop(out var edit)) return false;
        for (int i = edit.Changes.Count - 1; i >= 0; i--) Put(edit.Changes[i] with { Before = edit.Changes[i].After, After = edit.Changes[i].Before });
        _undone.Push(edit);
        UnsavedEdits--;
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (!_undone.TryPop(out var edit)) return false;
        Forward(edit);
        _done.Push(edit);
        UnsavedEdits++;
        Changed?.Invoke();
        return true;
    }

    public void MarkSaved() => UnsavedEdits = 0;

    private void Forward(DocumentEdit edit)
    {
        foreach (var change in edit.Changes) Put(change);
    }

    // The document holds its own copies, so later edits never reach back into the history.
    private void Put(ObjectChange change)
    {
        switch (change)
        {
            case { Before: null, After: { } added }: _document.Insert(change.Index, Copy(added)); break;
            case { Before: not null, After: null }: _document.RemoveAt(change.Index); break;
            case { After: { } after }: _document.Replace(change.Index, Copy(after)); break;
        }
    }

    private static JsonObject Copy(JsonObject o) => (JsonObject)o.DeepClone();
}
