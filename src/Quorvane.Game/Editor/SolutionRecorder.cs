using System.Text.Json;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Game.GamePlay.Buttons;

namespace Quorvane.Game.Editor;

/// <summary>
/// Writes down a test-play as a harness input script: each on-screen control (Right, Left, Jump, Down) pressed or
/// released, at the frame it happened, counted from the level's first frame.
/// </summary>
public sealed class SolutionRecorder : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FrameOrigin _origin;
    private readonly Dictionary<string, (bool Held, int Presses)> _seen = new(StringComparer.Ordinal);
    private readonly List<InputStep> _steps = new();

    /// <summary>Records from the next load of <paramref name="scene"/>.</summary>
    public SolutionRecorder(Runtime runtime, string scene)
    {
        _runtime = runtime;
        _origin = FrameOrigin.AtNextLoad(runtime, scene);
        runtime.FrameEnded += Look;
    }

    public InputScript Script => InputScript.Of(_steps);

    public void Dispose()
    {
        _runtime.FrameEnded -= Look;
        _origin.Dispose();
    }

    private void Look()
    {
        if (_origin.Frame is not { } frame) return;
        foreach (var button in _runtime.FindAll<ControlButton>())
        {
            var name = button.SceneObject.Name;
            var (held, presses) = _seen.GetValueOrDefault(name, (false, button.Presses));
            _seen[name] = (button.IsPressed, button.Presses);
            if (button.IsPressed != held) _steps.Add(new InputStep(frame, button.IsPressed ? InputAction.Press : InputAction.Release, name));
            else if (!held && button.Presses != presses) _steps.Add(new InputStep(frame, InputAction.Click, name));
        }
    }

    /// <summary>The script in the format of content/solutions: one step per line.</summary>
    public static string ToJson(InputScript script) =>
        "[\n" + string.Join(",\n", script.Steps.Select(s => "  " + JsonSerializer.Serialize(new { frame = s.Frame, action = s.Action.ToString().ToLowerInvariant(), control = s.Control }).Replace(",\"", ", \"").Replace("\":", "\": "))) + "\n]\n";
}
