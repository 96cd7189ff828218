using System.Numerics;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Tweening;

/// <summary>
/// The waypoints of a 2D shake as offsets from the value taken at startup: one every 1/shakesPerSecond seconds (at least
/// two), each turned about half a circle from the previous one, shrinking linearly with fade-out, the last one
/// zero so the shake ends where it began. Arrays are kept between uses of the pooled core.
/// </summary>
internal sealed class ShakePath
{
    private Vector3[] _points = [];
    private float[] _ends = [];

    internal int Count { get; private set; }
    internal float Strength;
    /// <summary>Per-axis limits; only set for vector strengths.</summary>
    internal Vector3? AxisLimits;
    internal int ShakesPerSecond;
    internal float Randomness;
    internal bool FadeOut;
    internal ShakeRandomness Mode;

    internal Vector3 Point(int i) => _points[i];
    internal float EndTime(int i) => _ends[i];

    internal void Build(float duration, GameRandom random)
    {
        int n = Math.Max(2, (int)MathF.Floor(ShakesPerSecond * duration));
        if (_points.Length < n)
        {
            _points = new Vector3[n];
            _ends = new float[n];
        }
        Count = n;

        float totalWeight = n * (n + 1) / 2f;
        float elapsed = 0f;
        for (int i = 0; i < n; i++)
        {
            elapsed += FadeOut ? duration * (i + 1) / totalWeight : duration / n;
            _ends[i] = elapsed;
        }
        _ends[n - 1] = duration;

        float decay = FadeOut ? Strength / n : 0f;
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0) angle = angle - 180f + (Mode == ShakeRandomness.Full ? random.Range(-Randomness, Randomness) : random.Range(0f, Randomness));
            float m = Strength - decay * i;
            var o = new Vector3(m * MathF.Cos(angle * VectorMath.DegreesToRadians), m * MathF.Sin(angle * VectorMath.DegreesToRadians), 0f);
            _points[i] = AxisLimits is { } limits ? Limit(o, limits, m) : o;
        }
        _points[n - 1] = Vector3.Zero;
    }

    // Clamp each axis to its strength, then restore the waypoint's magnitude; an axis of strength 0 stays 0.
    private static Vector3 Limit(Vector3 o, Vector3 limits, float magnitude)
    {
        o = new Vector3(Math.Clamp(o.X, -MathF.Abs(limits.X), MathF.Abs(limits.X)), Math.Clamp(o.Y, -MathF.Abs(limits.Y), MathF.Abs(limits.Y)), 0f);
        float length = o.Length();
        return length > 0f ? o * (magnitude / length) : o;
    }

    /// <summary>Offset at <paramref name="time"/>: linear between waypoints, from zero at time 0.</summary>
    internal Vector3 OffsetAt(float time)
    {
        int k = 0;
        while (k < Count - 1 && time > _ends[k]) k++;
        float segmentStart = k == 0 ? 0f : _ends[k - 1];
        var from = k == 0 ? Vector3.Zero : _points[k - 1];
        float length = _ends[k] - segmentStart;
        float u = length > 0f ? Math.Clamp((time - segmentStart) / length, 0f, 1f) : 1f;
        return Vector3.Lerp(from, _points[k], u);
    }
}
