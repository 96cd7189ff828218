/*
 * Checks the geometry of each screen by bringing it up in a running game, resizing the window and
 * asking the UI for screen rectangles. Show returns the root objects of a screen, Foreground picks
 * from them the controls and free texts that must not collide, and Labels gathers the texts whose
 * lines must fit their boxes. Rectangles depend on the window size, so they are read only after it
 * has been set.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.GamePlay.Buttons;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

/// <summary>
/// Every screen of the real game, at window sizes from 320 × 240 to 4K: no control or free text overlaps another
/// and none reaches outside the window.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly RealGame _game = new();

    /// <summary>
    /// Loaded from the game's content folder, so that line widths are measured with the shipped
    /// glyphs.
    /// </summary>
    private static readonly PixelFontData Font = PixelFontData.Parse(
        File.ReadAllText(Path.Combine(Engine.Content.ContentLocator.Find().Root, "fonts", "pixel.font")), "pixel.font");

    public static TheoryData<string, int, int> Cases()
    {
        // Eleven screens at six sizes give 66 cases. A name added here also needs a branch in
        // Show, or it silently measures the plain level screen.
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "home", "picker", "settings", "bindings", "assist", "confirm", "level", "lose", "pause", "win", "replays" })
            foreach (var (w, h) in new[] { (320, 240), (600, 800), (800, 600), (1280, 720), (2560, 1080), (3840, 2160) })
                data.Add(screen, w, h);
        return data;
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void NothingOverlapsAndEverythingStaysInTheWindow(string screen, int width, int height)
    {
        var ui = _game.Ui;
        var roots = Show(screen, ui);
        _game.Rt.UI.WindowSize = new Vector2(width, height);

        var items = roots.SelectMany(r => Foreground(r.Transform)).ToList();
        // Guards against a vacuous pass: a screen that failed to open would yield no items and
        // satisfy the loops below.
        Assert.NotEmpty(items);
        var rects = items.Select(o => (o, rect: _game.Rt.UI.ScreenRectOf(o))).ToList();
        // Half a pixel of slack on each side absorbs rounding in the layout; at a width of 320 a
        // right edge of 320.5 still passes.
        foreach (var (o, r) in rects)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f,
                $"{o.Name} at {r} is outside the {width} × {height} window");
        // Starting j at i + 1 compares each pair once and keeps an item from being compared with
        // itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].rect, rects[j].rect),
                    $"{rects[i].o.Name} {rects[i].rect} overlaps {rects[j].o.Name} {rects[j].rect} at {width} × {height}");

        // The font shrinks a text to fit its box, down to its smallest size: every line must fit there.
        foreach (var label in roots.SelectMany(r => Labels(r.Transform)))
        {
            var box = _game.Rt.UI.ScreenRectOf(label.SceneObject);
            foreach (var line in label.Text.Split('\n'))
                Assert.True(Font.Measure(line) + 2 * PixelFontData.FitMargin <= box.Width + 0.5f, $"'{line}' of {label.SceneObject.Name} is wider than its {box.Width:0} px box at {width} × {height}");
        }
    }

    private SceneObject[] Show(string screen, UIManager ui)
    {
        // Menu screens return from this switch straight from the home scene. The names it does not
        // list fall through to the part below, which needs a running level.
        switch (screen)
        {
            case "home": _game.Frames(150); return [ui.homeCanvas!];
            case "picker": ui.PickLevel(); return [ui.pickLevelCanvas!];
            case "settings": ui.Settings(); _game.Frames(1); return [ui.settingsCanvas!];
            case "confirm": ui.AskQuit(); return [ui.confirm!.panel!];
            case "bindings": return [OpenBindings()];
            case "assist": return [OpenAssist()];
        }
        _game.Play(0);
        if (screen == "lose") ui.ActionLose();
        if (screen == "pause") ui.TogglePause();
        // Winning is not played out: the watch button is switched on by hand, so the level
        // controls are measured with it present.
        if (screen == "win") ui.watchButton!.SetActive(true);
        if (screen == "replays") ShowReplays(ui);
        _game.Frames(1);
        // "level" and "win" both reach the default arm and are checked on the controller canvas
        // together with the level label.
        return screen switch
        {
            "lose" => [ui.losePanel!],
            "pause" => [ui.pausePanel!],
            "replays" => [ui.replays!.SceneObject],
            _ => [ui.controllerCanvas!, _game.Rt.FindByName("Level Label")!],
        };
    }

    // The replay screen's frame with its longest title.
    private static void ShowReplays(UIManager ui)
    {
        // The level controls are hidden first and the replay object is activated directly, so no
        // recorded attempts are needed to measure its frame.
        ui.controllerCanvas!.SetActive(false);
        ui.replays!.SceneObject.SetActive(true);
        ui.replays.title!.Text = "Level 87: 50 attempts at once";
    }

    private SceneObject OpenAssist()
    {
        var panel = _game.Ui.SceneObject.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "Assist");
        panel.GetComponent<Settings.AssistPanel>()!.Open();
        return panel;
    }

    private SceneObject OpenBindings()
    {
        var panel = _game.Ui.SceneObject.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "Bindings");
        panel.GetComponent<Settings.BindingsPanel>()!.Open();
        return panel;
    }

    // Controls and texts that stand on their own (a button's label belongs to its button); panels behind them are backdrops.
    private static IEnumerable<SceneObject> Foreground(Transform t)
    {
        // Walks depth first and yields lazily. An inactive object ends its whole branch, and so
        // does a control, which is why a button's own label is never reported as overlapping the
        // button.
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) yield break;
        if (IsControl(o))
        {
            yield return o;
            yield break;
        }
        // A text does not end the walk: its children are still visited. Empty labels are left out,
        // since they draw nothing that could collide.
        if (o.GetComponent<TextLabel>() is { Text.Length: > 0 }) yield return o;
        for (int i = 0; i < t.ChildCount; i++)
        {
            // Panels over the level are screens of their own.
            var child = t.GetChild(i).SceneObject;
            if (child.Name is "LosePanel" or "PausePanel" or "WinPanel") continue;
            foreach (var f in Foreground(t.GetChild(i))) yield return f;
        }
    }

    /// <summary>
    /// Unlike Foreground this goes on into controls and into the panels skipped there, because a
    /// button's label must fit its box too.
    /// </summary>
    private static IEnumerable<TextLabel> Labels(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) yield break;
        if (t.SceneObject.GetComponent<TextLabel>() is { } label) yield return label;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var l in Labels(t.GetChild(i))) yield return l;
    }

    private static bool IsControl(SceneObject o) =>
        o.GetComponent<PointerBindings>() is not null || o.GetComponent<Slider>() is not null || o.GetComponent<Toggle>() is not null
        || o.GetComponent<Button>() is not null;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to count. With a.Right at 100, a
    /// neighbour starting at 99.5 is accepted and one starting at 99 overlaps, provided they also
    /// meet vertically.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
