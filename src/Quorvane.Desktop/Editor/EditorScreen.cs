using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Quorvane.Desktop.Rendering;
using Quorvane.Game.Editor;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quorvane.Desktop.Editor;

/// <summary>
/// The editor in the window: the frozen level with a palette on the left, the inspector on the right, a help line
/// at the top and the status at the bottom; selection boxes, wires as lines and zone areas drawn over the world.
/// Mouse: click selects (Shift adds) or places the chosen prefab, drag moves, right-drag pans, wheel zooms.
/// </summary>
public sealed class EditorScreen
{
    public static readonly string[] Help =
    [
        "Click: select or place · Shift: add · drag: move · right-drag: pan · wheel: zoom · PgUp/PgDn: prefab",
        "Del · M mirror · R rotate · +/- scale · W wire · G snap · arrows: move or pan",
        "Ctrl Z/Y undo/redo · Ctrl C/V · Ctrl S save · P play · K keep win · Ctrl E export",
    ];

    private const int Margin = 6;
    private static readonly XnaColor Backing = new(0, 0, 0, 190), Ink = XnaColor.White, Chosen = new(255, 214, 64),
        SelectedInk = new(64, 220, 255), WireInk = new(255, 96, 96), ZoneInk = new(255, 214, 64, 90);

    private readonly EditorSession _session;
    private readonly SheetTextures _textures;
    private readonly PixelFont _font;
    private MouseState _previousMouse;
    private KeyboardState _previousKeys;
    private Vector2? _dragFrom;
    private int _paletteScroll;
    private int _field;
    private string? _typing;

    public EditorScreen(EditorSession session, SheetTextures textures, PixelFont font)
    {
        _session = session;
        _textures = textures;
        _font = font;
    }

    public bool Playing => _session.Playing;

    /// <summary>Handles a frame of keys and mouse while editing; Esc ends a test-play.</summary>
    public void Update(KeyboardState keys, MouseState mouse, int width, int height)
    {
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !_previousKeys.IsKeyDown(k);
        bool ctrl = keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl);
        bool shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        _session.Poll();
        if (_session.Playing)
        {
            if (Pressed(Keys.Escape)) _session.StopPlay();
            else _session.WatchPlay();
            _previousKeys = keys;
            _previousMouse = mouse;
            return;
        }
        if (_typing is not null)
        {
            Typing(Pressed);
            _previousKeys = keys;
            _previousMouse = mouse;
            return;
        }
        var selection = _session.Selection.ToList();
        var editor = _session.Editor;
        if (ctrl && Pressed(Keys.Z)) { if (shift) editor.History.Redo(); else editor.History.Undo(); }
        else if (ctrl && Pressed(Keys.Y)) editor.History.Redo();
        else if (ctrl && Pressed(Keys.C)) editor.Copy(selection);
        else if (ctrl && Pressed(Keys.V)) _session.Paste();
        else if (ctrl && Pressed(Keys.S)) _session.Save();
        else if (ctrl && Pressed(Keys.E)) _session.Export();
        else if (Pressed(Keys.Delete) || Pressed(Keys.Back)) _session.DeleteSelection();
        else if (Pressed(Keys.M)) editor.Mirror(selection);
        else if (Pressed(Keys.R)) editor.Rotate(selection, shift ? -90 : 90);
        else if (Pressed(Keys.OemPlus) || Pressed(Keys.Add)) editor.Scale(selection, 2f);
        else if (Pressed(Keys.OemMinus) || Pressed(Keys.Subtract)) editor.Scale(selection, 0.5f);
        else if (Pressed(Keys.W)) { _session.Wiring = !_session.Wiring; _session.Say(_session.Wiring ? "Wiring: click what the selected zone fires." : "Wiring off."); }
        else if (Pressed(Keys.G)) { editor.GridStep = editor.GridStep > 0 ? 0 : 0.5f; _session.Say(editor.GridStep > 0 ? "Grid snap on (0.5)." : "Grid snap off."); }
        else if (Pressed(Keys.P) || Pressed(Keys.F6)) _session.StartPlay();
        else if (Pressed(Keys.K)) _session.KeepSolution();
        else if (Pressed(Keys.Tab)) _field = Math.Max(0, _field + (shift ? -1 : 1));
        else if (Pressed(Keys.Enter) && _session.Fields() is { Count: > 0 } fields) _typing = fields[Math.Min(_field, fields.Count - 1)].Value;
        else if (Pressed(Keys.PageDown)) _session.PaletteIndex = Math.Min(_session.PaletteIndex + 1, editor.Prefabs.Names.Count - 1);
        else if (Pressed(Keys.PageUp)) _session.PaletteIndex = Math.Max(_session.PaletteIndex - 1, 0);
        else if (!selection.Any() || ctrl) Pan(keys);
        else MoveByKeys(Pressed, selection);

