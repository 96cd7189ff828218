using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Replays;

/// <summary>
/// A replayed dinosaur's death burst: drops that fly out and fade like the live death effect, drawn from the
/// effect's own look. Their paths are fixed (no draw from the game's random source) and worked out from the burst's
/// age, so showing a frame touches nothing live and allocates nothing.
/// </summary>
public sealed class DeathBurst
{
    public const string ObjectName = "Attempt Replay Burst";
    private const int MaxDrops = 24;

    private readonly ParticleEffect _look;
    private readonly Vector2 _gravity;
    private readonly SceneObject[] _drops;
    private readonly SpriteRenderer[] _pictures;
    private readonly Vector2[] _velocities;
    private readonly float _alpha;

    /// <summary>Drops with the look of <paramref name="look"/>, falling under <paramref name="gravity"/>, at <paramref name="alpha"/> of its colours.</summary>
    public DeathBurst(ParticleEffect look, Vector2 gravity, float alpha)
    {
        _look = look;
        _gravity = gravity * look.GravityScale;
        _alpha = alpha;
        int count = Math.Clamp(look.Burst, 1, MaxDrops);
        _drops = new SceneObject[count];
        _pictures = new SpriteRenderer[count];
        _velocities = new Vector2[count];
        float scale = look.Sprite is { } sprite ? look.Size / sprite.SizeInUnits.X : 1f;
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            // Alternate speeds, so the drops make a cloud rather than a ring.
            float speed = look.Speed * (0.55f + 0.45f * ((i * 7) % count) / count);
            _velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _drops[i] = new SceneObject(ObjectName);
            _drops[i].Transform.LocalScale = new Vector3(scale, scale, 1f);
            _pictures[i] = _drops[i].AddComponent<SpriteRenderer>();
            _pictures[i].Sprite = look.Sprite;
            _pictures[i].SortingOrder = look.SortingOrder;
            _pictures[i].Color = Color.White with { A = 0f };
        }
    }

    /// <summary>The burst <paramref name="seconds"/> after it broke out at <paramref name="origin"/>; none before or after its lifetime.</summary>
    public void Show(Vector3 origin, float seconds)
    {
        bool live = seconds >= 0f && seconds < _look.Lifetime;
        float t = seconds / _look.Lifetime;
        var color = Color.Lerp(_look.StartColor, _look.EndColor, t);
        // Out of its lifetime a drop is only transparent: switching objects on and off would allocate.
        for (int i = 0; i < _drops.Length; i++)
        {
            if (!live)
            {
                _pictures[i].Color = color with { A = 0f };
                continue;
            }
            var p = new Vector2(origin.X, origin.Y) + _velocities[i] * seconds + 0.5f * _gravity * seconds * seconds;
            _drops[i].Transform.Position = new Vector3(p, origin.Z);
            _pictures[i].Color = color with { A = color.A * _alpha };
        }
    }

    public void Remove()
    {
        foreach (var drop in _drops) World.Destroy(drop);
    }
}
