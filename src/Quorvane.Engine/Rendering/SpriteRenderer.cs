using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Rendering;

public enum SpriteDrawMode { Simple, Tiled }

/// <summary>Draws a sprite at its object's pose with a tint; negative scale mirrors it.</summary>
public sealed class SpriteRenderer : Behaviour, IHasColor
{
    private Material? _instanceMaterial;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>Size in world units when tiled.</summary>
    public Vector2 TiledSize { get; set; } = Vector2.One;

    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of its material, made on first access.</summary>
    public Material Material
    {
        get
        {
            if (_instanceMaterial is null)
            {
                _instanceMaterial = (SharedMaterial ?? new Material()).Copy();
                SharedMaterial = _instanceMaterial;
            }
            return _instanceMaterial;
        }
    }

    protected internal override void OnCloned() => _instanceMaterial = null;
}
