using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay.Machines;

/// <summary>
/// A steam piston. Its head punches <see cref="reach"/> units out along the housing's local down axis on a fixed
/// rhythm: rest, a shudder and a puff of steam that warn of the stroke, the stroke, a hold, the draw back. The
/// rhythm never changes, so a player can learn it. With <see cref="waitForZone"/> the piston stays still until a
/// zone fires it; with <see cref="once"/> it strokes once per firing. Rotate the housing to punch up or sideways.
/// </summary>
public sealed class Piston : Behaviour
{
    private const float ShudderAmplitude = 1f / 16f;
    private const float ShudderRate = 30f;

    public float reach = 2f;
    public float restTime = 1f;
    public float warnTime = 0.4f;
    public float outTime = 0.12f;
    public float holdTime = 0.4f;
    public float backTime = 0.5f;
    /// <summary>Seconds into the cycle at the start (or ahead of the warning when a zone fires it), to set pistons of one row apart.</summary>
    public float phase;
    public bool waitForZone;
    public bool once;
    public RigidBody? head;
    public SpriteRenderer? rod;
    public SceneObject? steam;
    /// <summary>A deadly trigger on the head's home side, live only while the head draws back: what it brings home is crushed, not pressed into the slot.</summary>
    public BoxCollider? crushEdge;

    private Vector3 _rest;
    private float _clock;
    private bool _running;
    private bool _warned;

    public float Period => restTime + warnTime + outTime + holdTime + backTime;

    /// <summary>How far out the head is at a time of the cycle, 0 (home) to 1 (full reach).</summary>
    public float Extension(float t)
    {
        t -= restTime + warnTime;
        if (t < 0f) return 0f;
        if (t < outTime) return t / outTime;
        t -= outTime;
        if (t < holdTime) return 1f;
        t -= holdTime;
        return t < backTime ? 1f - t / backTime : 0f;
    }

    public bool IsRunning => _running;

    private bool IsDrawingBack(float t) => t >= Period - backTime;

    protected override void OnFirstFrame()
    {
        if (head is not null) _rest = head.Transform.LocalPosition;
        _running = !waitForZone;
        _clock = Wrap(phase);
        _warned = _clock > restTime;
        StretchRod();
    }

    /// <summary>
    /// Starts the rhythm at its warning moved by <see cref="phase"/>, so pistons fired by one zone keep their
    /// offsets: at phase 0 the stroke follows after <see cref="warnTime"/>, at −0.5 half a second later.
    /// </summary>
    [Bindable]
    public void Fire()
    {
        if (_running) return;
        _running = true;
        _clock = Wrap(restTime + phase);
        // Fired inside its warning, it still puffs.
        _warned = _clock >= restTime + warnTime;
    }

    protected override void OnFixedStep()
    {
        if (head is null) return;
        float dt = World.Clock.DeltaTime;
        if (_running) Advance(dt);
        if (crushEdge is not null) crushEdge.Enabled = _running && IsDrawingBack(_clock);
        var target = Transform.ToWorld(LocalHead(_running ? _clock : 0f));
        var now = head.Transform.Position;
        head.Velocity = new Vector2(target.X - now.X, target.Y - now.Y) / dt;
    }

    protected override void OnLateFrame() => StretchRod();

    private void Advance(float dt)
    {
        _clock += dt;
        if (!_warned && _clock >= restTime)
        {
            _warned = true;
            if (steam is not null) World.Spawn(steam, Transform.Position, Transform.Rotation);
        }
        if (_clock < Period) return;
        _clock -= Period;
        _warned = _clock > restTime;
        if (once) _running = false;
    }

    private Vector3 LocalHead(float t)
    {
        float shudder = t >= restTime && t < restTime + warnTime
            ? (MathF.Floor(t * ShudderRate) % 2f == 0f ? ShudderAmplitude : -ShudderAmplitude)
            : 0f;
        return _rest + new Vector3(shudder, -reach * Extension(t), 0f);
    }

    // The rod spans from the housing to the head, whatever the head's position.
    private void StretchRod()
    {
        if (rod is null || head is null) return;
        float y = head.Transform.LocalPosition.Y;
        rod.Transform.LocalPosition = new Vector3(0f, y / 2f, 0f);
        rod.FillMode = SpriteFill.Tiled;
        rod.TiledSize = new Vector2(1f, MathF.Abs(y));
    }

    private float Wrap(float t)
    {
        float p = Period;
        return p <= 0f ? 0f : ((t % p) + p) % p;
    }
}
