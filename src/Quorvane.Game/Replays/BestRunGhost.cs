using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.Records;
using Quorvane.Game.Settings;

namespace Quorvane.Game.Replays;

/// <summary>
/// With the setting on, the level's best run plays beside the player as a translucent dinosaur. The run is played
/// once in a copy of the game of its own (<see cref="AttemptSimulation"/>); the ghost in the live level is a bare
/// picture, no collider and no behaviour, so it fires no zone and makes no sound.
/// </summary>
public sealed class BestRunGhost
{
    public const string ObjectName = "Best Run Ghost";
    public const float Alpha = 0.4f;

    private Task<AttemptTrack>? _track;
    private string _trackKey = "";
    private SceneObject? _ghost;
    private Vector3 _pictureOffset;
    private Vector3 _pictureScale = Vector3.One;

    /// <summary>The ghost object in the level, or null (setting off, no best run yet, or its replay not ready).</summary>
    public SceneObject? Object => _ghost is { IsDestroyed: false } g ? g : null;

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

    /// <summary>Puts the ghost where the best run was at this level frame (0: no attempt recorded), dressed as <paramref name="characters"/>' first.</summary>
    public void Show(int frame, IReadOnlyList<CharacterMovement> characters)
    {
        if (frame < 1 || _track is not { IsCompletedSuccessfully: true } task || task.Result.Characters == 0) return;
        if (Object is null && !Create(characters)) return;
        var sample = task.Result.At(frame, 0);
        var ghost = _ghost!;
        if (ghost.ActiveSelf != sample.Visible) ghost.SetActive(sample.Visible);
        ghost.Transform.Position = sample.Position + _pictureOffset;
        float facing = sample.Scale.X < 0f ? -1f : 1f;
        ghost.Transform.LocalScale = new Vector3(MathF.Abs(_pictureScale.X) * facing, _pictureScale.Y, _pictureScale.Z);
    }

    // The ghost wears the live dinosaur's picture, in its place under the body.
    private bool Create(IReadOnlyList<CharacterMovement> characters)
    {
        var dinosaur = characters.FirstOrDefault(c => !c.IsMissing());
        if (dinosaur?.spr is not { Sprite: { } sprite } picture) return false;
        _pictureOffset = picture.Transform.Position - dinosaur.Transform.Position;
        _pictureScale = picture.Transform.WorldScale;
        _ghost = new SceneObject(ObjectName);
        var renderer = _ghost.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = Color.White with { A = Alpha };
        renderer.SortingOrder = picture.SortingOrder - 1;
        return true;
    }
}
