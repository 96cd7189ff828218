using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Cameras;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Replays;

/// <summary>
/// The replay screen after a win: every recorded attempt at the level plays again at once over the won level, at
/// 1× or 2×, from the start over and over until the player leaves. The attempts are played in copies of the game of
/// their own first (<see cref="AttemptSimulation"/>); the live level only gets their pictures
/// (<see cref="ReplayCast"/>), and its camera follows the winning one.
/// </summary>
public sealed class AttemptsReplay : Behaviour
{
    public TextLabel? title;
    public TextLabel? speedLabel;

    private Task<AttemptTrack[]>? _tracks;
    private ReplayCast? _cast;
    private CharacterMovement? _look;
    private Camera_Follow? _camera;
    private Transform? _cameraTarget;
    private Action? _closed;
    private Func<bool> _mayPlay = () => true;
    private int _level;
    private int _frame;

    /// <summary>1 or 2 level frames per frame shown.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The screen shows (its attempts may still be played aside).</summary>
    public bool IsOpen => !IsDestroyed && SceneObject.ActiveSelf;

    /// <summary>The level frame on show; 0 until the replays are ready and the curtain is gone.</summary>
    public int Frame => _cast is null ? 0 : _frame;

    /// <summary>The copies on show, once the attempts have been played aside.</summary>
    public ReplayCast? Cast => _cast;

    /// <summary>
    /// Opens the screen on <paramref name="attempts"/> of <paramref name="level"/>, dressed like <paramref name="live"/>'s
    /// first dinosaur. The copies wait at the start until <paramref name="mayPlay"/> says so (the level flow has
    /// drawn its curtain and waits); <paramref name="closed"/> runs when the player leaves.
    /// </summary>
    public void Open(int level, IReadOnlyList<RecordedAttempt> attempts, IReadOnlyList<CharacterMovement> live, Func<bool> mayPlay, Action closed)
    {
        if (IsOpen || GameBootstrap.ContentOf(SceneObject.Runtime) is not { } content) return;
        _level = level;
        _mayPlay = mayPlay;
        _closed = closed;
        _look = live.FirstOrDefault(c => !c.IsMissing());
        _tracks = AttemptSimulation.RunAllAsync(attempts, content);
        _frame = 1;
        Speed = 1;
        SceneObject.SetActive(true);
        ShowLabels();
    }

    /// <summary>The 1×/2× button.</summary>
    [Bindable]
    public void ToggleSpeed()
    {
        Speed = Speed == 1 ? 2 : 1;
        ShowLabels();
    }

    /// <summary>Back, Esc or the pad's B: the copies go and the level flow carries on.</summary>
    [Bindable]
    public void Close()
    {
        if (!IsOpen) return;
        _cast?.Remove();
        _cast = null;
        _tracks = null;
        if (_camera is { IsDestroyed: false } camera) camera.character = _cameraTarget;
        _camera = null;
        SceneObject.SetActive(false);
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    protected override void OnFrame()
    {
        bool mayPlay = _mayPlay();
        if (_cast is null && !MakeCast(waitForTracks: mayPlay)) return;
        _cast!.Show(_frame);
        if (!mayPlay) return;
        _frame += Speed;
        if (_frame > _cast.Frames + ReplayCast.EndHold) _frame = 1;
    }

    // Once the curtain is gone the replay starts on that very frame, on any machine: a slow one waits here for the
    // last attempts (a short hitch at a screen change) instead of starting later, so scripted shots show the same.
    private bool MakeCast(bool waitForTracks)
    {
        if (_tracks is not { } tracks) return false;
        if (!tracks.IsCompleted)
        {
            if (!waitForTracks) return false;
            ((IAsyncResult)tracks).AsyncWaitHandle.WaitOne();
        }
        if (!tracks.IsCompletedSuccessfully)
        {
            World.Log.Error("The attempts could not be replayed: " + tracks.Exception?.GetBaseException().Message);
            Close();
            return false;
        }
        var look = _look is { IsDestroyed: false } c ? c : null;
        int sortingOrder = look?.spr?.SortingOrder ?? 0;
        var burst = look?.deadEffect?.GetComponent<Engine.Rendering.ParticleEffect>();
        _cast = new ReplayCast(tracks.Result, burst, SceneObject.Runtime.Physics.Gravity, sortingOrder);
        FollowLeader();
        ShowLabels();
        return true;
    }

    private void FollowLeader()
    {
        if (_cast?.Leader is not { } leader || World.Runtime.FindFirst<Camera_Follow>() is not { } camera) return;
        _camera = camera;
        _cameraTarget = camera.character;
        camera.character = leader.Transform;
    }

    private void ShowLabels()
    {
        string level = "Level " + _level.ToString(CultureInfo.InvariantCulture);
        if (title is not null)
            title.Text = _cast is null ? level + ": replaying…" : level + ": " + Count(_cast.Attempts) + " at once";
        if (speedLabel is not null) speedLabel.Text = "Speed " + Speed.ToString(CultureInfo.InvariantCulture) + "x";
    }

    private static string Count(int attempts) =>
        attempts.ToString(CultureInfo.InvariantCulture) + (attempts == 1 ? " attempt" : " attempts");
}
