using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.Records;
using Quorvane.Game.Settings;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Replays;

/// <summary>
/// With the setting on, the level's best run plays beside the player as a translucent dinosaur. The run is played
/// once in a copy of the game of its own (<see cref="AttemptSimulation"/>); the ghost in the live level is a bare
/// picture (<see cref="DinosaurCopy"/>), so it fires no zone and makes no sound.
/// </summary>
public sealed class BestRunGhost
{
    public const string ObjectName = "Best Run Ghost";
    public const float Alpha = 0.4f;

    private Task<AttemptTrack>? _track;
    private string _trackKey = "";
    private DinosaurCopy? _ghost;

    /// <summary>The ghost object in the level, or null (setting off, no best run yet, or its replay not ready).</summary>
    public SceneObject? Object => _ghost?.Object is { IsDestroyed: false } g ? g : null;

    /// <summary>An attempt at <paramref name="level"/> starts: its best run (if any) is replayed aside, once per run.</summary>
    public void Begin(int level)
    {
        _ghost = null;
        var runtime = World.Runtime;
        if (!PlayerOptions.Ghost || new LevelRecords(runtime.Store).BestRun(level) is not { } run
            || GameBootstrap.ContentOf(runtime) is not { } content)
        {
            _track = null;
            return;
        }
        string key = string.Join(":", level, run.Seed, run.SpeedPercent, run.Input.ToJson());
        if (_track is not null && key == _trackKey) return;
        _trackKey = key;
        _track = AttemptSimulation.RunAsync(run, content);
    }

    /// <summary>Puts the ghost where the best run was at this level frame (0: no attempt recorded), behind <paramref name="characters"/>' first.</summary>
    public void Show(int frame, IReadOnlyList<CharacterMovement> characters)
    {
        if (frame < 1 || _track is not { IsCompletedSuccessfully: true } task || task.Result.Characters == 0) return;
        if (Object is null)
        {
            if (characters.FirstOrDefault(c => !c.IsMissing())?.spr is not { } picture) return;
            _ghost = new DinosaurCopy(ObjectName, Alpha, picture.SortingOrder - 1);
        }
        _ghost!.Show(task.Result.At(frame, 0));
    }

    /// <summary>Out of sight while the attempts of the won level replay.</summary>
    public void Hide() => _ghost?.Hide();
}
