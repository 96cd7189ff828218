using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Quorvane.Desktop.Audio;
using Quorvane.Desktop.Editor;
using Quorvane.Desktop.Haptics;
using Quorvane.Desktop.Input;
using Quorvane.Desktop.Platform;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Automation;
using Quorvane.Engine.UI;
using Quorvane.Game.Automation;
using Quorvane.Game.Editor;
using Quorvane.Game.UI;

namespace Quorvane.Desktop;

/// <summary>
/// The game's window: 60 fixed updates a second, each one frame of the runtime; the world drawn at 320 × 180 and
/// scaled up by whole factors with bars; the UI at window resolution on top. F11 or Alt+Enter switch full screen,
/// F12 saves a screenshot into the data folder; with --watch the level rebuilds when its files change, and on F5.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Quorvane";
    public const float FrameTime = 1f / 60f;

    private readonly Runtime _runtime;
    private readonly Action<Runtime> _start;
    private readonly DesktopOptions _options;
    private readonly ContentFiles _content;
    private readonly string _dataFolder;
    private readonly GraphicsDeviceManager _graphics;
    private readonly FocusNavigator _focus;
    private readonly HostControls _controls;
    private readonly DesktopInput _input;
    private SpriteBatch? _batch;
    private RenderTarget2D? _world;
    private SheetTextures? _textures;
    private PixelFont? _font;
    private WorldRenderer? _worldRenderer;
    private UIRenderer? _uiRenderer;
    private SoundCardOutput? _soundCard;
    private readonly KeyTaps _taps = new();
    private readonly MouseTaps _clicks = new();
    private KeyboardState _previousKeys;
    private bool _screenshotRequested;
    private Point _windowedSize;
    private Point _windowedPosition;
    private readonly FrameOrigin _counted;
    private readonly LiveReload? _reload;
    private ReloadErrorOverlay? _reloadError;
    private readonly MyLevels? _myLevels;
    private readonly WindowInputScript? _held;
    private EditorSession? _editor;
    private EditorScreen? _editorScreen;

    /// <summary>A window on a game built beforehand (tests, benchmarks); the parameters are those of <see cref="DesktopLaunch"/>.</summary>
    public DesktopGame(Runtime runtime, Action<Runtime> start, DesktopOptions options, ContentFiles content, string dataFolder, InputScript? script = null,
        EditorSession? editor = null, MyLevels? myLevels = null, WindowInputScript? held = null)
        : this(() => new DesktopLaunch(runtime, start, options, content, dataFolder, script, editor, myLevels, held))
    {
    }

    /// <param name="launch">Asked for once the framework has made the window, so the game can be built meanwhile on
    /// another thread; what it throws, this throws too, after closing the window.</param>
    public DesktopGame(Func<DesktopLaunch> launch)
    {
        var (runtime, start, options, content, dataFolder, script, editor, myLevels, held) = Take(launch);
        runtime.MakeCurrent();
        _held = held;
        _editor = editor;
        _myLevels = myLevels;
        _runtime = runtime;
        _start = start;
        _options = options;
        _content = content;
        _dataFolder = dataFolder;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            IsFullScreen = options.FullScreen,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.Title = Title;
        _windowedSize = new Point(options.Width, options.Height);
        Window.AllowUserResizing = true;
        // --frames and the script count from the level's first frame, as in headless runs.
        _counted = new FrameOrigin(runtime, options.Level is { } level ? LevelLaunch.SceneName(level) : null);
        if (script is not null) runtime.BeforeInput += new ScriptedInput(runtime, script, _counted).Apply;
        if (options.Watch) _reload = new LiveReload(runtime, content.Locator);
        _focus = new FocusNavigator(runtime);
        _controls = new HostControls(runtime, _focus);
        _input = new DesktopInput(_controls);
    }

    private DesktopLaunch Take(Func<DesktopLaunch> launch)
    {
        try
        {
            return launch();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    public SheetTextures Textures => _textures ?? throw new InvalidOperationException("The window has not started yet.");

    /// <summary>Called once the graphics device exists, before the first frame (tests add textures here).</summary>
    public event Action<DesktopGame>? Started;

    /// <summary>Whether a window can be opened here: on Linux an X11 or Wayland display must be named.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    protected override void Initialize()
    {
        base.Initialize();
        _graphics.ApplyChanges();
        RestorePosition();
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        // Another window took the keyboard: a level in play waits on the pause panel for the player.
        Deactivated += (_, _) => _controls.PauseForFocusLoss();
        _taps.Listen(Window);
        Window.TextInput += (_, e) => _editorScreen?.Type(e.Character);
        Window.FileDrop += (_, e) => ImportDropped(e.Files);
        MouseButtonWatch.Start(_clicks);
    }

    protected override void LoadContent()
    {
        var log = _runtime.Log;
        _batch = new SpriteBatch(GraphicsDevice);
        _world = new RenderTarget2D(GraphicsDevice, PixelViewport.WorldWidth, PixelViewport.WorldHeight);
        _textures = new SheetTextures(GraphicsDevice, _content.Open, log);
        _font = PixelFont.Load(GraphicsDevice, _content.Open, log);
        _worldRenderer = new WorldRenderer(_textures, _font);
        _uiRenderer = new UIRenderer(_textures, _font);
        _reloadError = new ReloadErrorOverlay(_textures, _font);
        if (_editor is not null) ShowEditor(_editor);
        if (_reload is not null) _reload.ContentForgotten += _textures.Forget;
        var output = SoundCardOutput.Open(_content.Open, log);
        _soundCard = output as SoundCardOutput;
        _runtime.Audio.Output = output;
        _runtime.Haptics.Device = new GamePadRumble();
        if (!GamePad.GetCapabilities(PlayerIndex.One).IsConnected) log.Info("No gamepad connected; keyboard and mouse work, rumble is off.");
        Started?.Invoke(this);
        TellUIWindowSize();
        // The first scene is built on a worker while this thread has the graphics driver build the sprite shader,
        // which the first frame would wait for otherwise; the worker touches nothing of the window.
        var starting = Task.Run(() => _start(_runtime));
        BuildSpriteShader();
        starting.GetAwaiter().GetResult();
    }

    // One invisible sprite into the world image, drawn as the world draws its own.
    private void BuildSpriteShader()
    {
        GraphicsDevice.SetRenderTarget(_world);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_textures!.Pixel, new Rectangle(0, 0, 1, 1), Color.Transparent);
        _batch.End();
        GraphicsDevice.SetRenderTarget(null);
    }

    protected override void Update(GameTime gameTime)
    {
        var keys = IsActive ? _taps.Merge(Keyboard.GetState()) : default;
        if (!IsActive) _taps.Clear();
        if (!_graphics.IsFullScreen) _windowedPosition = Window.Position;
        var (played, mouse) = _held is not null ? _held.At(Frames + 1) : (keys, IsActive ? Mouse.GetState() : default);
        Frame(played, mouse);
        // The framework runs the first update before its loop, then would sleep out a whole step before the
        // second update and the first draw: that tick runs at once, so the window shows its first frame 1/60 s
        // sooner; from then on updates come 60 a second again.
        IsFixedTimeStep = Frames != 1;
        if (_runtime.QuitRequested) Exit();
        base.Update(gameTime);
    }

    /// <summary>One frame of the window's input and the game (what each fixed update does); benchmarks call it directly.</summary>
    public void Frame(KeyboardState keys, MouseState mouse)
    {
        HandleWindowKeys(keys);
        TellUIWindowSize();
        OpenRequestedEditor();
        // While editing the level stands still; test-play runs it like the game.
        if (!EditorFrame(keys, mouse))
        {
            _input.Update(_runtime, IsActive, keys, _clicks);
            _reload?.Update();
            _runtime.Step(FrameTime);
        }
        Frames++;
    }

    // Home's Editor and My levels ask for the editor through the game; it opens here, in the window.
    private void OpenRequestedEditor()
    {
        if (_editorScreen is not null || _myLevels?.TakeEditRequest() is not { } name) return;
        try
        {
            var session = EditorSession.For(_runtime, _myLevels, name);
            session.Saved += _myLevels.Touch;
            ShowEditor(session);
            session.Open();
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            _runtime.Notices.Post($"The level can't be opened in the editor: {e.Message}");
        }
    }

    private void ShowEditor(EditorSession session)
    {
        _editor = session;
        if (_textures is not null && _font is not null) _editorScreen = new EditorScreen(session, _textures, _font);
    }

    // Leaving the editor goes back to Home with My levels open, where the level just made is listed.
    private void CloseEditor()
    {
        _editor?.Dispose();
        _editor = null;
        _editorScreen = null;
        _runtime.Log.Info("Editor closed; back to My levels.");
        if (EditedPlay.Flow(_runtime) is not { } flow) return;
        flow.Home();
        flow.myLevelsCanvas?.SetActive(true);
    }

    // A shared level file dropped on the window joins My levels (outside the editor).
    private void ImportDropped(string[] files)
    {
        if (_myLevels is null || _editorScreen is not null) return;
        foreach (var file in files)
        {
            try { _runtime.Notices.Post($"Imported '{_myLevels.Import(file)}' into My levels"); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException) { _runtime.Notices.Post("Not imported: " + e.Message); }
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_batch is null || Frames == 0) return;
        RenderFrame();

        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            string path = Screenshot.NextPath(_dataFolder);
            _runtime.Notices.Post(SaveScreenshot(path) ? "Screenshot saved: " + Path.GetFileName(path) : "The screenshot could not be saved");
        }
        if (_options.Frames is { } last && ((_editorScreen is null ? _counted.Frame : Frames) >= last || NeverStarted))
        {
            if (_options.ScreenshotPath is { } path) SaveScreenshot(path);
            Exit();
        }
        base.Draw(gameTime);
    }

    private bool EditorFrame(KeyboardState keys, MouseState mouse)
    {
        if (_editorScreen is not { } screen) return false;
        var size = WindowSize();
        screen.Update(keys, mouse, size.X, size.Y);
        if (screen.Left) CloseEditor();
        return _editorScreen is { Playing: false };
    }

    // A level that does not load (its curtain never falls) still ends a run that asked for a number of frames.
    private bool NeverStarted => _counted.Offset is null && Frames >= HeadlessRunner.MaxFramesBeforeStart;

    /// <summary>Draws the current state of the runtime into the window (without presenting it); returns the draw calls used.</summary>
    public long RenderFrame()
    {
        var device = GraphicsDevice;
        long before = device.Metrics.DrawCount;
        // During a hit-stop the world image of the blow stays on screen.
        if (_runtime.HitStopFrames == 0)
        {
            device.SetRenderTarget(_world);
            _worldRenderer!.Draw(_runtime, _batch!);
            device.SetRenderTarget(null);
        }
        DrawWindow();
        return device.Metrics.DrawCount - before;
    }

    /// <summary>The world image with its bars, then the UI, onto the current target (the window or a screenshot).</summary>
    private void DrawWindow()
    {
        var size = WindowSize();
        var viewport = PixelViewport.Fit(size.X, size.Y);
        GraphicsDevice.Clear(Color.Black);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_world, new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), Color.White);
        _batch.End();
        _uiRenderer!.Draw(_runtime, _batch, _focus.Focused);
        if (_reload?.Error is { } error) _reloadError!.Draw(_batch, error, size.X, size.Y);
        _editorScreen?.Draw(_batch, size.X, size.Y);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_options.WindowGiven) Placement().Write(_runtime.Store);
        _editor?.Dispose();
        _runtime.Quit();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        ReleaseContent();
        base.UnloadContent();
    }

    // A game driven frame by frame (tests, benchmarks) never runs its loop to the end: disposing it lets go too.
    protected override void Dispose(bool disposing)
    {
        if (disposing) ReleaseContent();
        base.Dispose(disposing);
    }

    private void ReleaseContent()
    {
        if (_batch is null) return;
        MouseButtonWatch.Stop();
        _runtime.Audio.Output = SilentAudioOutput.Instance;
        _runtime.Haptics.Device = null;
        _soundCard?.Dispose();
        _font?.Dispose();
        _textures?.Dispose();
        _world?.Dispose();
        _batch.Dispose();
        _batch = null;
    }

    /// <summary>
    /// Draws the frame once more into an image of the window's size and saves it: reading the window itself would
    /// depend on when the display system has caught up with its size.
    /// </summary>
    private bool SaveScreenshot(string path)
    {
        var size = WindowSize();
        using var frame = new RenderTarget2D(GraphicsDevice, size.X, size.Y);
        GraphicsDevice.SetRenderTarget(frame);
        DrawWindow();
        GraphicsDevice.SetRenderTarget(null);
        try
        {
            Screenshot.Save(frame, path);
            _runtime.Log.Info($"Screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"The screenshot can't be saved to '{path}' ({e.Message}).");
            return false;
        }
    }

    private void HandleWindowKeys(KeyboardState keys)
    {
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter)))
        {
            _graphics.ToggleFullScreen();
            FollowWindowSize();
        }
        if (Pressed(keys, Keys.F12)) _screenshotRequested = true;
        if (Pressed(keys, Keys.F5)) _reload?.ReloadNow();
        _previousKeys = keys;
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);

    // The remembered position, when it still lands on this display.
    private void RestorePosition()
    {
        if (_options.WindowGiven || _graphics.IsFullScreen || WindowPlacement.Read(_runtime.Store) is not { } stored) return;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (stored.HasPositionOn(display.Width, display.Height)) Window.Position = new Point(stored.X, stored.Y);
    }

    // The windowed size is kept through full screen, so leaving it gives back the window the player had.
    private WindowPlacement Placement() =>
        new(_windowedSize.X, _windowedSize.Y, _windowedPosition.X, _windowedPosition.Y, _graphics.IsFullScreen);

    private void FollowWindowSize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0 || _graphics.IsFullScreen) return;
        _windowedSize = new Point(bounds.Width, bounds.Height);
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    /// <summary>The UI is laid out, and the pointer hit-tested, for the window as it is now.</summary>
    private void TellUIWindowSize()
    {
        var size = WindowSize();
        _runtime.UI.WindowSize = new System.Numerics.Vector2(size.X, size.Y);
    }

    private Point WindowSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new Point(pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
