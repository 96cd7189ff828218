/*
 * Paints a loaded scene into a bitmap without a window or a graphics device. Bounds picks the
 * world rectangle worth showing, and Render takes it and draws in layers: sky, sprites by sorting
 * order, collider outlines, then movement paths, so that the marks stay visible over the art.
 * World y grows upwards and bitmap rows grow downwards, so y is measured from the top edge, max.Y,
 * throughout. Sprite sheets are read from the content folder on first use and kept for the life of
 * the renderer.
 */
using System.Numerics;
using Quorvane.AssetTools.Images;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.LevelMap;

/// <summary>
/// Draws a whole loaded scene at one pixel per art pixel: every active sprite at its pose (mirroring and half
/// turns kept, tiled sprites repeated), trigger zones outlined in yellow, ghost-tile zones in cyan and whatever
/// kills (tagged "Dead") in red; teleporters and three-waypoint movers show where they lead.
/// </summary>
public sealed class LevelMapRenderer
{
    private const int PixelsPerUnit = 16;
    private static readonly Rgba Sky = Rgba.Hex("#5b9ec9"), ZoneInk = Rgba.Hex("#ffd23f"), GhostZoneInk = Rgba.Hex("#5ff0f0"),
        DeadlyInk = Rgba.Hex("#ff3b3b"), PathInk = Rgba.Hex("#ff7de9");

    private readonly string _contentRoot;
    /// <summary>
    /// Sheets by their path relative to the content folder; drawing several levels with one
    /// renderer reads each PNG once.
    /// </summary>
    private readonly Dictionary<string, Bitmap> _sheets = new(StringComparer.Ordinal);

    public LevelMapRenderer(string contentRoot) => _contentRoot = contentRoot;

