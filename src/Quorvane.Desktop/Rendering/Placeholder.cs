using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quorvane.Desktop.Rendering;

/// <summary>The flat colour that stands in for a sprite whose sheet is missing: one per sheet, tinted like the sprite.</summary>
public static class Placeholder
{
    public static XnaColor ColorOf(string sheet, XnaColor tint)
    {
        uint h = 2166136261;
        foreach (char c in sheet) h = (h ^ c) * 16777619;
        var baseColor = new XnaColor((byte)(128 + (h & 0x7F)), (byte)(64 + ((h >> 8) & 0x3F)), (byte)(128 + ((h >> 16) & 0x7F)));
        return new XnaColor(baseColor.R * tint.R / 255, baseColor.G * tint.G / 255, baseColor.B * tint.B / 255, tint.A);
    }
}
