using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Cameras;

/// <summary>
/// A backdrop layer that rides with the camera and scrolls its picture by a fraction of the camera's travel,
/// so distant hills and clouds move slower than the level and give it depth.
/// </summary>
public sealed class BackdropScroll : Behaviour
{
    /// <summary>How much of the camera's movement the layer shows: 0 stays put on screen, 1 moves like the level.</summary>
    public float depth = 0.2f;
    /// <summary>Extra scroll in picture widths per second (drifting clouds).</summary>
    public float drift;

    private Material? _material;
    private float _drifted;

    protected override void OnFirstFrame() => _material = GetComponent<SpriteRenderer>()?.Material;

    protected override void OnLateFrame()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (_material is null || renderer?.Sprite is not { } sprite) return;
        _drifted += drift * Engine.World.Clock.DeltaTime;
        float width = sprite.SizeInUnits.X * MathF.Abs(Transform.WorldScale.X);
        float offset = Transform.Position.X * depth / width + _drifted;
        _material.TextureOffset = new Vector2(offset - MathF.Floor(offset), 0f);
    }
}