        Mouse(mouse, shift, width, height);
        _previousKeys = keys;
        _previousMouse = mouse;
        _session.ShowView();
    }

    /// <summary>Text typed into the window (its text-input event), for the field being edited.</summary>
    public void Type(char c)
    {
        if (_typing is not null && !char.IsControl(c) && _typing.Length < 200) _typing += c;
    }

    // Enter sets the field, Esc leaves it as it was, Backspace takes the last character back.
    private void Typing(Func<Keys, bool> pressed)
    {
        if (pressed(Keys.Escape)) _typing = null;
        else if (pressed(Keys.Back) && _typing!.Length > 0) _typing = _typing[..^1];
        else if (pressed(Keys.Enter))
        {
            var fields = _session.Fields();
            if (fields.Count > 0) _session.SetField(fields[Math.Min(_field, fields.Count - 1)], _typing!);
            _typing = null;
        }
    }

    private void Pan(KeyboardState keys)
    {
        float step = _session.HalfHeight / 30f;
        var d = new Vector2((keys.IsKeyDown(Keys.Right) ? 1 : 0) - (keys.IsKeyDown(Keys.Left) ? 1 : 0), (keys.IsKeyDown(Keys.Up) ? 1 : 0) - (keys.IsKeyDown(Keys.Down) ? 1 : 0));
        _session.View += d * step;
    }

    private void MoveByKeys(Func<Keys, bool> pressed, List<string> selection)
    {
        float step = _session.Editor.GridStep > 0 ? _session.Editor.GridStep : 0.1f;
        var d = new Vector2((pressed(Keys.Right) ? 1 : 0) - (pressed(Keys.Left) ? 1 : 0), (pressed(Keys.Up) ? 1 : 0) - (pressed(Keys.Down) ? 1 : 0));
        if (d != Vector2.Zero) _session.Editor.Move(selection, d * step);
    }

    private void Mouse(MouseState mouse, bool shift, int width, int height)
    {
        var at = new Vector2(mouse.X, mouse.Y);
        var world = ToWorld(at, width, height);
        bool down = mouse.LeftButton == ButtonState.Pressed, wasDown = _previousMouse.LeftButton == ButtonState.Pressed;
        int wheel = mouse.ScrollWheelValue - _previousMouse.ScrollWheelValue;
        if (mouse.X < PaletteWidth(height))
        {
            int row = (mouse.Y - Margin) / RowHeight(height) + _paletteScroll - 1;
            if (down && !wasDown && row >= 0 && row < _session.Editor.Prefabs.Names.Count) _session.PaletteIndex = row;
            if (wheel != 0) _paletteScroll = Math.Clamp(_paletteScroll - Math.Sign(wheel) * 3, 0, Math.Max(0, _session.Editor.Prefabs.Names.Count - 5));
            return;
        }
        if (mouse.X > width - InspectorWidth(height)) return;
        if (wheel != 0) _session.HalfHeight = Math.Clamp(_session.HalfHeight * (wheel > 0 ? 0.8f : 1.25f), 2f, 60f);
        if (mouse.RightButton == ButtonState.Pressed && _previousMouse.RightButton == ButtonState.Pressed)
            _session.View -= world - ToWorld(new Vector2(_previousMouse.X, _previousMouse.Y), width, height);
        if (down && !wasDown)
        {
            var hit = _session.ObjectAt(world);
            if (hit is not null && _session.Selection.Contains(hit) && !_session.Wiring) _dragFrom = world;
            else _session.Click(world, shift);
        }
        if (!down && wasDown && _dragFrom is { } from)
        {
            if (Vector2.Distance(from, world) > 0.2f) _session.Editor.Move(_session.Selection.ToList(), world - from);
            _dragFrom = null;
        }
    }

    private static PixelViewport Viewport(int width, int height) => PixelViewport.Fit(width, height);

    private WorldView View => new(_session.View, _session.HalfHeight);

    private Vector2 ToWindow(Vector2 world, int width, int height)
    {
        var v = Viewport(width, height);
        var p = View.ToPixels(world);
        return new Vector2(v.X + p.X * v.Width / PixelViewport.WorldWidth, v.Y + p.Y * v.Height / PixelViewport.WorldHeight);
    }

    private Vector2 ToWorld(Vector2 window, int width, int height)
    {
        var v = Viewport(width, height);
        var view = View;
        float px = (window.X - v.X) * PixelViewport.WorldWidth / v.Width, py = (window.Y - v.Y) * PixelViewport.WorldHeight / v.Height;
        return new Vector2((px - PixelViewport.WorldWidth / 2f) / view.PixelsPerUnit + view.Center.X, (PixelViewport.WorldHeight / 2f - py) / view.PixelsPerUnit + view.Center.Y);
    }

    private static int Scale(int height) => Math.Max(1, height / 400);

    // Panels grow with the text, so a bigger window shows more of the level too.
    private static int PaletteWidth(int height) => 100 + 100 * Scale(height);

    private static int InspectorWidth(int height) => 150 + 150 * Scale(height);

    private int RowHeight(int height) => _font.LineHeight * Scale(height) + Scale(height) * 2;

    public void Draw(SpriteBatch batch, int width, int height)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (!_session.Playing)
        {
            DrawWorldMarks(batch, width, height);
            DrawPalette(batch, height);
            DrawInspector(batch, width, height);
            for (int i = 0; i < Help.Length; i++)
                Text(batch, Help[i], new XnaVector2(PaletteWidth(height) + Margin, Margin + i * RowHeight(height)), Ink, Scale(height));
        }
        var status = (_session.Playing ? "" : $"{Path.GetFileName(_session.Path)}{(_session.Editor.History.UnsavedEdits != 0 ? " *" : "")} · ") + _session.Status;
        int line = RowHeight(height);
        batch.Draw(_textures.Pixel, new Rectangle(0, height - line - Margin, width, line + Margin), Backing);
        Text(batch, status, new XnaVector2(Margin, height - line - Margin / 2), _session.Status.StartsWith("Not saved", StringComparison.Ordinal) ? WireInk : Ink, Scale(height));
        batch.End();
    }

    private void DrawWorldMarks(SpriteBatch batch, int width, int height)
    {
        var document = _session.Editor.Document;
        foreach (var o in document.Objects)
        {
            if (o["parent"] is not null) continue;
            var p = LevelEditor.Read(o, "position", 0f);
            var at = ToWindow(new Vector2(p.X, p.Y), width, height);
            bool zone = ZoneWiring.Fields(o, create: false) is not null;
            if (zone)
            {
                var s = LevelEditor.Read(o, "scale", 1f);
                var corner = ToWindow(new Vector2(p.X - MathF.Abs(s.X) / 2, p.Y + MathF.Abs(s.Y) / 2), width, height);
                var far = ToWindow(new Vector2(p.X + MathF.Abs(s.X) / 2, p.Y - MathF.Abs(s.Y) / 2), width, height);
                batch.Draw(_textures.Pixel, new Rectangle((int)corner.X, (int)corner.Y, (int)(far.X - corner.X), (int)(far.Y - corner.Y)), ZoneInk);
                foreach (var (_, target) in ZoneWiring.WiresOf(o))
                    if (document.Find(target.Split('/')[0]) is { } t)
                    {
                        var tp = LevelEditor.Read(t, "position", 0f);
                        Line(batch, at, ToWindow(new Vector2(tp.X, tp.Y), width, height), WireInk);
                    }
            }
            if (_session.Selection.Contains(LevelDocument.IdOf(o)))
                Box(batch, new Rectangle((int)at.X - 12, (int)at.Y - 12, 24, 24), SelectedInk);
        }
    }

    private void DrawPalette(SpriteBatch batch, int height)
    {
        batch.Draw(_textures.Pixel, new Rectangle(0, 0, PaletteWidth(height), height), Backing);
        int line = RowHeight(height), scale = Scale(height);
        Text(batch, "Prefabs", new XnaVector2(Margin, Margin), Chosen, scale);
        var names = _session.Editor.Prefabs.Names;
        for (int i = _paletteScroll, row = 1; i < names.Count && Margin + (row + 1) * line < height - line; i++, row++)
            Text(batch, names[i], new XnaVector2(Margin, Margin + row * line), i == _session.PaletteIndex ? Chosen : Ink, scale);
    }

    private void DrawInspector(SpriteBatch batch, int width, int height)
    {
        batch.Draw(_textures.Pixel, new Rectangle(width - InspectorWidth(height), 0, InspectorWidth(height), height), Backing);
        int line = RowHeight(height), scale = Scale(height), row = 0;
        var x = width - InspectorWidth(height) + Margin;
        Text(batch, _session.Selection.Count switch { 0 => "Nothing selected", 1 => "Inspector", var n => $"{n} selected" }, new XnaVector2(x, Margin), Chosen, scale);
        if (_session.Selection.Count != 1 || _session.Editor.Document.Find(_session.Selection.First()) is not { } o) return;
        var fields = _session.Fields();
        int chosen = Math.Min(_field, fields.Count - 1), rows = (height - 2 * line - Margin) / line - 2;
        Text(batch, "Tab: field · Enter: edit · empty = prefab's", new XnaVector2(x, Margin + ++row * line), Ink, scale);
        for (int i = Math.Max(0, chosen - rows / 2); i < fields.Count && row < rows; i++)
        {
            var value = i == chosen && _typing is not null ? _typing + "_" : fields[i].Value;
            Text(batch, $"{fields[i].Label}: {value}", new XnaVector2(x, Margin + ++row * line), i == chosen ? Chosen : Ink, scale);
        }
        if (o["components"] is null) return;
        foreach (var entry in InspectorLines.Of(o))
        {
            if (Margin + (++row + 1) * line > height - line) break;
            Text(batch, entry, new XnaVector2(x, Margin + row * line), Ink, scale);
        }
    }

    private void Text(SpriteBatch batch, string text, XnaVector2 at, XnaColor ink, int scale) =>
        _font.Draw(batch, text, at, XnaVector2.Zero, ink, 0f, new XnaVector2(scale));

    private void Box(SpriteBatch batch, Rectangle r, XnaColor ink)
    {
        batch.Draw(_textures.Pixel, new Rectangle(r.X, r.Y, r.Width, 2), ink);
        batch.Draw(_textures.Pixel, new Rectangle(r.X, r.Bottom - 2, r.Width, 2), ink);
        batch.Draw(_textures.Pixel, new Rectangle(r.X, r.Y, 2, r.Height), ink);
        batch.Draw(_textures.Pixel, new Rectangle(r.Right - 2, r.Y, 2, r.Height), ink);
    }

    private void Line(SpriteBatch batch, Vector2 from, Vector2 to, XnaColor ink)
    {
        var d = to - from;
        batch.Draw(_textures.Pixel, new XnaVector2(from.X, from.Y), null, ink, MathF.Atan2(d.Y, d.X), XnaVector2.Zero, new XnaVector2(d.Length(), 2), SpriteEffects.None, 0f);
    }
}
