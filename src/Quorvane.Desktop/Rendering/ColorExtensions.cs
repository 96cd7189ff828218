using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quorvane.Desktop.Rendering;

public static class ColorExtensions
{
    /// <summary>The engine's straight-alpha colour as the premultiplied colour the sprite batch blends with.</summary>
    public static XnaColor ToPremultiplied(this Engine.Rendering.Color c, float alphaScale = 1f)
    {
        float a = Math.Clamp(c.A * alphaScale, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
