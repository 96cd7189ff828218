using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Quorvane.AssetTools.Images;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Desktop.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quorvane.Desktop.Tests.Rendering;

/// <summary>Renders a small scene in a real window at 1000 × 700 (world factor 3, bars) and reads its screenshot back.</summary>
[Collection(WindowLayerCollection.Name)]
public sealed class WindowRenderTests : IDisposable
{
    private const string Sheet = "test/quadrants.png";
    private static readonly Vector2 CameraAt = new(1f, 0.5f);
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-render-").FullName;
    private RunRecorder? _recorded;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void SpritesAndTextLandWhereTheCameraSaysWithTintOrderMirroringScrollingPlaceholdersAndBars()
    {
        var shot = Render(BuildScene);

        // Bars around the 960 × 540 image at (20, 80).
        Assert.Equal(Rgb(0, 0, 0), shot.At(5, 350));
        Assert.Equal(Rgb(0, 0, 0), shot.At(995, 350));
        Assert.Equal(Rgb(0, 0, 0), shot.At(500, 40));
        Assert.Equal(Rgb(0, 0, 0), shot.At(500, 660));
        Assert.Equal(Rgb(51, 102, 153), shot.At(25, 85));

        // A 16-pixel sprite at world (3, 2) seen from (1, 0.5): image pixels 184..199 × 58..73, each 3 × 3 on screen.
        Assert.Equal(Rgb(255, 0, 0), shot.Image(186, 60));
        Assert.Equal(Rgb(0, 255, 0), shot.Image(197, 60));
        Assert.Equal(Rgb(0, 0, 255), shot.Image(186, 71));
        Assert.Equal(Rgb(255, 255, 255), shot.Image(197, 71));
        Assert.Equal(Rgb(51, 102, 153), shot.Image(183, 60));
        Assert.Equal(Rgb(51, 102, 153), shot.Image(200, 60));

        // Mirrored copy at world (-3, 2), image pixels 88..103: red is on the right.
        Assert.Equal(Rgb(0, 255, 0), shot.Image(90, 60));
        Assert.Equal(Rgb(255, 0, 0), shot.Image(101, 60));

        // Tinted copy at world (3, -1): the white quadrant times (0.5, 1, 0).
        var tinted = shot.Image(197, 119);
        Assert.InRange(tinted.R, 127, 128);
        Assert.Equal((255, 0), (tinted.G, tinted.B));

        // Texture offset 0.5 at world (-3, -1), image pixels 88..103: the sheet's halves swap places, wrapping.
        Assert.Equal(Rgb(0, 255, 0), shot.Image(90, 108));
        Assert.Equal(Rgb(255, 0, 0), shot.Image(101, 108));
        Assert.Equal(Rgb(255, 255, 255), shot.Image(90, 119));

        // World text "I" centred at world (0, 4), image (144, 34), in the pixel font at scale 1: its 3 × 7 glyph
        // starts at (143, 30), a bar on top and a stem in the middle.
        Assert.Equal(Rgb(255, 255, 0), shot.Image(143, 30));
        Assert.Equal(Rgb(255, 255, 0), shot.Image(144, 33));
        Assert.Equal(Rgb(51, 102, 153), shot.Image(143, 33));

        // Two sprites of a missing sheet at world (-6, 2) and (-6, -1): flat rectangles of their size, one warning.
        var standIn = Placeholder.ColorOf("missing/sheet.png", XnaColor.White);
        Assert.Equal(Rgb(standIn.R, standIn.G, standIn.B), shot.Image(41, 59));
        Assert.Equal(Rgb(standIn.R, standIn.G, standIn.B), shot.Image(54, 72 + 48));
        Assert.Equal(Rgb(51, 102, 153), shot.Image(56, 65));
        Assert.Single(_recorded!.Lines, l => l.Text.Contains("missing/sheet.png"));

        // Squares 16 pixels wide centred at image x 120 (order 0, first), 128 (order 0, second), 136 (order 10):
        // order 10 covers order 0 though made earlier; among order 0 the later one covers the earlier.
        Assert.Equal(Rgb(255, 0, 0), shot.Image(115, 114));
        Assert.Equal(Rgb(0, 255, 0), shot.Image(124, 114));
        Assert.Equal(Rgb(0, 0, 255), shot.Image(130, 114));
        Assert.Equal(Rgb(0, 0, 255), shot.Image(140, 114));
    }

