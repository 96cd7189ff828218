using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.UI;

namespace Quorvane.Game.Settings;

/// <summary>
/// The keys-and-buttons panel of the settings: one row per action with its keyboard and pad bindings. Choosing a
/// binding waits for the next key (or pad button) the host reports; Esc gives up. A key that another action
/// uses is refused with a note, and the defaults come back with one control.
/// </summary>
public sealed class BindingsPanel : Behaviour
{
    public const string CancelKey = "Escape";

    /// <summary>Labels of the keyboard and pad bindings, one per action in <see cref="ControlBindings.Actions"/> order.</summary>
    public List<TextLabel> keyLabels = new();
    public List<TextLabel> padLabels = new();

    // The panel that waits for a press, if any, so the host's per-frame question costs no search.
    private static BindingsPanel? s_waiting;

    private (BindingDevice Device, PlayAction Action)? _waiting;

    private ControlBindings Bindings => new(SceneObject.Runtime.Store);

    /// <summary>The device whose next press is taken as a binding, or null when the panel is not waiting.</summary>
    public BindingDevice? Capturing => _waiting?.Device;

    /// <summary>The panel of this runtime that waits for a press, or null.</summary>
    public static BindingsPanel? WaitingIn(Engine.Runtime runtime) =>
        s_waiting is { IsDestroyed: false, _waiting: not null } p && p.SceneObject.Runtime == runtime ? p : null;

    protected override void OnActivate()
    {
        StopWaiting();
        ShowAll();
    }

    protected override void OnDeactivate() => StopWaiting();

    private void StopWaiting()
    {
        _waiting = null;
        if (s_waiting == this) s_waiting = null;
    }

    /// <summary>The settings' keys-and-buttons control: shows this panel.</summary>
    [Bindable]
    public void Open() => SceneObject.SetActive(true);

    [Bindable]
    public void Close() => SceneObject.SetActive(false);

    [Bindable]
    public void RebindKey(string action) => Wait(BindingDevice.Keyboard, action);

    [Bindable]
    public void RebindButton(string action) => Wait(BindingDevice.Pad, action);

    [Bindable]
    public void ResetBindings()
    {
        StopWaiting();
        Bindings.Reset();
        ShowAll();
        SceneObject.Runtime.Notices.Post("Keys and buttons are back to their defaults");
    }

    /// <summary>The host's report of the press awaited: binds it, or refuses it with a note.</summary>
    public void Capture(string name)
    {
        if (_waiting is not { } waiting) return;
        StopWaiting();
        if (waiting.Device == BindingDevice.Keyboard && name == CancelKey)
        {
            ShowAll();
            return;
        }
        var bindings = Bindings;
        string shown = ControlBindings.ShownName(name);
        string note = bindings.Bind(waiting.Device, waiting.Action, name) switch
        {
            BindOutcome.Bound => ControlBindings.ActionName(waiting.Action) + ": " + shown,
            BindOutcome.Reserved => shown + " belongs to the window; choose another",
            _ => shown + " is already used for " + ControlBindings.ActionName(bindings.Owner(waiting.Device, name)!.Value),
        };
        SceneObject.Runtime.Notices.Post(note);
        ShowAll();
    }

    private void Wait(BindingDevice device, string action)
    {
        if (!Enum.TryParse<PlayAction>(action, out var a) || !ControlBindings.Actions.Contains(a)) return;
        ShowAll();
        _waiting = (device, a);
        s_waiting = this;
        if (Label(device, a) is { } label) label.Text = device == BindingDevice.Keyboard ? "Press a key" : "Press a button";
    }

    private void ShowAll()
    {
        var bindings = Bindings;
        foreach (var action in ControlBindings.Actions)
        {
            if (Label(BindingDevice.Keyboard, action) is { } key) key.Text = bindings.Describe(BindingDevice.Keyboard, action);
            if (Label(BindingDevice.Pad, action) is { } pad) pad.Text = bindings.Describe(BindingDevice.Pad, action);
        }
    }

    private TextLabel? Label(BindingDevice device, PlayAction action)
    {
        var labels = device == BindingDevice.Keyboard ? keyLabels : padLabels;
        int i = Array.IndexOf(ControlBindings.Actions, action);
        return i >= 0 && i < labels.Count ? labels[i] : null;
    }
}
