/*
 * Turns window input into calls on an EditorSession and paints that session back. Update takes one
 * of three paths a frame: watching a test-play, editing a text field, or commands followed by the
 * mouse; Type feeds characters to the second path between frames. Draw changes nothing in the
 * session and reads the drag, scroll and field state that the input side left behind. Both sides
 * share the same size helpers and the ToWindow and ToWorld conversions, so Update and Draw must
 * get the same width and height for clicks to land on what is shown.
 */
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
/// at the top and the status at the bottom; zone areas, wires, movers' paths and selection boxes over the world.
/// Mouse: click selects (Shift adds) or places the chosen prefab, drag moves, right-drag pans, wheel zooms.
/// A frame that changes nothing allocates nothing: what it draws is worked out once per change.
/// </summary>
public sealed class EditorScreen
{
    /// <summary>
    /// Draw sizes the backing strip from the number of lines here. The texts are not tied to the
    /// key handling, so a changed key in Command needs a changed line here.
    /// </summary>
    public static readonly string[] Help =
    [
        "Click: select or place · Shift: add · drag: move · right-drag: pan · wheel: zoom · PgUp/PgDn: prefab",
        "Del · M mirror · R rotate · +/- scale · W wire · G snap · arrows: move or pan",
        "Ctrl Z/Y undo/redo · Ctrl C/V · Ctrl S save · P play · K keep win · Ctrl E export · Esc leave",
    ];

    private const string InspectorHelp = "Tab: field · Enter: edit · empty = default";
    private const int Margin = 6;
    private static readonly XnaColor Backing = new(0, 0, 0, 190), Ink = XnaColor.White, Chosen = new(255, 214, 64),
        SelectedInk = new(64, 220, 255), WireInk = new(255, 96, 96), ZoneInk = new(255, 214, 64, 90), PathInk = new(255, 120, 255);

    private readonly EditorSession _session;
    private readonly SheetTextures _textures;
    private readonly PixelFont _font;
    /// <summary>
    /// Set at the start of Update, because Ctrl, Shift and Pressed read it instead of taking the
    /// keys as an argument.
    /// </summary>
    private KeyboardState _keys;
    private KeyboardState _previousKeys;
    private MouseState _previousMouse;
    /// <summary>
    /// World point where a drag of the selection began; null while nothing is dragged.
    /// </summary>
    private Vector2? _dragFrom;
    /// <summary>
    /// World offset of the running drag, for the preview boxes only: the objects themselves move
    /// once, on release.
    /// </summary>
    private Vector2 _dragBy;
    /// <summary>
    /// Index of the first prefab listed, counted in rows rather than pixels.
    /// </summary>
    private int _paletteScroll;
    /// <summary>
    /// Tab stops this at zero but not at the last field, and the selection can change under it.
    /// Readers therefore cap it: 7 with three fields means field 2.
    /// </summary>
    private int _field;
    /// <summary>
    /// Null means no field is being edited; an empty string is an edit in progress whose text has
    /// been erased.
    /// </summary>
    private string? _typing;
    private bool _warnedUnsaved;
    private readonly StatusLine _status = new();
    private readonly InspectorText _inspector = new();

    public EditorScreen(EditorSession session, SheetTextures textures, PixelFont font)
    {
        _session = session;
        _textures = textures;
        _font = font;
    }

    public bool Playing => _session.Playing;

    /// <summary>The author left the editor (Esc; a second Esc when edits are unsaved).</summary>
    public bool Left { get; private set; }

    /// <summary>Handles a frame of keys and mouse while editing; Esc ends a test-play.</summary>
    public void Update(KeyboardState keys, MouseState mouse, int width, int height)
    {
        _keys = keys;
        _session.Poll();
        if (_session.Playing)
        {
            if (Pressed(Keys.Escape)) _session.StopPlay();
            else _session.WatchPlay();
        }
        else if (_typing is not null) Typing();
        else
        {
            Command();
            Mouse(mouse, Shift, width, height);
            // Comes after both calls above, since either can change the view's centre or zoom.
            _session.ShowView();
        }
        // Stored in all three modes, so a key that switches mode counts as held on the next frame.
        // Without this the Enter that opens a field would also commit it, and the Esc that ends a
        // test-play would go on to leave the editor.
        _previousKeys = keys;
        _previousMouse = mouse;
    }

