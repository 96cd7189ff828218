/*
 * Turns the live components of the loaded scenes into one ordered list and paints it back to
 * front. Draw picks the camera and fixes the view first, because each later conversion from world
 * units to pixels reads it; it then collects, sorts, draws item by item and empties the list.
 * Sprites and texts are placed through a pose (pixel position, rotation, signed scale), while
 * lines and particles convert their points directly. Sheets that yield no texture are drawn as
 * stretched single pixels, and without a font world texts are skipped.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Scenes;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Draws the world of one frame into the 320 × 180 image: sprites, lines, particles and world texts, ordered by
/// sorting order and then creation order, all in one sprite batch so consecutive draws from one sheet share a draw call.
/// </summary>
public sealed class WorldRenderer
{
    // Mirrored objects (negative scale) flip the quad itself, so no face may be culled.
    private static readonly RasterizerState NoCulling = new() { CullMode = CullMode.None };

    private readonly SheetTextures _textures;
    private readonly PixelFont? _font;
    private readonly List<DrawItem> _items = new();
    /// <summary>
    /// Held in a field so that sorting each frame reuses one delegate.
    /// </summary>
    private readonly Comparison<DrawItem> _order = DrawOrder;
    private WorldView _view;

    public WorldRenderer(SheetTextures textures, PixelFont? font)
    {
        _textures = textures;
        _font = font;
    }

    /// <summary>The view of the last drawn frame.</summary>
    public WorldView View => _view;

    /// <summary>Clears to the main camera's background and draws everything the loaded scenes show.</summary>
    public void Draw(Runtime runtime, SpriteBatch batch)
    {
        var camera = Camera.FindMain(runtime);
        // With no main camera this is the default view centred on the world origin, over a black
        // background.
        _view = WorldView.Of(camera);
        batch.GraphicsDevice.Clear((camera?.Background ?? Engine.Rendering.Color.Black).ToPremultiplied());
        Collect(runtime);
        // Deferred mode keeps the order of the calls and depth testing is off, so the sorted list
        // alone decides what covers what. AlphaBlend expects premultiplied colours, hence the
        // conversion in each draw method.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, NoCulling);
        foreach (var item in _items)
        {
            switch (item.Thing)
            {
                case SpriteRenderer s: DrawSprite(batch, s); break;
                case LineRenderer l: DrawLine(batch, l); break;
                case ParticleEffect p: DrawParticles(batch, p); break;
                case WorldText t: DrawText(batch, t); break;
            }
        }
        batch.End();
        // Collect only appends, so the list must be empty before the next frame. Clearing keeps
        // its capacity and lets go of the components.
        _items.Clear();
    }

    private void Collect(Runtime runtime)
    {
        // One counter runs through both scenes and the particle effects, so no two items share a
        // number. At equal sorting order the active scene is drawn first, then the keep-alive
        // scene, then the effects on top.
        int sequence = 0;
        CollectFrom(runtime.Scenes.ActiveScene, ref sequence);
        CollectFrom(runtime.Scenes.KeepAliveScene, ref sequence);
        var effects = runtime.Particles.Effects;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].IsLive) _items.Add(new DrawItem(effects[i].SortingOrder, sequence++, effects[i]));
        // Sorting a span with a cached comparison allocates nothing.
        CollectionsMarshal.AsSpan(_items).Sort(_order);
    }

    private void CollectFrom(Scene scene, ref int sequence)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
            {
                // The patterns also guard the draw methods: DrawSprite relies on a sprite being
                // set and DrawLine reads the first point unchecked. Particle effects are not
                // picked up here, as Collect takes them from the particle system's own list.
                switch (components[c])
                {
                    case SpriteRenderer { IsLive: true, Sprite: not null } s: _items.Add(new DrawItem(s.SortingOrder, sequence++, s)); break;
                    case LineRenderer { IsLive: true, PointCount: > 1 } l: _items.Add(new DrawItem(l.SortingOrder, sequence++, l)); break;
                    case WorldText { IsLive: true, Text.Length: > 0 } t: _items.Add(new DrawItem(t.SortingOrder, sequence++, t)); break;
                }
            }
        }
    }

    private void DrawSprite(SpriteBatch batch, SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var pose = Pose.Of(renderer.Transform, _view, sprite.PixelsPerUnit, renderer.FlipX, renderer.FlipY);
        var color = renderer.Color.ToPremultiplied();
        var texture = _textures.Get(sprite.Sheet);
        int w = sprite.Width, h = sprite.Height;
        // Pivot y counts from the sprite's bottom edge; the image's rows count from the top.
        var topLeft = new XnaVector2(-sprite.Pivot.X * w, -(1f - sprite.Pivot.Y) * h);

        if (texture is null)
        {
            var size = renderer.FillMode == SpriteFill.Tiled ? TiledPixels(renderer, sprite) : new XnaVector2(w, h);
            // The pivot is a fraction of the whole tiled area, not of one tile, so the corner is
            // worked out again from the larger size, as DrawTiled does.
            if (renderer.FillMode == SpriteFill.Tiled) topLeft = new XnaVector2(-sprite.Pivot.X * size.X, -(1f - sprite.Pivot.Y) * size.Y);
            DrawRegion(batch, _textures.Pixel, new Rectangle(0, 0, 1, 1), topLeft, size, pose, Placeholder.ColorOf(sprite.Sheet, color));
            return;
        }
        if (renderer.FillMode == SpriteFill.Tiled)
        {
            DrawTiled(batch, texture, sprite, TiledPixels(renderer, sprite), pose, color);
            return;
        }
        var offset = renderer.CommonMaterial?.TextureOffset ?? Vector2.Zero;
        // Rounding to whole source pixels keeps texels unsplit, and whole turns drop out: at width
        // 16, offsets 0.25 and 1.25 (4 and 20 pixels) both give shift 4.
        int shiftX = Wrap((int)MathF.Round(offset.X * w), w);
        // A positive v offset moves the picture down, as texture v points up.
        int shiftY = Wrap((int)MathF.Round(-offset.Y * h), h);
        DrawWrapped(batch, texture, new Rectangle(sprite.X, sprite.Y, w, h), shiftX, shiftY, topLeft, pose, color);
    }

    /// <summary>The sprite with its texture scrolled by (sx, sy) pixels, wrapping inside the sprite's own rectangle.</summary>
    private static void DrawWrapped(SpriteBatch batch, Texture2D texture, Rectangle src, int sx, int sy, XnaVector2 topLeft, Pose pose, XnaColor color)
    {
        // Up to four pieces, two per axis. With width 16 and sx 4, the first column shows source
        // pixels 4 to 15 at 0 and the second shows 0 to 3 at 12. A shift of 0 leaves the second
        // piece empty, and it is skipped.
        for (int row = 0; row < 2; row++)
        {
            int srcY = row == 0 ? sy : 0, height = row == 0 ? src.Height - sy : sy, destY = row == 0 ? 0 : src.Height - sy;
            if (height <= 0) continue;
            for (int col = 0; col < 2; col++)
            {
                int srcX = col == 0 ? sx : 0, width = col == 0 ? src.Width - sx : sx, destX = col == 0 ? 0 : src.Width - sx;
                if (width <= 0) continue;
                DrawRegion(batch, texture, new Rectangle(src.X + srcX, src.Y + srcY, width, height),
                    topLeft + new XnaVector2(destX, destY), new XnaVector2(1f, 1f), pose, color);
            }
        }
    }

    private static void DrawTiled(SpriteBatch batch, Texture2D texture, Sprite sprite, XnaVector2 area, Pose pose, XnaColor color)
    {
        var topLeft = new XnaVector2(-sprite.Pivot.X * area.X, -(1f - sprite.Pivot.Y) * area.Y);
        int w = sprite.Width, h = sprite.Height;
        int totalW = (int)MathF.Round(area.X), totalH = (int)MathF.Round(area.Y);
        // Tiles start at the top-left corner and the last ones are cropped, not squeezed: an area
        // 40 wide with 16-pixel tiles gets pieces of 16, 16 and 8.
        for (int y = 0; y < totalH; y += h)
            for (int x = 0; x < totalW; x += w)
                DrawRegion(batch, texture, new Rectangle(sprite.X, sprite.Y, Math.Min(w, totalW - x), Math.Min(h, totalH - y)),
                    topLeft + new XnaVector2(x, y), new XnaVector2(1f, 1f), pose, color);
    }

    private static XnaVector2 TiledPixels(SpriteRenderer renderer, Sprite sprite) =>
        new(renderer.TiledSize.X * sprite.PixelsPerUnit, renderer.TiledSize.Y * sprite.PixelsPerUnit);

    /// <summary>
    /// Draws a part of a texture whose top-left corner sits at <paramref name="topLeft"/> source pixels from the
    /// object's pivot, stretched by <paramref name="stretch"/>, then placed by the object's pose.
    /// </summary>
    private static void DrawRegion(SpriteBatch batch, Texture2D texture, Rectangle src, XnaVector2 topLeft, XnaVector2 stretch, Pose pose, XnaColor color)
    {
        // SpriteBatch takes the origin in source pixels before scaling, so the stretch is divided
        // out here and multiplied back in the scale. A single pixel stretched to 16 × 16 with its
        // corner at (-8, -8) gets origin (0.5, 0.5), and so still turns about the pivot.
        var origin = new XnaVector2(-topLeft.X / stretch.X, -topLeft.Y / stretch.Y);
        batch.Draw(texture, pose.Position, src, color, pose.Rotation, origin, pose.Scale * stretch, SpriteEffects.None, 0f);
    }

    private void DrawLine(SpriteBatch batch, LineRenderer line)
    {
        var points = line.Points;
        var color = line.Color.ToPremultiplied();
        // The width follows the view only; the object's own scale moves local points but does not
        // thicken the line.
        float width = line.Width * _view.PixelsPerUnit;
        var previous = LinePoint(line, points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            var next = LinePoint(line, points[i]);
            var d = next - previous;
            float length = d.Length();
            // Each segment is the white pixel stretched to length by width and turned about the
            // middle of its starting edge, which centres the width on the line. Coinciding points
            // have no direction and draw nothing.
            if (length > 0f)
                batch.Draw(_textures.Pixel, previous, null, color, MathF.Atan2(d.Y, d.X), new XnaVector2(0f, 0.5f),
                    new XnaVector2(length, width), SpriteEffects.None, 0f);
            previous = next;
        }
    }

    private XnaVector2 LinePoint(LineRenderer line, Vector3 p)
    {
        var world = line.InWorldSpace ? p : line.Transform.ToWorld(p);
        var px = _view.ToPixels(new Vector2(world.X, world.Y));
        return new XnaVector2(px.X, px.Y);
    }

    private void DrawParticles(SpriteBatch batch, ParticleEffect effect)
    {
        var sprite = effect.Sprite;
        var texture = sprite is null ? null : _textures.Get(sprite.Sheet);
        foreach (ref readonly var p in effect.Particles)
        {
            var px = _view.ToPixels(p.Position);
            // Size is the particle's height in world units. At 16 pixels per unit, size 0.5 is 8
            // pixels, so a sprite 16 high is scaled by 0.5 and its width keeps the aspect. Without
            // a texture it becomes a square of that side.
            float size = p.Size * _view.PixelsPerUnit;
            var color = p.Color.ToPremultiplied();
            if (texture is null)
                batch.Draw(_textures.Pixel, new XnaVector2(px.X, px.Y), null, color, 0f, new XnaVector2(0.5f, 0.5f), size, SpriteEffects.None, 0f);
            else
                batch.Draw(texture, new XnaVector2(px.X, px.Y), new Rectangle(sprite!.X, sprite.Y, sprite.Width, sprite.Height), color, 0f,
                    new XnaVector2(sprite.Width / 2f, sprite.Height / 2f), size / sprite.Height, SpriteEffects.None, 0f);
        }
    }

    /// <summary>A world text centred on its object, its pixel font at the whole scale nearest to its size.</summary>
    private void DrawText(SpriteBatch batch, WorldText text)
    {
        if (_font is null) return;
        // Passing the view's own pixels per unit makes the pose's factor 1, leaving just the
        // object's world scale to multiply the font scale.
        var pose = Pose.Of(text.Transform, _view, _view.PixelsPerUnit, false, false);
        int scale = _font.ScaleFor(text.Size * _view.PixelsPerUnit);
        var size = _font.Measure(text.Text, 1);
        // Rounded down so the origin stays on a whole font pixel: a text 7 wide is centred on 3,
        // not 3.5.
        var centre = new XnaVector2(MathF.Floor(size.X / 2f), MathF.Floor(size.Y / 2f));
        var at = new XnaVector2(MathF.Round(pose.Position.X), MathF.Round(pose.Position.Y));
        _font.Draw(batch, text.Text, at, centre, text.Color.ToPremultiplied(), pose.Rotation, pose.Scale * scale);
    }

    /// <summary>
    /// The remainder keeps the sign of the value, so the size is added before the second one: -3 in
    /// 16 becomes 13.
    /// </summary>
    private static int Wrap(int value, int size) => size <= 0 ? 0 : ((value % size) + size) % size;

    private readonly record struct DrawItem(int Order, int Sequence, Component Thing);

    /// <summary>
    /// The sequence breaks ties because the sort is not stable; without it, items of equal order
    /// could swap between frames and flicker.
    /// </summary>
    private static int DrawOrder(DrawItem a, DrawItem b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>An object's place in the world image: pixel position, screen rotation and signed scale.</summary>
    private readonly record struct Pose(XnaVector2 Position, float Rotation, XnaVector2 Scale)
    {
        public static Pose Of(Transform t, WorldView view, float pixelsPerUnit, bool flipX, bool flipY)
        {
            var p = t.Position;
            var px = view.ToPixels(new Vector2(p.X, p.Y));
            // For a turn about z alone, z and w are the sine and cosine of half the angle. A
            // quarter turn anticlockwise has z = w, so the arctangent is π/4 and the result -π/2.
            var q = t.Rotation;
            // Angle about z; the image's y axis points down, so the turn is reversed.
            float angle = -2f * MathF.Atan2(q.Z, q.W);
            var s = t.WorldScale;
            // Image pixels per source pixel: a view of 18 pixels per unit and a sprite of 36 give
            // 0.5. Flips negate the scale, so they mirror about the pivot and cancel against a
            // negative world scale.
            float k = view.PixelsPerUnit / pixelsPerUnit;
            return new Pose(new XnaVector2(px.X, px.Y), angle,
                new XnaVector2(s.X * k * (flipX ? -1f : 1f), s.Y * k * (flipY ? -1f : 1f)));
        }
    }
}
