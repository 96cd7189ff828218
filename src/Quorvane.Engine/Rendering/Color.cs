namespace Quorvane.Engine.Rendering;

/// <summary>RGBA colour, each channel 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => this with { A = a };
}

/// <summary>Anything with a tint whose alpha a fade tween can drive.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