    private bool Ctrl => _keys.IsKeyDown(Keys.LeftControl) || _keys.IsKeyDown(Keys.RightControl);

    private bool Shift => _keys.IsKeyDown(Keys.LeftShift) || _keys.IsKeyDown(Keys.RightShift);

    /// <summary>
    /// True only on the frame a key goes down; holding it does not repeat.
    /// </summary>
    private bool Pressed(Keys k) => _keys.IsKeyDown(k) && !_previousKeys.IsKeyDown(k);

    /// <summary>
    /// Makes a new list, so an edit that alters the selection cannot disturb the ids it is working
    /// through.
    /// </summary>
    private List<string> Selected() => _session.Selection.ToList();

    /// <summary>
    /// Runs at most one command a frame, the first match in the chain. Arrow keys come last, so
    /// they act only on frames without another command; they pan when nothing is selected or Ctrl
    /// is held, and otherwise move the selection.
    /// </summary>
    private void Command()
    {
        var editor = _session.Editor;
        bool ctrl = Ctrl, shift = Shift;
        if (ctrl && Pressed(Keys.Z)) { if (shift) editor.History.Redo(); else editor.History.Undo(); }
        else if (ctrl && Pressed(Keys.Y)) editor.History.Redo();
        else if (ctrl && Pressed(Keys.C)) editor.Copy(Selected());
        else if (ctrl && Pressed(Keys.V)) _session.Paste();
        else if (ctrl && Pressed(Keys.S)) _session.Save();
        else if (ctrl && Pressed(Keys.E)) _session.Export();
        else if (Pressed(Keys.Escape)) Leave();
        else if (Pressed(Keys.Delete) || Pressed(Keys.Back)) _session.DeleteSelection();
        else if (Pressed(Keys.M)) editor.Mirror(Selected());
        else if (Pressed(Keys.R)) editor.Rotate(Selected(), shift ? -90 : 90);
        else if (Pressed(Keys.OemPlus) || Pressed(Keys.Add)) editor.Scale(Selected(), 2f);
        else if (Pressed(Keys.OemMinus) || Pressed(Keys.Subtract)) editor.Scale(Selected(), 0.5f);
        else if (Pressed(Keys.W)) { _session.Wiring = !_session.Wiring; _session.Say(_session.Wiring ? "Wiring: click what the selected zone fires." : "Wiring off."); }
        else if (Pressed(Keys.G)) { editor.GridStep = editor.GridStep > 0 ? 0 : 0.5f; _session.Say(editor.GridStep > 0 ? "Grid snap on (0.5)." : "Grid snap off."); }
        else if (Pressed(Keys.P) || Pressed(Keys.F6)) _session.StartPlay();
        else if (Pressed(Keys.K)) _session.KeepSolution();
        else if (Pressed(Keys.Tab)) _field = Math.Max(0, _field + (shift ? -1 : 1));
        else if (Pressed(Keys.Enter) && _session.Fields() is { Count: > 0 } fields) _typing = fields[Math.Min(_field, fields.Count - 1)].Value;
        else if (Pressed(Keys.PageDown)) _session.PaletteIndex = Math.Min(_session.PaletteIndex + 1, editor.Prefabs.Names.Count - 1);
        else if (Pressed(Keys.PageUp)) _session.PaletteIndex = Math.Max(_session.PaletteIndex - 1, 0);
        else if (_session.Selection.Count == 0 || ctrl) Pan();
        else MoveByKeys();
        // Checked after the commands, so once no unsaved edits remain, later ones get a warning of
        // their own.
        if (editor.History.UnsavedEdits == 0) _warnedUnsaved = false;
    }

