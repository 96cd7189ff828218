/*
 * Measures how long DesktopGame.RenderFrame takes and what it allocates on one fixed scene, first
 * without text labels and then with 20. Setup registers the scene, supplies a plain white texture
 * for its sheet, runs a first frame and draws ten more before it prints the draw calls and bytes
 * of a single frame. Build refers to the texture only by the name in Sheet, so that name ties the
 * sprites to what the Started handler registers.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Graphics;
using Quorvane.Desktop;
using Quorvane.Engine;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quorvane.Benchmarks;

/// <summary>
/// Drawing one frame in the real window (run under xvfb-run where there is no display): 2,000 sprites from one
/// sheet and a canvas of 200 elements (images of that sheet, some of them text labels). The result is the frame's draw calls.
/// </summary>
[MemoryDiagnoser]
public class DrawingBenchmarks
{
    private const string Sheet = "bench/sheet.png";
    private DesktopGame _game = null!;

    /// <summary>Text labels among the 200 UI elements; each sits between images of the sheet, so it splits their batch.</summary>
    [Params(0, 20)]
    public int Labels { get; set; }
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("quorvane-bench-").FullName;
        var runtime = new Runtime();
        runtime.Scenes.Register("Drawing", _ => Build(Labels));
        _game = new DesktopGame(runtime, r => r.Scenes.LoadNow("Drawing"), new DesktopOptions(), new ContentFiles(ContentLocator.Find()), _folder);
        // Creating the texture needs the game's graphics device, so it happens in this handler,
        // which has to be attached before the first frame runs.
        _game.Started += g =>
        {
            var texture = new Texture2D(g.GraphicsDevice, 64, 64);
            var pixels = new XnaColor[64 * 64];
            Array.Fill(pixels, XnaColor.White);
            texture.SetData(pixels);
            g.Textures.Register(Sheet, texture);
        };
        _game.RunOneFrame();
        for (int i = 0; i < 10; i++) _game.RenderFrame();
        // The counter covers this thread alone. Both readings are taken before the message is
        // formatted, so its strings are not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long calls = _game.RenderFrame();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"// Draw calls per frame: {calls}; bytes allocated by one frame: {allocated}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public long DrawFrame() => _game.RenderFrame();

    private static void Build(int labels)
    {
        new SceneObject("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        for (int i = 0; i < 2_000; i++)
        {
            var o = new SceneObject("Sprite");
            // Forty columns 0.5 apart and fifty rows 0.2 apart: sprite 41 is in column 1 of row 1,
            // at (-9, -4.8).
            o.Transform.LocalPosition = new Vector3(-9.5f + i % 40 * 0.5f, -5f + i / 40 * 0.2f, 0f);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite { Name = "tile", Sheet = Sheet, X = (i % 4) * 16, Width = 16, Height = 16 };
            r.Color = new Color(1f, 0.5f + i % 2 * 0.5f, 1f);
        }
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Element");
            o.Transform.SetParent(canvas.Transform);
            var rect = o.AddComponent<UIRect>();
            rect.AnchorOffset = new Vector2(-600f + i % 20 * 60f, -300f + i / 20 * 60f);
            rect.SizeOffset = new Vector2(50f, 50f);
            // With 20 labels every tenth element is text (0, 10, up to 190). Testing for zero
            // first avoids dividing by it. A count that does not divide 200 gives a different
            // number: 30 makes the interval 6 and yields 34 labels.
            if (labels > 0 && i % (200 / labels) == 0) o.AddComponent<TextLabel>().Text = "Level " + i;
            else o.AddComponent<Image>().Sprite = new Sprite { Name = "button", Sheet = Sheet, Width = 32, Height = 32 };
        }
    }
}
