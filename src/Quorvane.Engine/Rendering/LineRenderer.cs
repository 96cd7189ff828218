using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Rendering;

/// <summary>A polyline through vertices given in its own object's space (or world space when set).</summary>
public sealed class LineRenderer : Behaviour, IHasColor
{
    private Vector3[] _positions = [];

    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public bool InWorldSpace { get; set; }
    public int SortingOrder { get; set; }

    public int PointCount
    {
        get => _positions.Length;
        set { if (value != _positions.Length) Array.Resize(ref _positions, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;
    public Vector3 GetPosition(int index) => _positions[index];
    public ReadOnlySpan<Vector3> Positions => _positions;
}