    // Esc first turns wiring off; with unsaved edits it warns once, and leaves on the next press.
    private void Leave()
    {
        if (_session.Wiring)
        {
            _session.Wiring = false;
            _session.Say("Wiring off.");
        }
        else if (_session.Editor.History.UnsavedEdits != 0 && !_warnedUnsaved)
        {
            _warnedUnsaved = true;
            _session.Say("Not saved yet: Ctrl+S saves; Esc again leaves without saving.");
        }
        else Left = true;
    }

    /// <summary>Text typed into the window (its text-input event), for the field being edited.</summary>
    public void Type(char c)
    {
        // Control characters are dropped because Enter and Backspace can arrive as text too, and
        // Typing handles those as keys. A value already 200 or longer can be shortened but not
        // extended.
        if (_typing is not null && !char.IsControl(c) && _typing.Length < 200) _typing += c;
    }

    // Enter sets the field, Esc leaves it as it was, Backspace takes the last character back.
    private void Typing()
    {
        if (Pressed(Keys.Escape)) _typing = null;
        else if (Pressed(Keys.Back) && _typing!.Length > 0) _typing = _typing[..^1];
        else if (Pressed(Keys.Enter))
        {
            // Asked for anew, since the fields may differ from those at the start of the edit; if
            // there are none, the typed text is dropped.
            var fields = _session.Fields();
            if (fields.Count > 0) _session.SetField(fields[Math.Min(_field, fields.Count - 1)], _typing!);
            _typing = null;
        }
    }

    private void Pan()
    {
        // Moves every frame while a key is held. The step follows the zoom so panning looks
        // equally fast at any scale: a half height of 15 gives 0.5 units a frame.
        float step = _session.HalfHeight / 30f;
        var d = new Vector2((_keys.IsKeyDown(Keys.Right) ? 1 : 0) - (_keys.IsKeyDown(Keys.Left) ? 1 : 0), (_keys.IsKeyDown(Keys.Up) ? 1 : 0) - (_keys.IsKeyDown(Keys.Down) ? 1 : 0));
        if (d != Vector2.Zero) _session.View += d * step;
    }

    private void MoveByKeys()
    {
        // One press moves one grid step, or 0.1 units with snapping off.
        float step = _session.Editor.GridStep > 0 ? _session.Editor.GridStep : 0.1f;
        var d = new Vector2((Pressed(Keys.Right) ? 1 : 0) - (Pressed(Keys.Left) ? 1 : 0), (Pressed(Keys.Up) ? 1 : 0) - (Pressed(Keys.Down) ? 1 : 0));
        // The zero test keeps frames without an arrow press from sending empty moves to the
        // editor.
        if (d != Vector2.Zero) _session.Editor.Move(Selected(), d * step);
    }

