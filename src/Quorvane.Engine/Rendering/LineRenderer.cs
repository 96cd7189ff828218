/*
 * Holds a polyline's points and drawing settings as plain data; the point array starts empty, so
 * PointCount has to be set before SetPoint, which throws on an index outside it.
 */
using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Rendering;

/// <summary>A polyline through vertices given in its own object's space (or world space when set).</summary>
public sealed class LineRenderer : Behaviour, IHasColor
{
    private Vector3[] _points = [];

    [Positive]
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public bool InWorldSpace { get; set; }
    public int SortingOrder { get; set; }

    public int PointCount
    {
        get => _points.Length;
        // Growing keeps the old points and adds zero ones; shrinking drops the tail. Resizing
        // swaps the array, so a span taken earlier from Points still shows the old one.
        set { if (value != _points.Length) Array.Resize(ref _points, Math.Max(0, value)); }
    }

    public void SetPoint(int index, Vector3 point) => _points[index] = point;
    public Vector3 GetPoint(int index) => _points[index];
    public ReadOnlySpan<Vector3> Points => _points;
}
