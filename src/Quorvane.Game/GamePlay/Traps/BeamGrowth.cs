using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A laser beam growing from its scale at firing to its full scale, both ways from its anchor, as a scale tween
/// grows it, except that its back end never passes <see cref="BackLimit"/> units behind the anchor (solid ground
/// behind the gun).
/// </summary>
public sealed class BeamGrowth
{
    private readonly Transform _beam;
    private readonly Vector3 _anchor;
    private readonly Vector3 _from;
    private readonly Vector3 _to;
    private float _progress;

    public BeamGrowth(Transform beam, Vector3 fullScale, float backLimit)
    {
        _beam = beam;
        _anchor = beam.LocalPosition;
        _from = beam.LocalScale;
        _to = fullScale;
        BackLimit = backLimit;
    }

    public float BackLimit { get; }

    /// <summary>0 at firing, 1 at full size; setting it lays the beam out.</summary>
    public float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            var scale = Vector3.Lerp(_from, _to, value);
            float half = scale.X / 2f;
            float back = MathF.Min(half, BackLimit);
            _beam.LocalPosition = _anchor with { X = _anchor.X + (half - back) / 2f };
            _beam.LocalScale = scale with { X = half + back };
        }
    }
}
