using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Scenes;

namespace Quorvane.Engine.UI;

/// <summary>A rectangle in window pixels, origin at the top-left corner, y pointing down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>One image or text to draw, with its window rectangle and its canvas's scale (for font sizes).</summary>
public readonly record struct UIDrawItem(SceneObject Object, Image? Image, TextLabel? Text, ScreenRect Rect, float Scale);

/// <summary>
/// Lays out the UI for the window size the host reports each frame and finds what the pointer is over.
/// Canvases scale with the window: the factor blends the width and height ratios to the reference resolution
/// geometrically by <see cref="Canvas.HeightWeight"/> (0.5 by default), so wide and tall windows both fit.
/// Rotation of UI objects is not laid out; scale is, about each rect's pivot.
/// </summary>
public sealed class UIScreen
{
    private readonly SceneManager _scenes;
    private readonly List<Canvas> _canvases = new();

    internal UIScreen(SceneManager scenes) => _scenes = scenes;

    /// <summary>Window size in pixels; the host sets it every frame.</summary>
    public Vector2 WindowSize { get; set; } = new(1280f, 720f);

    /// <summary>Reference pixels to window pixels for a canvas.</summary>
    public float ScaleFactor(Canvas canvas) => ScaleFactor(canvas, WindowSize);

    public static float ScaleFactor(Canvas canvas, Vector2 window)
    {
        var reference = canvas.ReferenceSize;
        if (reference.X <= 0f || reference.Y <= 0f || window.X <= 0f || window.Y <= 0f) return 1f;
        float match = Math.Clamp(canvas.HeightWeight, 0f, 1f);
        float logW = MathF.Log2(window.X / reference.X);
        float logH = MathF.Log2(window.Y / reference.Y);
        float blend = MathF.Pow(2f, logW + (logH - logW) * match);
        return canvas.FitsReference ? MathF.Min(blend, MathF.Min(window.X / reference.X, window.Y / reference.Y)) : blend;
    }

    public ScreenRect ScreenRectOf(SceneObject o) => ScreenRectOf(o, WindowSize);

    /// <summary>The window rectangle of an object under a canvas (the canvas itself fills the window).</summary>
    public static ScreenRect ScreenRectOf(SceneObject o, Vector2 window)
    {
        var canvas = CanvasOf(o);
        if (canvas is null) return default;
        float scale = ScaleFactor(canvas, window);
        return ToWindow(Place(o.Transform, canvas, new Vector2(window.X, window.Y) / scale), scale, window);
    }

    /// <summary>The nearest canvas on the object or above it.</summary>
    public static Canvas? CanvasOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    private static ScreenRect ToWindow(in Placement p, float scale, Vector2 window)
    {
        var lo = p.ToCanvas.Apply(p.Min);
        var hi = p.ToCanvas.Apply(p.Min + p.Size);
        // Canvas space is y-up in reference pixels; the window is y-down in pixels.
        float x0 = MathF.Min(lo.X, hi.X) * scale, x1 = MathF.Max(lo.X, hi.X) * scale;
        float y0 = MathF.Min(lo.Y, hi.Y) * scale, y1 = MathF.Max(lo.Y, hi.Y) * scale;
        return new ScreenRect(x0, window.Y - y1, x1 - x0, y1 - y0);
    }

    private static Placement Place(Transform t, Canvas canvas, Vector2 canvasSize) =>
        t.SceneObject.GetComponent<Canvas>() == canvas ? Placement.Fill(canvasSize) : PlaceIn(t, Place(t.Parent!, canvas, canvasSize));

    /// <summary>
    /// Rect of <paramref name="t"/> in its own unscaled space (min corner and size) and the mapping from that space
    /// to canvas space, given its parent's.
    /// </summary>
    private static Placement PlaceIn(Transform t, in Placement parent)
    {
        var r = t.SceneObject.GetComponent<UIRect>();
        // A plain object in the tree passes its parent's rect on.
        if (r is null) return parent;
        var anchorMin = parent.Min + parent.Size * r.AnchorMin;
        var anchorMax = parent.Min + parent.Size * r.AnchorMax;
        var size = anchorMax - anchorMin + r.SizeOffset;
        var pivot = anchorMin + (anchorMax - anchorMin) * r.Pivot + r.AnchorOffset;
        var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        return new Placement(parent.ToCanvas.Then(new Affine(s, pivot - pivot * s)), pivot - size * r.Pivot, size);
    }

    /// <summary>
    /// The topmost active object under a window position whose image catches the pointer (<see cref="Image.CatchesPointer"/> on, even when
    /// transparent), or null. Canvases with a higher sorting order are on top; inside a canvas, later in the hierarchy
    /// is on top.
    /// </summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        CollectCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            float scale = ScaleFactor(canvas);
            var hit = HitIn(canvas.Transform, Placement.Fill(WindowSize / scale), scale, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Active canvases, topmost first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            CollectCanvases();
            return _canvases;
        }
    }

    /// <summary>
    /// Fills <paramref name="items"/> with the enabled images and texts of active objects in drawing order: lowest
    /// canvas first, then hierarchy order (parents under children, earlier siblings under later ones).
    /// </summary>
    public void CollectDrawList(List<UIDrawItem> items)
    {
        items.Clear();
        CollectCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            float scale = ScaleFactor(canvas);
            // Laid out on the way down: each rect comes from its parent's, so no object walks up to its canvas again.
            DrawIn(canvas.Transform, Placement.Fill(WindowSize / scale), scale, items);
        }
    }

    private void DrawIn(Transform t, in Placement placement, float scale, List<UIDrawItem> items)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var image = o.GetComponent<Image>();
        if (image is { Enabled: false }) image = null;
        var text = o.GetComponent<TextLabel>();
        if (text is { Enabled: false }) text = null;
        if ((image is not null || text is not null) && o.GetComponent<UIRect>() is not null)
            items.Add(new UIDrawItem(o, image, text, ToWindow(placement, scale, WindowSize), scale));
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<Canvas>() is null) DrawIn(child, PlaceIn(child, placement), scale, items);
        }
    }

    private SceneObject? HitIn(Transform t, in Placement placement, float scale, Vector2 screen)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<Canvas>() is not null) continue;
            var hit = HitIn(child, PlaceIn(child, placement), scale, screen);
            if (hit is not null) return hit;
        }
        var image = o.GetComponent<Image>();
        if (image is null || !image.Enabled || !image.CatchesPointer || o.GetComponent<UIRect>() is null) return null;
        return ToWindow(placement, scale, WindowSize).Contains(screen) ? o : null;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        for (var walk = _scenes.ActiveObjects(); walk.Next(out var o);)
            if (o.GetComponent<Canvas>() is { } c) _canvases.Add(c);
        // Insertion sort, stable: higher sorting order first, later canvases first among equals.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder <= c.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>An object's rect in its own unscaled space and the mapping from there to canvas space.</summary>
    private readonly record struct Placement(Affine ToCanvas, Vector2 Min, Vector2 Size)
    {
        public static Placement Fill(Vector2 canvasSize) => new(Affine.Identity, Vector2.Zero, canvasSize);
    }

    private readonly record struct Affine(Vector2 Scale, Vector2 Offset)
    {
        public static Affine Identity => new(Vector2.One, Vector2.Zero);
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;
        /// <summary>This mapping applied after <paramref name="inner"/>.</summary>
        public Affine Then(Affine inner) => new(Scale * inner.Scale, Scale * inner.Offset + Offset);
    }
}
