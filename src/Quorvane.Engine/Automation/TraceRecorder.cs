using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Automation;

/// <summary>
/// Samples the selected objects and the UI at the end of every frame and hands on each frame that changed
/// something, so a still object costs one line and a moving one a line a frame.
/// </summary>
public sealed class TraceRecorder : IDisposable
{
    private readonly Runtime _runtime;
    private readonly TraceSelection _selection;
    private readonly FrameOrigin _origin;
    private readonly Func<IReadOnlyList<string>> _panels;
    private readonly Action<TraceFrame> _write;
    private readonly Dictionary<SceneObject, TracedObject> _last = new();
    private readonly HashSet<SceneObject> _seen = new();
    private TracedUi? _lastUi;

    /// <param name="panels">Names of the UI panels shown now; the game knows which objects are its panels.</param>
    public TraceRecorder(Runtime runtime, TraceSelection selection, FrameOrigin origin, Func<IReadOnlyList<string>> panels, Action<TraceFrame> write)
    {
        _runtime = runtime;
        _selection = selection;
        _origin = origin;
        _panels = panels;
        _write = write;
        runtime.FrameEnded += Sample;
    }

    private void Sample()
    {
        var changed = new List<TracedObject>();
        var texts = new List<TracedText>();
        _seen.Clear();
        foreach (var scene in _runtime.Scenes.LoadedScenes)
            foreach (var o in scene.Objects)
            {
                if (o.ActiveInHierarchy && Text(o) is { } text) texts.Add(new TracedText(o.HierarchyPath, text));
                if (!_selection.Follows(o)) continue;
                _seen.Add(o);
                var state = Capture(o);
                if (_last.TryGetValue(o, out var before) && before == state) continue;
                _last[o] = state;
                changed.Add(state);
            }
        var gone = new List<string>();
        foreach (var o in _last.Keys.Where(o => !_seen.Contains(o)).ToList())
        {
            gone.Add(o.DataId ?? o.Name);
            _last.Remove(o);
        }
        var ui = new TracedUi(_panels(), texts);
        bool uiChanged = !ui.SameAs(_lastUi);
        if (uiChanged) _lastUi = ui;
        if (changed.Count == 0 && gone.Count == 0 && !uiChanged) return;
        _write(new TraceFrame(_runtime.Clock.FrameCount, _origin.Frame, changed, gone, uiChanged ? ui : null));
    }

    private static string? Text(SceneObject o) =>
        o.GetComponent<TextLabel>()?.Text ?? o.GetComponent<WorldText>()?.Text;

    private static TracedObject Capture(SceneObject o)
    {
        var t = o.Transform;
        var sprite = o.GetComponent<SpriteRenderer>() ?? FirstChildSprite(t);
        var body = o.GetComponent<RigidBody>();
        return new TracedObject(o.DataId, o.Name, t.Position, t.EulerAngles.Z, t.WorldScale, o.ActiveInHierarchy, o.Tag,
            o.LayerName, sprite?.Color.A, body?.Velocity);
    }

    // A character's sprite rides on a child (which carries the facing); its tint is the object's tint.
    private static SpriteRenderer? FirstChildSprite(Transform t)
    {
        foreach (var child in t.Children)
            if (child.SceneObject.GetComponent<SpriteRenderer>() is { } sprite) return sprite;
        return null;
    }

    public void Dispose() => _runtime.FrameEnded -= Sample;
}