    private static void BuildScene(Runtime runtime)
    {
        var camera = new SceneObject("Camera") { Tag = Tags.MainCamera };
        camera.Transform.LocalPosition = new Vector3(CameraAt, -10f);
        camera.AddComponent<Camera>().Background = new Color(0.2f, 0.4f, 0.6f);

        Quad("Plain", new Vector3(3f, 2f, 0f));
        Missing(new Vector3(-6f, 2f, 0f));
        Missing(new Vector3(-6f, -1f, 0f));
        var label = new SceneObject("Label");
        label.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Text = "I";
        text.Size = 9f / 16f;
        text.Color = new Color(1f, 1f, 0f);
        Quad("Mirrored", new Vector3(-3f, 2f, 0f)).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Quad("Scrolled", new Vector3(-3f, -1f, 0f)).GetComponent<SpriteRenderer>()!.Material.TextureOffset = new Vector2(0.5f, 0f);
        Quad("Tinted", new Vector3(3f, -1f, 0f)).GetComponent<SpriteRenderer>()!.Color = new Color(0.5f, 1f, 0f);

        Square("On top", -0.5f, new Color(0f, 0f, 1f), order: 10);
        Square("Below, first", -1.5f, Color.Red, order: 0);
        Square("Below, second", -1f, new Color(0f, 1f, 0f), order: 0);
        _ = runtime;
    }

    private static SceneObject Quad(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite { Name = name, Sheet = Sheet, Width = 16, Height = 16 };
        return o;
    }

    private static void Missing(Vector3 at)
    {
        var o = new SceneObject("Missing art");
        o.Transform.LocalPosition = at;
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite { Name = "gone", Sheet = "missing/sheet.png", Width = 16, Height = 16 };
    }

    private static void Square(string name, float x, Color color, int order)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(x, -1f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite { Name = name, Sheet = Sheet, X = 8, Y = 8, Width = 8, Height = 8 };
        r.Color = color;
        r.SortingOrder = order;
    }

    private Shot Render(Action<Runtime> build)
    {
        var runtime = new Runtime();
        _recorded = RunRecorder.Of(runtime);
        runtime.Scenes.Register("Render Test", _ => build(runtime));
        string path = Path.Combine(_folder, "shot.png");
        var options = new DesktopOptions { Width = 1000, Height = 700, Frames = 2, ScreenshotPath = path };
        using (var game = new DesktopGame(runtime, r => r.Scenes.LoadNow("Render Test"), options, new ContentFiles(Engine.Content.ContentLocator.Find()), _folder))
        {
            game.Started += g => g.Textures.Register(Sheet, Quadrants(g.GraphicsDevice));
            game.Run();
        }
        var image = Png.Read(path);
        Assert.Equal((1000, 700), (image.Width, image.Height));
        return new Shot(image);
    }

    /// <summary>16 × 16: red, green / blue, white quadrants.</summary>
    private static Texture2D Quadrants(GraphicsDevice device)
    {
        var pixels = new XnaColor[256];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                pixels[y * 16 + x] = (x < 8, y < 8) switch
                {
                    (true, true) => XnaColor.Red,
                    (false, true) => new XnaColor(0, 255, 0),
                    (true, false) => XnaColor.Blue,
                    _ => XnaColor.White,
                };
        var texture = new Texture2D(device, 16, 16);
        texture.SetData(pixels);
        return texture;
    }

    private static (int R, int G, int B) Rgb(int r, int g, int b) => (r, g, b);

    private sealed class Shot(Bitmap image)
    {
        public (int R, int G, int B) At(int x, int y) => image.At(x, y);

        /// <summary>The centre of a world-image pixel on screen (factor 3, image at (20, 80)).</summary>
        public (int R, int G, int B) Image(int x, int y) => At(20 + x * 3 + 1, 80 + y * 3 + 1);
    }
}
