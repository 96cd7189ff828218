using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Settings;

namespace Quorvane.Game.UI;

/// <summary>
/// The game's answers to the host's questions: which on-screen control a play action holds, whether a level is
/// being played, and which visible control Back and Replay tap now. The host only turns keys into actions.
/// Only the UI canvases are walked, and classes are compared by type, never by name.
/// </summary>
public sealed class HostControls
{
    private readonly Runtime _runtime;
    private readonly HostControlTable _table;

    public HostControls(Runtime runtime, FocusNavigator focus, HostControlTable? table = null)
    {
        _runtime = runtime;
        Focus = focus;
        _table = table ?? HostControlTable.Game;
        _controlTypes = [.. _table.Controls.Values];
    }

    // The table's control classes as an array: asked about every UI object each frame, so walked without an enumerator.
    private readonly Type[] _controlTypes;

    public FocusNavigator Focus { get; }

    /// <summary>Whether the action holds an on-screen control (the rest are shortcuts that tap one).</summary>
    public bool Holds(PlayAction action) => _table.Controls.ContainsKey(action);

    /// <summary>A level is being played while any of the on-screen game controls shows where a finger could touch it.</summary>
    public bool IsPlaying => FindControl(null) is not null;

    /// <summary>The reachable on-screen control that the action holds, or null (none shows, or the action is a shortcut).</summary>
    public SceneObject? ControlFor(PlayAction action) =>
        _table.Controls.TryGetValue(action, out var type) ? FindControl(type) : null;

    /// <summary>The visible control that Back taps now (closes a popup or panel, pauses, or goes home), or null.</summary>
    public SceneObject? BackControl => BoundTo(_table.Back);

    /// <summary>The visible control that Replay taps now (the lose or pause panel's replay), or null.</summary>
    public SceneObject? ReplayControl => BoundTo(_table.Replay);

    /// <summary>Replay's instant retry: restarts the level on screen at once; false when no level is on screen.</summary>
    public bool Retry()
    {
        if (_runtime.FindFirst<UIManager>() is not { CanRetry: true } flow) return false;
        flow.Retry();
        return true;
    }

    /// <summary>Watch: opens the replay of the won level's attempts while the win offers it; false otherwise.</summary>
    public bool Watch()
    {
        if (_runtime.FindFirst<UIManager>() is not { CanWatchAttempts: true } flow) return false;
        flow.WatchAttempts();
        return true;
    }

    /// <summary>The window lost the focus: a level in play pauses until the player resumes it.</summary>
    public void PauseForFocusLoss() => _runtime.FindFirst<UIManager>()?.PauseForFocusLoss();

    /// <summary>Keys or a pad steered (true), or the mouse or a finger (false): the on-screen controls fade or come back.</summary>
    public void DeviceUsed(bool keys) => _runtime.FindFirst<TouchControlsFade>()?.DeviceUsed(keys);

    /// <summary>The player's keys and pad buttons for the play actions.</summary>
    public ControlBindings Bindings => new(_runtime.Store);

    /// <summary>The device whose next press the settings take as a new binding, or null.</summary>
    public BindingDevice? Capturing => BindingsPanel.WaitingIn(_runtime)?.Capturing;

    /// <summary>Hands the press the settings wait for (a key or button name) to them.</summary>
    public void Capture(string name) => BindingsPanel.WaitingIn(_runtime)?.Capture(name);

    /// <summary>The control for a shortcut action, or null.</summary>
    public SceneObject? ShortcutFor(PlayAction action) => action switch
    {
        PlayAction.Back => BackControl,
        PlayAction.Replay => ReplayControl,
        _ => null,
    };

    /// <summary>The first reachable object on a canvas carrying a live component of the type (any game control when null).</summary>
    private SceneObject? FindControl(Type? type)
    {
        var canvases = _runtime.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (Find(canvases[i].Transform, type) is { } found) return found;
        return null;
    }

    private SceneObject? Find(Transform t, Type? type)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return null;
        if (Carries(o, type) && Reachable(o)) return o;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), type) is { } found) return found;
        return null;
    }

    private bool Carries(SceneObject o, Type? type)
    {
        var components = o.Components;
        for (int c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if (component.IsDestroyed) continue;
            var actual = component.GetType();
            if (type is null ? IsGameControl(actual) : actual == type) return true;
        }
        return false;
    }

    private bool IsGameControl(Type type) => Array.IndexOf(_controlTypes, type) >= 0;

    /// <summary>A press at the object's centre would reach it (no panel covers it).</summary>
    private bool Reachable(SceneObject o)
    {
        var ui = _runtime.UI;
        for (var t = ui.HitTest(ui.ScreenRectOf(o).Center)?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == o) return true;
        return false;
    }

    /// <summary>A control a pointer can reach whose bindings call one of the operations, taking them in order, or null.</summary>
    private SceneObject? BoundTo(IReadOnlyList<BoundOperation> operations)
    {
        var controls = Focus.Controls;
        foreach (var operation in operations)
            for (int i = 0; i < controls.Count; i++)
                if (controls[i].GetComponent<PointerBindings>() is { IsLive: true } bindings && Calls(bindings, operation))
                    return controls[i];
        return null;
    }

    private static bool Calls(PointerBindings bindings, BoundOperation operation)
    {
        foreach (var b in bindings.Bindings)
            if (b.Method == operation.Method && b.Target is { } target && operation.Target.IsInstanceOfType(target)) return true;
        return false;
    }
}
