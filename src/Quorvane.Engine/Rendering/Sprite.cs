using System.Numerics;

namespace Quorvane.Engine.Rendering;

/// <summary>A rectangle of a sprite sheet, in pixels, with its pivot (0..1) and 16 pixels per world unit.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 16f;

    public required string Name { get; init; }
    /// <summary>Sheet path relative to content/, e.g. "sprites/dinosaur.png".</summary>
    public required string Sheet { get; init; }
    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; } = 16;
    public int Height { get; init; } = 16;
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;

    public Vector2 SizeInUnits => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}

/// <summary>Drawing settings shared by renderers; texture offset scrolls a background.</summary>
public sealed class Material
{
    public string Name { get; set; } = "Default";
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Material Copy() => new() { Name = Name + " (Instance)", TextureOffset = TextureOffset, TextureScale = TextureScale };
}
