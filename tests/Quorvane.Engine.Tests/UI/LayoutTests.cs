/*
 * Checks how a tree of UI rects turns into screen pixels, and that hit tests and the draw list use
 * the same result. Layout positions have y going up, while screen rects are measured from the top
 * left with y going down. The canvases use a 1280 x 720 reference size, so a window of that size
 * has scale 1 and the worked numbers can be read directly. The tests pass a window size to
 * UIScreen or set it on rt.UI, then compare rects, hit objects and draw order.
 */
using System.Numerics;
using Quorvane.Engine.UI;
using static Quorvane.Engine.Tests.UI.UIFixture;

namespace Quorvane.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The last row separates two ways of blending. The width ratio is 1920 / 1280 = 1.5 and the
    /// height ratio is 1, and the expected value is the square root of 1.5 * 1. A plain average
    /// would give 1.25.
    /// </summary>
    public static TheoryData<float, float, float> Windows => new()
    {
        { 1280f, 720f, 1f },
        { 2560f, 1440f, 2f },
        { 1920f, 720f, 1.2247449f },
    };

    [Theory, MemberData(nameof(Windows))]
    public void ScaleBlendsWidthAndHeightRatios(float w, float h, float expected)
    {
        _ = new Runtime();
        Assert.Equal(expected, UIScreen.ScaleFactor(Canvas(), new Vector2(w, h)), 4);
    }

    [Fact]
    public void AnchorsPivotPositionSizeScaleAndParentsGiveTheScreenRect()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        // A bottom bar stretched across the width, 100 px tall, 20 px above the bottom edge.
        var bar = Rect(canvas, "Bar", new Vector2(0f, 20f), new Vector2(-40f, 100f));
        var barRect = bar.GetComponent<UIRect>()!;
        barRect.AnchorMin = new Vector2(0f, 0f);
        barRect.AnchorMax = new Vector2(1f, 0f);
        barRect.Pivot = new Vector2(0.5f, 0f);
        // A button in the bar's top-right corner, pivot at its own top-right, scaled to half size.
        var button = Rect(bar.GetComponent<UIRect>()!, "Button", new Vector2(-10f, -10f), new Vector2(80f, 40f));
        var b = button.GetComponent<UIRect>()!;
        // Anchors and pivot share the top-right corner, so scaling to half shrinks the button
        // towards that corner.
        b.AnchorMin = b.AnchorMax = b.Pivot = new Vector2(1f, 1f);
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The bar runs from 20 to 120 above the bottom edge, so its top is at 720 - 120 = 600 on
        // screen.
        Assert.Equal(new ScreenRect(20f, 600f, 1240f, 100f), UIScreen.ScreenRectOf(bar, new Vector2(1280f, 720f)));
        // The bar's corner is at x 1260, y 610 - 10 = 600. Moving in by 10 puts the button's right
        // edge at 1250 and its top at 610, and half of 80 x 40 leaves 40 x 20.
        Assert.Equal(new ScreenRect(1210f, 610f, 40f, 20f), UIScreen.ScreenRectOf(button, new Vector2(1280f, 720f)));
        // Twice the size: everything in pixels doubles.
        Assert.Equal(new ScreenRect(40f, 1200f, 2480f, 200f), UIScreen.ScreenRectOf(bar, new Vector2(2560f, 1440f)));
        Assert.Equal(new ScreenRect(2420f, 1220f, 80f, 40f), UIScreen.ScreenRectOf(button, new Vector2(2560f, 1440f)));

        // Drawing and hit tests lay the tree out from the canvas down; they must place everything the same way.
        rt.UI.WindowSize = new Vector2(2560f, 1440f);
        var items = new List<UIDrawItem>();
        rt.UI.CollectDrawList(items);
        Assert.Equal([rt.UI.ScreenRectOf(bar), rt.UI.ScreenRectOf(button)], items.Select(i => i.Rect));
        // The first point is the middle of the button. The second lies 20 pixels to the left of
        // it, where the bar is hit instead.
        Assert.Same(button, rt.UI.HitTest(new Vector2(2460f, 1240f)));
        Assert.Same(bar, rt.UI.HitTest(new Vector2(2400f, 1240f)));
    }

    [Fact]
    public void HitTestTakesTheTopmostRaycastImageAndTransparentImagesStillBlock()
    {
        var rt = new Runtime();
        var low = Canvas("Low", order: 0);
        var high = Canvas("High", order: 5);
        var under = Rect(low, "Under", Vector2.Zero, new Vector2(200f, 200f));
        var back = Rect(high, "Back", Vector2.Zero, new Vector2(100f, 100f));
        var front = Rect(high, "Front", Vector2.Zero, new Vector2(50f, 50f));
        var center = new Vector2(640f, 360f);

        // Three images overlap at the centre. The higher canvas wins, and within it the later
        // sibling lies on top. The steps below take away one image at a time to reveal the next.
        Assert.Same(front, rt.UI.HitTest(center));
        front.GetComponent<Image>()!.CatchesPointer = false;
        Assert.Same(back, rt.UI.HitTest(center));
        // A fully transparent image still takes the hit. Letting the pointer through needs
        // CatchesPointer or an inactive object.
        back.GetComponent<Image>()!.Color = Quorvane.Engine.Rendering.Color.Clear;
        Assert.Same(back, rt.UI.HitTest(center));
        back.SetActive(false);
        Assert.Same(under, rt.UI.HitTest(center));
        // Under reaches 100 pixels from the centre, so 90 still hits it and 110 hits nothing.
        Assert.Same(under, rt.UI.HitTest(center + new Vector2(90f, 0f)));
        Assert.Null(rt.UI.HitTest(center + new Vector2(110f, 0f)));
    }

    [Fact]
    public void DrawListRunsFromTheLowestCanvasUpInHierarchyOrder()
    {
        var rt = new Runtime();
        // The higher canvas is made first, so a list in creation order would put Curtain at the
        // front and fail.
        var high = Canvas("High", order: 5);
        var low = Canvas("Low", order: 0);
        Rect(high, "Curtain", Vector2.Zero, new Vector2(100f, 100f));
        var panel = Rect(low, "Panel", Vector2.Zero, new Vector2(300f, 300f));
        var title = Rect(panel.GetComponent<UIRect>()!, "Title", new Vector2(0f, 100f), new Vector2(200f, 40f), image: false);
        title.AddComponent<TextLabel>().Text = "Settings";
        // An inactive object and a disabled image must both be missing from the list, while Title
        // appears without an image because it has text.
        Rect(panel.GetComponent<UIRect>()!, "Hidden", Vector2.Zero, new Vector2(10f, 10f)).SetActive(false);
        Rect(low, "Badge", Vector2.Zero, new Vector2(10f, 10f)).GetComponent<Image>()!.Enabled = false;
        rt.UI.WindowSize = new Vector2(2560f, 1440f);

        var items = new List<UIDrawItem>();
        rt.UI.CollectDrawList(items);
        Assert.Equal(["Panel", "Title", "Curtain"], items.Select(i => i.Object.Name));
        Assert.Equal("Settings", items[1].Text!.Text);
        Assert.Equal(2f, items[1].Scale);
        // At scale 1 the title is centred at (640, 260), so it starts at (540, 240) and measures
        // 200 x 40. The doubled window doubles these numbers.
        Assert.Equal(new ScreenRect(1080f, 480f, 400f, 80f), items[1].Rect);
    }
}