    /// <summary>The scene's objects drawn within the world rectangle [min, max].</summary>
    public Bitmap Render(Runtime runtime, Vector2 min, Vector2 max)
    {
        // The rectangle from (-10, -5) to (10, 6), for example, gives 320 × 176 pixels.
        var map = new Bitmap((int)((max.X - min.X) * PixelsPerUnit), (int)((max.Y - min.Y) * PixelsPerUnit));
        map.Fill(0, 0, map.Width, map.Height, Sky);
        // Backdrops ride on the camera; a map of the whole level leaves them out.
        var objects = runtime.Scenes.ActiveScene.Objects.Where(o => o.ActiveInHierarchy && !OnCamera(o)).ToList();
        // OrderBy is stable, so sprites with equal sorting order are painted in scene order and
        // the later one covers the earlier.
        foreach (var r in objects.Select(o => o.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>()
                     .Where(r => r.Sprite is not null && r.Color.A > 0).OrderBy(r => r.SortingOrder))
            DrawSprite(map, r, min, max);
        foreach (var o in objects)
        {
            // The first match decides the colour: a trap trigger that is also tagged "Dead" is
            // outlined as a zone, not as deadly.
            var ink = o.GetComponent<TrapTrigger>() is not null ? ZoneInk
                : o.GetComponent<JumpBlock>() is not null ? GhostZoneInk
                : o.Tag == "Dead" ? DeadlyInk : (Rgba?)null;
            if (ink is not { } c) continue;
            // A box is preferred when an object has both colliders. A circle is drawn as its
            // bounding square, so a radius of 0.5 gives a square of 16 pixels at scale 1. An
            // object with neither gets no outline.
            if (o.GetComponent<BoxCollider>() is { } box) Outline(map, o, box.Offset, box.Size, min, max, c);
            else if (o.GetComponent<CircleCollider>() is { } circle) Outline(map, o, circle.Offset, new Vector2(2 * circle.Radius), min, max, c);
        }
        foreach (var o in objects)
        {
            var from = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
            if (o.GetComponent<TrapTeleport>() is { dead: false } pad) DrawPath(map, [from, Flat(pad.defaultPosition)], min, max);
            if (o.GetComponent<TrapMultiMove>() is { } mover)
                DrawPath(map, [from, Flat(mover.fistPosition), Flat(mover.secondPosition), Flat(mover.thirdPosition)], min, max);
        }
        return map;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Joins the points in order, so four points give three lines. With max.Y at 6, a point at y =
    /// 4 falls on row 32.
    /// </summary>
    private static void DrawPath(Bitmap map, Vector2[] points, Vector2 min, Vector2 max)
    {
        (int, int) Pixel(Vector2 p) => ((int)((p.X - min.X) * PixelsPerUnit), (int)((max.Y - p.Y) * PixelsPerUnit));
        for (int i = 1; i < points.Length; i++)
        {
            var (x0, y0) = Pixel(points[i - 1]);
            var (x1, y1) = Pixel(points[i]);
            map.Line(x0, y0, x1, y1, PathInk);
        }
    }

    /// <summary>The world rectangle around every sprite of the scene, clipped to a sensible height.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(Runtime runtime)
    {
        // Only the positions of simply filled sprites count, not their sizes, and the margins
        // below leave room for the art. Tiled sprites do not widen the map.
        var points = runtime.Scenes.ActiveScene.Objects
            .Where(o => o.ActiveInHierarchy && !OnCamera(o) && o.GetComponent<SpriteRenderer>() is { Sprite: not null, FillMode: SpriteFill.Simple })
            .Select(o => new Vector2(o.Transform.Position.X, o.Transform.Position.Y)).ToList();
        // Min and Max throw on an empty list, so a scene without such sprites gets a fixed
        // rectangle.
        if (points.Count == 0) return (new Vector2(-10, -5), new Vector2(10, 6));
        // Sprites from x = 0.5 to 98.2 give a map from -2 to 101.
        float minX = MathF.Floor(points.Min(p => p.X)) - 2, maxX = MathF.Ceiling(points.Max(p => p.X)) + 2;
        // The height is held between -6 and 16, so one object parked far above or below cannot
        // stretch the map; it is at most 22 units, or 352 pixels, high.
        float minY = MathF.Max(MathF.Floor(points.Min(p => p.Y)) - 1, -6), maxY = MathF.Min(MathF.Ceiling(points.Max(p => p.Y)) + 3, 16);
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    private void DrawSprite(Bitmap map, SpriteRenderer r, Vector2 min, Vector2 max)
    {
        var sprite = r.Sprite!;
        var sheet = Sheet(sprite.Sheet);
        var t = r.Transform;
        var scale = t.WorldScale;
        // Rotations strictly between 135 and 225 degrees count as a half turn; other angles are
        // drawn upright.
        bool halfTurn = MathF.Abs(NormalizedDegrees(t.EulerAngles.Z) - 180f) < 45f;
        // A half turn equals a flip on both axes, and two flips on one axis cancel out: a negative
        // X scale together with FlipX draws the sprite unmirrored.
        bool flipX = (scale.X < 0) ^ r.FlipX ^ halfTurn, flipY = (scale.Y < 0) ^ r.FlipY ^ halfTurn;
        var size = r.FillMode == SpriteFill.Tiled ? r.TiledSize * PixelsPerUnit : new Vector2(sprite.Width, sprite.Height);
        float w = size.X * MathF.Abs(scale.X), h = size.Y * MathF.Abs(scale.Y);
        // Also keeps a scale of zero away from the divisions below.
        if (w < 1 || h < 1) return;
        var pivot = r.FillMode == SpriteFill.Tiled ? new Vector2(0.5f, 0.5f) : sprite.Pivot;
        // Screen y grows downwards; the pivot's y counts from the bottom of the sprite.
        float left = (t.Position.X - min.X) * PixelsPerUnit - pivot.X * w;
        float top = (max.Y - t.Position.Y) * PixelsPerUnit - (1 - pivot.Y) * h;
        for (int j = 0; j < (int)h; j++)
            for (int i = 0; i < (int)w; i++)
            {
                // Maps the centre of each output pixel back to the source. At scale 2, pixels 0 to
                // 3 give 0.25, 0.75, 1.25 and 1.75, so source columns 0, 0, 1, 1; the remainder on
                // the next line repeats the sprite across a tiled area.
                float u = (i + 0.5f) / MathF.Abs(scale.X), v = (j + 0.5f) / MathF.Abs(scale.Y);
                int sx = (int)u % sprite.Width, sy = (int)v % sprite.Height;
                if (flipX) sx = sprite.Width - 1 - sx;
                if (flipY) sy = sprite.Height - 1 - sy;
                var c = sheet[sprite.X + sx, sprite.Y + sy];
                if (c.A == 0) continue;
                map[(int)left + i, (int)top + j] = Tint(c, r.Color);
            }
    }

    /// <summary>
    /// Multiplies the channels, so 200 tinted by 0.5 becomes 100. The result is fully opaque:
    /// half-transparent art and tints show as solid.
    /// </summary>
    private static Rgba Tint(Rgba c, Color tint) =>
        new((byte)(c.R * tint.R), (byte)(c.G * tint.G), (byte)(c.B * tint.B), 255);

    private static void Outline(Bitmap map, SceneObject o, Vector2 offset, Vector2 size, Vector2 min, Vector2 max, Rgba ink)
    {
        var scale = o.Transform.WorldScale;
        // A half turn carries the collider's centre to the opposite side of the object, while the
        // size stays the same.
        if (MathF.Abs(NormalizedDegrees(o.Transform.EulerAngles.Z) - 180f) < 45f) offset = -offset;
        var centre = new Vector2(o.Transform.Position.X, o.Transform.Position.Y) + offset * new Vector2(scale.X, scale.Y);
        var half = size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2;
        // The offset keeps the sign of the scale but the size uses its absolute value, so a
        // mirrored object still has left before right. The 1 taken off keeps the far edge inside
        // the box: one unit starting at pixel 0 spans 0 to 15.
        int x0 = (int)((centre.X - half.X - min.X) * PixelsPerUnit), x1 = (int)((centre.X + half.X - min.X) * PixelsPerUnit) - 1;
        int y0 = (int)((max.Y - centre.Y - half.Y) * PixelsPerUnit), y1 = (int)((max.Y - centre.Y + half.Y) * PixelsPerUnit) - 1;
        map.Line(x0, y0, x1, y0, ink); map.Line(x0, y1, x1, y1, ink);
        map.Line(x0, y0, x0, y1, ink); map.Line(x1, y0, x1, y1, ink);
    }

    /// <summary>
    /// True when the object itself or any ancestor has a camera.
    /// </summary>
    private static bool OnCamera(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Camera>() is not null) return true;
        return false;
    }

    /// <summary>
    /// The remainder keeps the sign of its left side in C#, so 360 is added before the second one:
    /// -90 becomes 270 and -180 becomes 180.
    /// </summary>
    private static float NormalizedDegrees(float degrees) => (degrees % 360f + 360f) % 360f;

    private Bitmap Sheet(string relative)
    {
        if (!_sheets.TryGetValue(relative, out var sheet))
            _sheets[relative] = sheet = Png.Read(Path.Combine(_contentRoot, relative));
        return sheet;
    }
}
