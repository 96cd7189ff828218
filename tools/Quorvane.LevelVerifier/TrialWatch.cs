using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Scenes;
using Quorvane.Game.Automation;
using Quorvane.Game.GamePlay;

namespace Quorvane.LevelVerifier;

/// <summary>
/// Watches a level being played: counts its frames, puts a <see cref="ContactWitness"/> on each character, and
/// notices the first death, every entry into the cave and the reported win, so the run can end as soon as it is decided.
/// </summary>
internal sealed class TrialWatch
{
    // A character that has not moved more than this in a frame stands still.
    private const float StillDistance = 0.001f;

    private readonly Runtime _runtime;
    private readonly int _level;
    private readonly List<(CharacterMovement Character, ContactWitness Witness)> _characters = new();
    private readonly FrameOrigin _origin;
    private int _eventsSeen;
    private Vector2 _lastPosition;
    private int _stillSince;

    public TrialWatch(Runtime runtime, int level)
    {
        _runtime = runtime;
        _level = level;
        _origin = new FrameOrigin(runtime, LevelLaunch.SceneName(level));
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        runtime.BeforeInput += Observe;
    }

    /// <summary>The trap kinds of the level as it loaded; empty until it loads.</summary>
    public IReadOnlyCollection<string> TrapKinds { get; private set; } = [];

    public int? DeathFrame { get; private set; }
    public int? CaveFrame { get; private set; }
    public bool WinReported { get; private set; }
    public bool Decided => DeathFrame is not null || WinReported;

    // The state seen before a frame's input is the state the previous frame left.
    private int LevelFrame => (_origin.Frame ?? 1) - 1;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != LevelLaunch.SceneName(_level) || _characters.Count > 0) return;
        TrapKinds = TrapCensus.Of(scene);
        foreach (var o in scene.Objects)
            if (o.GetComponent<CharacterMovement>() is { } character)
            {
                var witness = o.AddComponent<ContactWitness>();
                witness.Frame = () => LevelFrame + 1;
                _characters.Add((character, witness));
            }
    }

    private void Observe() => Observe(LevelFrame);

    private void Observe(int frame)
    {
        if (_origin.Offset is null || Decided) return;
        var events = RunRecorder.Of(_runtime).Events;
        for (; _eventsSeen < events.Count; _eventsSeen++)
            if (events[_eventsSeen].Name == "win_level_" + _level) WinReported = true;
        bool allIn = _characters.Count > 0;
        foreach (var (character, _) in _characters)
        {
            if (character.dead && !character.fake && DeathFrame is null) DeathFrame = frame;
            if (!character.win && !character.fake) allIn = false;
        }
        if (allIn) CaveFrame ??= frame;
        var p = Position;
        if (Vector2.Distance(p, _lastPosition) > StillDistance) _stillSince = frame;
        _lastPosition = p;
    }

    /// <summary>The player's character: the first that is not a decoy, the one that died if one did.</summary>
    private (CharacterMovement Character, ContactWitness Witness)? Main =>
        _characters.Where(c => !c.Character.fake).OrderByDescending(c => c.Character.dead).Select(c => ((CharacterMovement, ContactWitness)?)c).FirstOrDefault();

    private Vector2 Position => Main is { } m ? new Vector2(m.Character.Transform.Position.X, m.Character.Transform.Position.Y) : Vector2.Zero;

    /// <summary>How the play ended; call after the run, which leaves the state of its last frame to read.</summary>
    public TrialResult Result()
    {
        int last = _origin.Frame ?? 0;
        Observe(last);
        var touches = Main?.Witness.Touches.ToList() ?? [];
        var errors = RunRecorder.Of(_runtime).Lines.Where(l => l.Level == Engine.Logging.LogLevel.Error && l.Text != "You Win").Select(l => l.Text).ToList();
        if (DeathFrame is { } died)
            return new TrialResult(TrialOutcome.Died, died, Position, Main?.Witness.Cause(died), _stillSince, touches, errors, TrapKinds);
        if (WinReported)
            return new TrialResult(TrialOutcome.Won, CaveFrame ?? LevelFrame, Position, null, _stillSince, touches, errors, TrapKinds);
        return new TrialResult(TrialOutcome.Stopped, last, Position, touches.LastOrDefault(), _stillSince, touches, errors, TrapKinds);
    }
}