    private void Mouse(MouseState mouse, bool shift, int width, int height)
    {
        var at = new Vector2(mouse.X, mouse.Y);
        var world = ToWorld(at, width, height);
        bool down = mouse.LeftButton == ButtonState.Pressed, wasDown = _previousMouse.LeftButton == ButtonState.Pressed;
        int wheel = mouse.ScrollWheelValue - _previousMouse.ScrollWheelValue;
        // Handled before the panel checks below, so a drag let go over a panel still ends.
        if (!down && wasDown && _dragFrom is { } from)
        {
            // A shift of 0.2 world units or less counts as a click with an unsteady hand and moves
            // nothing.
            if (Vector2.Distance(from, world) > 0.2f) _session.Editor.Move(Selected(), world - from);
            _dragFrom = null;
            _dragBy = Vector2.Zero;
        }
        if (down && _dragFrom is { } start) _dragBy = world - start;
        if (mouse.X < PaletteWidth(height))
        {
            // Undoes the layout of DrawPalette, where row 0 is the title. With rows 20 high and a
            // scroll of 3, Y 50 gives (50 - 6) / 20 = 2, then 2 + 3 - 1 = prefab 4.
            int row = (mouse.Y - Margin) / RowHeight(height) + _paletteScroll - 1;
            if (down && !wasDown && row >= 0 && row < _session.Editor.Prefabs.Names.Count) _session.PaletteIndex = row;
            // Three rows a frame however far the wheel turned. The end stop keeps five names in
            // the list, and the inner Max keeps the upper limit from falling below zero, which
            // would make Clamp throw.
            if (wheel != 0) _paletteScroll = Math.Clamp(_paletteScroll - Math.Sign(wheel) * 3, 0, Math.Max(0, _session.Editor.Prefabs.Names.Count - 5));
            return;
        }
        if (mouse.X > width - InspectorWidth(height)) return;
        // The factors cancel out (10 to 8 and back to 10), so a notch in and a notch out restore
        // the zoom.
        if (wheel != 0) _session.HalfHeight = Math.Clamp(_session.HalfHeight * (wheel > 0 ? 0.8f : 1.25f), 2f, 60f);
        // The button must be down in both frames, so the jump to where it was first pressed does
        // not pan. Subtracting the movement makes the level follow the pointer.
        if (mouse.RightButton == ButtonState.Pressed && _previousMouse.RightButton == ButtonState.Pressed)
            _session.View -= world - ToWorld(new Vector2(_previousMouse.X, _previousMouse.Y), width, height);
        if (down && !wasDown)
        {
            var hit = _session.ObjectAt(world);
            // Only an object that is already selected starts a drag, so an unselected one takes a
            // first press to select and a second to move. While wiring, the press goes to Click
            // even on a selected object.
            if (hit is not null && _session.Selection.Contains(hit) && !_session.Wiring) _dragFrom = world;
            else _session.Click(world, shift);
        }
    }

    private static PixelViewport Viewport(int width, int height) => PixelViewport.Fit(width, height);

    private WorldView View => new(_session.View, _session.HalfHeight);

    private Vector2 ToWindow(Vector2 world, int width, int height)
    {
        var v = Viewport(width, height);
        var p = View.ToPixels(world);
        // Stretches from the fixed-size world picture to the area it fills in the window, then
        // adds that area's offset.
        return new Vector2(v.X + p.X * v.Width / PixelViewport.WorldWidth, v.Y + p.Y * v.Height / PixelViewport.WorldHeight);
    }

    private Vector2 ToWorld(Vector2 window, int width, int height)
    {
        var v = Viewport(width, height);
        var view = View;
        float px = (window.X - v.X) * PixelViewport.WorldWidth / v.Width, py = (window.Y - v.Y) * PixelViewport.WorldHeight / v.Height;
        // Y is flipped because window rows grow downward and the world grows upward. The middle of
        // the picture gives the view's centre; points outside the picture are not clamped. Keep
        // this the inverse of ToWindow, or clicks miss what is drawn.
        return new Vector2((px - PixelViewport.WorldWidth / 2f) / view.PixelsPerUnit + view.Center.X, (PixelViewport.WorldHeight / 2f - py) / view.PixelsPerUnit + view.Center.Y);
    }

    /// <summary>
    /// Whole steps keep the pixel font even: 799 high gives 1, 800 gives 2, and anything under 400
    /// still gives 1.
    /// </summary>
    private static int Scale(int height) => Math.Max(1, height / 400);

    // Panels grow with the text, so a bigger window shows more of the level too.
    private static int PaletteWidth(int height) => 100 + 100 * Scale(height);

    /// <summary>
    /// At a height of 1080 the scale is 2, which makes this 450 and the palette 300.
    /// </summary>
    private static int InspectorWidth(int height) => 150 + 150 * Scale(height);

    private int RowHeight(int height) => _font.LineHeight * Scale(height) + Scale(height) * 2;

