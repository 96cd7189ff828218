using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Draws the canvases at window resolution, lowest sorting order first, each tree in hierarchy order, with the
/// rectangles the engine's layout gives (the same ones the pointer hit test uses), and a frame around the control
/// that has keyboard or pad focus.
/// </summary>
public sealed class UIRenderer
{
    private static readonly XnaColor FocusColor = new(255, 214, 64);
    private static readonly XnaColor FocusInk = new(27, 38, 51);

    private readonly SheetTextures _textures;
    private readonly PixelFont? _font;

    public UIRenderer(SheetTextures textures, PixelFont? font)
    {
        _textures = textures;
        _font = font;
    }

    public void Draw(Runtime runtime, SpriteBatch batch, SceneObject? focused)
    {
        var ui = runtime.UI;
        var canvases = ui.Canvases;
        if (canvases.Count == 0) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = canvases.Count - 1; i >= 0; i--)
            DrawTree(batch, ui, canvases[i].Transform, ui.ScaleFactor(canvases[i]));
        if (focused is not null) DrawFocus(batch, ui.ScreenRectOf(focused), ui.ScaleFactor(UIScreen.CanvasOf(focused)!));
        batch.End();
    }

    private void DrawTree(SpriteBatch batch, UIScreen ui, Transform t, float scale)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<UIRect>() is not null)
        {
            if (o.GetComponent<Image>() is { IsLive: true } image) DrawImage(batch, ui, image);
            if (o.GetComponent<TextLabel>() is { IsLive: true, Text.Length: > 0 } label) DrawLabel(batch, ui.ScreenRectOf(o), label, scale);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<Canvas>() is null) DrawTree(batch, ui, child, scale);
        }
    }

    private void DrawImage(SpriteBatch batch, UIScreen ui, Image image)
    {
        var rect = SliderPart(ui, image, ui.ScreenRectOf(image.SceneObject));
        var color = image.Color.WithAlpha(image.Color.A * image.Fade).ToPremultiplied();
        if (color.A == 0) return;
        var sprite = image.Sprite;
        var texture = sprite is null ? null : _textures.Get(sprite.Sheet);
        if (sprite is not null && image.KeepAspect) rect = FitAspect(rect, sprite.Width, sprite.Height);
        var dest = ToPixels(rect);
        if (texture is null)
        {
            batch.Draw(_textures.Pixel, dest, sprite is null ? color : Placeholder.ColorOf(sprite.Sheet, color));
            return;
        }
        var offset = image.CommonMaterial?.TextureOffset ?? Vector2.Zero;
        // A positive v offset moves the picture down, as texture v points up.
        var across = Scrolled(sprite!.Width, offset.X, dest.X, dest.Width);
        var down = Scrolled(sprite.Height, -offset.Y, dest.Y, dest.Height);
        for (int i = 0; i < across.Count; i++)
        {
            var x = across[i];
            for (int j = 0; j < down.Count; j++)
            {
                var y = down[j];
                batch.Draw(texture, new Rectangle(x.Dest, y.Dest, x.DestLength, y.DestLength), new Rectangle(sprite.X + x.Src, sprite.Y + y.Src, x.SrcLength, y.SrcLength), color);
            }
        }
    }

    /// <summary>A stretch of the picture along one axis and the stretch of the window it is drawn over.</summary>
    internal readonly record struct Span(int Src, int SrcLength, int Dest, int DestLength);

    /// <summary>One or two spans, kept by value so drawing a picture allocates nothing.</summary>
    internal readonly record struct Spans(Span First, Span Second, int Count)
    {
        public Span this[int i] => i == 0 ? First : Second;
    }

    /// <summary>
    /// One axis of a picture scrolled by <paramref name="offset"/> of its size, wrapping inside its rectangle: the
    /// source spans and the window spans they are stretched over (one span when it does not scroll).
    /// </summary>
    internal static Spans Scrolled(int size, float offset, int dest, int destLength)
    {
        int shift = ((int)MathF.Round(offset * size) % size + size) % size;
        int split = dest + (int)MathF.Round((size - shift) * (float)destLength / size);
        var first = new Span(shift, size - shift, dest, split - dest);
        return shift > 0 ? new Spans(first, new Span(0, shift, split, dest + destLength - split), 2) : new Spans(first, default, 1);
    }

    /// <summary>A slider's fill ends at its value and its handle sits there; other images keep their rectangle.</summary>
    private static ScreenRect SliderPart(UIScreen ui, Image image, ScreenRect rect)
    {
        for (var t = image.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Slider>() is not { } slider) continue;
            if (slider.Fill != image && slider.Handle != image) continue;
            var track = ui.ScreenRectOf(slider.SceneObject);
            float end = track.X + track.Width * slider.Fraction;
            return slider.Fill == image
                ? rect with { Width = MathF.Max(0f, end - rect.X) }
                : rect with { X = end - rect.Width / 2f };
        }
        return rect;
    }

    private static ScreenRect FitAspect(ScreenRect rect, int width, int height)
    {
        float k = MathF.Min(rect.Width / width, rect.Height / height);
        float w = width * k, h = height * k;
        return new ScreenRect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    private void DrawLabel(SpriteBatch batch, ScreenRect rect, TextLabel label, float scale)
    {
        if (_font is null) return;
        string text = label.Text;
        if (!text.Contains('\n'))
        {
            int k = _font.ScaleFor(text, label.FontSize * scale, rect.Width);
            DrawLine(batch, rect, label, text, k, rect.Y + (rect.Height - (_font.Measure(text, k).Y - _font.Descent * k)) / 2f);
            return;
        }
        // Several lines share the size the widest allows and stand centred in the box as one block.
        var lines = text.Split('\n');
        int scaleK = int.MaxValue;
        foreach (var line in lines) scaleK = Math.Min(scaleK, _font.ScaleFor(line, label.FontSize * scale, rect.Width));
        float lineHeight = _font.LineHeight * scaleK;
        float top = rect.Y + (rect.Height - lineHeight * lines.Length + _font.Descent * scaleK) / 2f;
        for (int n = 0; n < lines.Length; n++) DrawLine(batch, rect, label, lines[n], scaleK, top + n * lineHeight);
    }

    private void DrawLine(SpriteBatch batch, ScreenRect rect, TextLabel label, string text, int k, float y)
    {
        var size = _font!.Measure(text, k);
        float x = label.Alignment switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.Right - size.X,
            _ => rect.X + (rect.Width - size.X) / 2f,
        };
        var at = new XnaVector2(MathF.Round(x), MathF.Round(y));
        // Light text gets a one-pixel ink shadow so it stays readable over bright sky or brick behind it.
        if (IsLight(label.Color))
            _font.Draw(batch, text, at + new XnaVector2(k, k), XnaVector2.Zero, ShadowInk.WithAlpha(label.Color.A * ShadowInk.A).ToPremultiplied(), 0f, new XnaVector2(k, k));
        _font.Draw(batch, text, at, XnaVector2.Zero, label.Color.ToPremultiplied(), 0f, new XnaVector2(k, k));
    }

    private static readonly Engine.Rendering.Color ShadowInk = new(0.106f, 0.149f, 0.2f, 0.85f);

    private static bool IsLight(Engine.Rendering.Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.6f;

    // A bright frame inside a dark one, so the focus reads on light panels and dark backdrops alike.
    private void DrawFocus(SpriteBatch batch, ScreenRect rect, float scale)
    {
        int thickness = Math.Max(2, (int)MathF.Round(3f * scale));
        var inner = ToPixels(new ScreenRect(rect.X - thickness, rect.Y - thickness, rect.Width + 2 * thickness, rect.Height + 2 * thickness));
        var outer = new Rectangle(inner.X - thickness, inner.Y - thickness, inner.Width + 2 * thickness, inner.Height + 2 * thickness);
        Frame(batch, outer, thickness, FocusInk);
        Frame(batch, inner, thickness, FocusColor);
    }

    private void Frame(SpriteBatch batch, Rectangle r, int thickness, XnaColor color)
    {
        batch.Draw(_textures.Pixel, new Rectangle(r.X, r.Y, r.Width, thickness), color);
        batch.Draw(_textures.Pixel, new Rectangle(r.X, r.Bottom - thickness, r.Width, thickness), color);
        batch.Draw(_textures.Pixel, new Rectangle(r.X, r.Y, thickness, r.Height), color);
        batch.Draw(_textures.Pixel, new Rectangle(r.Right - thickness, r.Y, thickness, r.Height), color);
    }

    private static Rectangle ToPixels(ScreenRect r)
    {
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        return new Rectangle(x0, y0, (int)MathF.Round(r.Right) - x0, (int)MathF.Round(r.Bottom) - y0);
    }
}
