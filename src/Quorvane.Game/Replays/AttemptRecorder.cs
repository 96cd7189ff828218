using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Scenes;
using Quorvane.Game.Automation;

namespace Quorvane.Game.Replays;

/// <summary>
/// Records every attempt at the level being played: the play controls' presses and releases with the level frame
/// they came in, counted like an input script (the frame the level scene loads in is frame 1; paused frames do not
/// count). The attempts since the level was entered are kept; a win keeps them as <see cref="Won"/> for the replay.
/// </summary>
public sealed class AttemptRecorder
{
    private readonly Runtime _runtime;
    private readonly List<InputStep> _steps = new();
    private readonly List<RecordedAttempt> _attempts = new();
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private string? _awaitedScene;
    private int _level = -1;
    private int _frame;
    private bool _recording;
    private AttemptEnd _end;
    private int _endFrame;

    public AttemptRecorder(Runtime runtime) => _runtime = runtime;

    /// <summary>The finished attempts at the current level since it was entered, in order.</summary>
    public IReadOnlyList<RecordedAttempt> Attempts => _attempts;

    /// <summary>The attempts of the last won level, the winning one last; empty before a win.</summary>
    public IReadOnlyList<RecordedAttempt> Won { get; private set; } = [];

    /// <summary>The level frame now (counted like an input script); 0 when no attempt is recorded.</summary>
    public int Frame => _recording ? _frame : 0;

    public void Attach()
    {
        _runtime.Scenes.SceneLoaded += HandleSceneLoaded;
        _runtime.BeforeInput += CountFrame;
    }

    public void Detach()
    {
        _runtime.Scenes.SceneLoaded -= HandleSceneLoaded;
        _runtime.BeforeInput -= CountFrame;
    }

    /// <summary>A new attempt at <paramref name="level"/> starts when its scene loads; another level forgets the attempts so far.</summary>
    public void Begin(int level)
    {
        End();
        if (level != _level) _attempts.Clear();
        _level = level;
        _awaitedScene = LevelLaunch.SceneName(level);
    }

    /// <summary>The attempt on screen ends (a retry, a level request, home): it is kept as it stands.</summary>
    public void End()
    {
        _awaitedScene = null;
        if (!_recording) return;
        _recording = false;
        var end = _end;
        _attempts.Add(new RecordedAttempt(_level, _runtime.Random.Seed, InputScript.Of(_steps), end == AttemptEnd.Abandoned ? _frame : _endFrame, end,
            (int)MathF.Round(_runtime.GameSpeed * 100f)));
    }

    /// <summary>A character died: the attempt's end frame is this one (its input still runs on to the retry).</summary>
    public void Died() => Finish(AttemptEnd.Died);

    /// <summary>The last character reached the cave: this attempt and those before it are kept for the replay.</summary>
    public void Reached()
    {
        if (!_recording) return;
        Finish(AttemptEnd.Won);
        End();
        Won = _attempts.ToArray();
    }

    /// <summary>A play control was pressed or released (by any device); its object name goes into the script.</summary>
    public void Note(string control, bool pressed)
    {
        if (pressed) _held.Add(control);
        else _held.Remove(control);
        if (!_recording || _end != AttemptEnd.Abandoned) return;
        // A press in a paused frame acts on the next frame that runs.
        int frame = _runtime.Paused ? _frame + 1 : _frame;
        _steps.Add(new InputStep(frame, pressed ? InputAction.Press : InputAction.Release, control));
    }

    private void Finish(AttemptEnd end)
    {
        if (!_recording || _end != AttemptEnd.Abandoned) return;
        _end = end;
        _endFrame = _frame;
    }

    private void HandleSceneLoaded(Scene scene)
    {
        if (_awaitedScene is null || scene.Name != _awaitedScene) return;
        _awaitedScene = null;
        _recording = true;
        _end = AttemptEnd.Abandoned;
        _frame = 0;
        _steps.Clear();
        // Controls held through a retry hold from the first frame.
        foreach (var control in _held.Order(StringComparer.Ordinal)) _steps.Add(new InputStep(0, InputAction.Press, control));
    }

    private void CountFrame()
    {
        if (_recording && !_runtime.Paused) _frame++;
    }
}