    public void Draw(SpriteBatch batch, int width, int height)
    {
        // Deferred keeps the order of the calls, so the panels cover world marks that run beneath
        // them and text lies over its backing.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (!_session.Playing)
        {
            DrawWorldMarks(batch, width, height);
            DrawPalette(batch, height);
            DrawInspector(batch, width, height);
            batch.Draw(_textures.Pixel, new Rectangle(PaletteWidth(height), 0, width - PaletteWidth(height) - InspectorWidth(height), Help.Length * RowHeight(height) + Margin), Backing);
            for (int i = 0; i < Help.Length; i++)
                Text(batch, Help[i], new XnaVector2(PaletteWidth(height) + Margin, Margin + i * RowHeight(height)), Ink, Scale(height));
        }
        int line = RowHeight(height);
        batch.Draw(_textures.Pixel, new Rectangle(0, height - line - Margin, width, line + Margin), Backing);
        var status = _status.Of(_session);
        // The prefix matches the warning in Leave; rewording it there would lose the warning
        // colour here.
        Text(batch, status, new XnaVector2(Margin, height - line - Margin / 2), _session.Status.StartsWith("Not saved", StringComparison.Ordinal) ? WireInk : Ink, Scale(height));
        batch.End();
    }

    private void DrawWorldMarks(SpriteBatch batch, int width, int height)
    {
        var marks = _session.Marks;
        foreach (var zone in marks.Zones)
        {
            // World Y grows upward, so the window's top left corner is the smallest X with the
            // largest Y; other corners would give a negative size.
            var corner = ToWindow(new Vector2(zone.Min.X, zone.Max.Y), width, height);
            var far = ToWindow(new Vector2(zone.Max.X, zone.Min.Y), width, height);
            batch.Draw(_textures.Pixel, new Rectangle((int)corner.X, (int)corner.Y, (int)(far.X - corner.X), (int)(far.Y - corner.Y)), ZoneInk);
        }
        foreach (var leg in marks.Paths) Line(batch, ToWindow(leg.From, width, height), ToWindow(leg.To, width, height), PathInk);
        foreach (var point in marks.Waypoints)
        {
            var at = ToWindow(point, width, height);
            Box(batch, new Rectangle((int)at.X - 5, (int)at.Y - 5, 10, 10), PathInk);
        }
        foreach (var wire in marks.Wires) Line(batch, ToWindow(wire.From, width, height), ToWindow(wire.To, width, height), WireInk);
        // A drag shows where the selection will land.
        foreach (var (id, origin) in marks.Origins)
            if (_session.Selection.Contains(id))
            {
                // The offset is zero when nothing is dragged. The box is 24 window pixels at any
                // zoom, so it marks the origin, not the object's extent.
                var at = ToWindow(origin + _dragBy, width, height);
                Box(batch, new Rectangle((int)at.X - 12, (int)at.Y - 12, 24, 24), SelectedInk);
            }
    }

    private void DrawPalette(SpriteBatch batch, int height)
    {
        batch.Draw(_textures.Pixel, new Rectangle(0, 0, PaletteWidth(height), height), Backing);
        int line = RowHeight(height), scale = Scale(height);
        Text(batch, "Prefabs", new XnaVector2(Margin, Margin), Chosen, scale);
        var names = _session.Editor.Prefabs.Names;
        // Index and row advance together, which Mouse relies on; the loop stops before a name
        // would run into the status line.
        for (int i = _paletteScroll, row = 1; i < names.Count && Margin + (row + 1) * line < height - line; i++, row++)
            Text(batch, names[i], new XnaVector2(Margin, Margin + row * line), i == _session.PaletteIndex ? Chosen : Ink, scale);
    }

