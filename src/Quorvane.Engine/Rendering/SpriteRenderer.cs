using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Rendering;

public enum SpriteFill { Simple, Tiled }

/// <summary>Draws a sprite at its object's pose with a tint; negative scale mirrors it.</summary>
public sealed class SpriteRenderer : Behaviour, IHasColor
{
    private MaterialSlot _material;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteFill FillMode { get; set; }
    /// <summary>Size in world units when tiled.</summary>
    public Vector2 TiledSize { get; set; } = Vector2.One;

    /// <summary>The material this renderer shares with others; <see cref="Material"/> gives it a copy of its own.</summary>
    public Material? CommonMaterial { get => _material.Shared; set => _material.Shared = value; }

    /// <summary>This renderer's own copy of its material, made on first access.</summary>
    public Material Material => _material.Own;

    protected internal override void OnCloned() => _material.ForgetOwn();
}
