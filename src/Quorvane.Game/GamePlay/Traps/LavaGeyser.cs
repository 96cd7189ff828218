using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A vent that erupts on a fixed rhythm: each cycle of <see cref="period"/> seconds ends with <see cref="warning"/>
/// seconds of glowing and spitting embers, then a deadly column of lava <see cref="height"/> tiles tall for
/// <see cref="eruption"/> seconds. The rhythm counts game time from the moment the vent becomes active, so a hidden
/// vent fired by a zone (ToggleActive) starts its cycle then, and <see cref="offset"/> sets where in the cycle it starts.
/// </summary>
public sealed class LavaGeyser : Behaviour
{
    public enum State { Quiet, Warning, Erupting }

    // The column shoots up and sinks back this fast; in between it stands at full height.
    private const float RiseSeconds = 0.12f;

    public float period = 3f;
    public float warning = 0.8f;
    public float eruption = 1f;
    public float offset;
    public float height = 3f;
    /// <summary>The deadly column: a child with a box collider and a tiled sprite, its bottom at the vent's mouth.</summary>
    public SceneObject? column;
    public SpriteRenderer? vent;
    public Sprite? ventCold;
    public Sprite? ventHot;
    public ParticleEffect? embers;
    public AudioClip? roar;

    private float _time;

    public State Current { get; private set; }

    /// <summary>Height of the standing column now, in tiles (0 while the vent is quiet).</summary>
    public float ColumnHeight { get; private set; }

    protected override void OnActivate()
    {
        _time = offset;
        Current = State.Quiet;
        Show(0f, false);
    }

    protected override void OnFrame()
    {
        _time += Engine.World.Clock.DeltaTime;
        float cycle = MathF.Max(period, 0.01f);
        float burst = Math.Clamp(eruption, 0f, cycle);
        float warn = Math.Clamp(warning, 0f, cycle - burst);
        float t = _time % cycle;
        float burstStart = cycle - burst;

        var next = t >= burstStart ? State.Erupting : t >= burstStart - warn ? State.Warning : State.Quiet;
        if (next == State.Erupting && Current != State.Erupting) Feedback.Sound(roar);
        if ((next == State.Quiet) != (Current == State.Quiet))
        {
            if (next == State.Quiet) embers?.Stop();
            else embers?.Play();
        }
        Current = next;

        float into = t - burstStart;
        float rise = next == State.Erupting ? Math.Clamp(MathF.Min(into, burst - into) / RiseSeconds, 0f, 1f) : 0f;
        Show(height * rise, next != State.Quiet);
    }

    private void Show(float columnHeight, bool hot)
    {
        ColumnHeight = columnHeight;
        if (vent is not null && (hot ? ventHot : ventCold) is { } sprite) vent.Sprite = sprite;
        if (column is null) return;
        bool standing = columnHeight > 0.01f;
        column.SetActive(standing);
        if (!standing) return;
        column.Transform.LocalPosition = new Vector3(0f, columnHeight / 2f, 0f);
        if (column.GetComponent<SpriteRenderer>() is { } renderer) renderer.TiledSize = new Vector2(1f, columnHeight);
        if (column.GetComponent<BoxCollider>() is { } box) box.Size = new Vector2(box.Size.X, columnHeight);
    }
}