    private void DrawInspector(SpriteBatch batch, int width, int height)
    {
        batch.Draw(_textures.Pixel, new Rectangle(width - InspectorWidth(height), 0, InspectorWidth(height), height), Backing);
        int line = RowHeight(height), scale = Scale(height), row = 0;
        var x = width - InspectorWidth(height) + Margin;
        Text(batch, _inspector.Caption(_session.Selection.Count), new XnaVector2(x, Margin), Chosen, scale);
        var fields = _session.Fields();
        if (fields.Count == 0) return;
        // Room is left for the caption, the help and the status line. A height of 400 with rows of
        // 10 gives 374 / 10 - 2 = 35.
        int chosen = Math.Min(_field, fields.Count - 1), rows = (height - 2 * line - Margin) / line - 2;
        Text(batch, InspectorHelp, new XnaVector2(x, Margin + ++row * line), Ink, scale);
        // Starts half a page above the chosen field to keep it in sight while tabbing: with 35
        // rows, field 30 starts the list at 13.
        for (int i = Math.Max(0, chosen - rows / 2); i < fields.Count && row < rows; i++)
        {
            var text = i == chosen && _typing is not null ? _inspector.Typing(fields[i], _typing) : fields[i].Line;
            Text(batch, text, new XnaVector2(x, Margin + ++row * line), i == chosen ? Chosen : Ink, scale);
        }
    }

    private void Text(SpriteBatch batch, string text, XnaVector2 at, XnaColor ink, int scale) =>
        _font.Draw(batch, text, at, XnaVector2.Zero, ink, 0f, new XnaVector2(scale));

    private void Box(SpriteBatch batch, Rectangle r, XnaColor ink)
    {
        // The four edges are 2 pixels thick and lie inside the rectangle.
        batch.Draw(_textures.Pixel, new Rectangle(r.X, r.Y, r.Width, 2), ink);
        batch.Draw(_textures.Pixel, new Rectangle(r.X, r.Bottom - 2, r.Width, 2), ink);
        batch.Draw(_textures.Pixel, new Rectangle(r.X, r.Y, 2, r.Height), ink);
        batch.Draw(_textures.Pixel, new Rectangle(r.Right - 2, r.Y, 2, r.Height), ink);
    }

    private void Line(SpriteBatch batch, Vector2 from, Vector2 to, XnaColor ink)
    {
        var d = to - from;
        // Stretches one pixel to the line's length and turns it about its start. Equal ends give a
        // length of zero and draw nothing.
        batch.Draw(_textures.Pixel, new XnaVector2(from.X, from.Y), null, ink, MathF.Atan2(d.Y, d.X), XnaVector2.Zero, new XnaVector2(d.Length(), 2), SpriteEffects.None, 0f);
    }

    /// <summary>The bottom line (file, unsaved mark, last result), composed again only when one of them changes.</summary>
    private sealed class StatusLine
    {
        private string? _status;
        private bool _unsaved;
        private bool _playing;
        private string _line = "";

        public string Of(EditorSession session)
        {
            bool unsaved = session.Editor.History.UnsavedEdits != 0;
            // Compares references to stay cheap; an equal text in a new string merely composes the
            // line again.
            if (ReferenceEquals(_status, session.Status) && _unsaved == unsaved && _playing == session.Playing) return _line;
            (_status, _unsaved, _playing) = (session.Status, unsaved, session.Playing);
            // While editing this reads like "cave.json * · Grid snap off."; during a test-play
            // only the status remains.
            _line = (_playing ? "" : $"{Path.GetFileName(session.Path)}{(unsaved ? " *" : "")} · ") + _status;
            return _line;
        }
    }

    /// <summary>The inspector's changing texts, each composed once per change.</summary>
    private sealed class InspectorText
    {
        /// <summary>
        /// No real count is -1, so the first call composes the caption.
        /// </summary>
        private int _count = -1;
        private string _caption = "";
        private string? _typed;
        private InspectorField? _typedField;
        private string _typedLine = "";

        public string Caption(int selected)
        {
            if (selected == _count) return _caption;
            _count = selected;
            _caption = selected switch { 0 => "Nothing selected", 1 => "Inspector", var n => $"{n} selected" };
            return _caption;
        }

        public string Typing(InspectorField field, string typed)
        {
            // Each typed or erased character makes a new string, so comparing references is enough
            // to notice an edit; the field is compared too, as another one has its own label.
            if (ReferenceEquals(typed, _typed) && ReferenceEquals(field, _typedField)) return _typedLine;
            (_typed, _typedField) = (typed, field);
            _typedLine = $"{field.Label}: {typed}_";
            return _typedLine;
        }
    }
}
