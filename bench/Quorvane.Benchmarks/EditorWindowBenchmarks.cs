/*
 * Measures one editor frame without keyboard or mouse input, update and drawing together, on a
 * large level with one block selected. Setup builds the runtime, the load check, the session and
 * the window in that order, because each later object takes earlier ones. It then runs a first
 * frame, selects the block, warms up with ten idle frames and prints the bytes of one more.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Input;
using Quorvane.Desktop;
using Quorvane.Engine.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Editor;

namespace Quorvane.Benchmarks;

/// <summary>
/// The editor in the real window (run under xvfb-run where there is no display) on a level of 2,000 objects, one
/// of them selected: a frame in which nothing changes, input and drawing, must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EditorWindowBenchmarks
{
    private string _folder = null!;
    private DesktopGame _game = null!;
    private EditorSession _session = null!;
    private LevelLoadCheck _loader = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("quorvane-bench-editor-").FullName;
        var content = ContentLocator.Find();
        var runtime = GameBootstrap.Create(new GameOptions { DataFolder = _folder, LogToConsole = false, LogToFile = false, SaveProgress = false });
        _loader = new LevelLoadCheck(runtime);
        _session = new EditorSession(runtime, new LevelEditor(EditorBenchmarks.Level(EditorBenchmarks.Objects), new PrefabCatalog(content)), Path.Combine(_folder, "bench.scene.json"), content, _loader);
        _game = new DesktopGame(runtime, _ => _session.Open(), new DesktopOptions(), new ContentFiles(content), _folder, editor: _session);
        _game.RunOneFrame();
        // The level names its blocks block_0 to block_1999, so this id exists.
        _session.SelectOnly(["block_1000"]);
        for (int i = 0; i < 10; i++) IdleFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        IdleFrame();
        Console.WriteLine($"// Bytes allocated by one idle editor frame: {GC.GetAllocatedBytesForCurrentThread() - allocated}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The window goes first because it was given the session, and the folder last because the
        // others were set up with paths inside it.
        _game.Dispose();
        _session.Dispose();
        _loader.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public long IdleFrame()
    {
        // Default states mean no key or button is down and the pointer stays at (0, 0), so
        // successive frames see identical input.
        _game.Frame(default(KeyboardState), default(MouseState));
        return _game.RenderFrame();
    }
}
