using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Buttons;
using Quorvane.Game.UI;

namespace Quorvane.Game.Automation;

/// <summary>
/// A run's trace (--trace, --trace-file): what counts as a trap for "*", which objects are the game's panels, and
/// whether the frames go into the report or into a JSON Lines file.
/// </summary>
public sealed class GameTrace : IDisposable
{
    private const string GamePlayNamespace = "Quorvane.Game.GamePlay";
    private static readonly string ButtonsNamespace = typeof(ControlButton).Namespace!;

    private readonly TraceRecorder _recorder;
    private readonly FrameOrigin _origin;
    private readonly TraceFile? _file;

    private GameTrace(Runtime runtime, TraceSelection selection, string? countFrom, string? path)
    {
        _origin = new FrameOrigin(runtime, countFrom);
        _file = path is null ? null : new TraceFile(path);
        if (_file is null) InReport = new List<TraceFrame>();
        Action<TraceFrame> write = _file is { } file ? file.Write : InReport!.Add;
        _recorder = new TraceRecorder(runtime, selection, _origin, () => Panels(runtime), write);
    }

    /// <summary>The frames for the report's "trace" list; null when they go to a file.</summary>
    public List<TraceFrame>? InReport { get; }

    /// <summary>Starts tracing before the first scene loads, when the options ask for it; null otherwise.</summary>
    public static GameTrace? Attach(Runtime runtime, HarnessOptions options, string? countFrom) =>
        options.Trace is { } list ? new GameTrace(runtime, Selection(list), countFrom, options.TraceFile) : null;

    /// <summary>Reads a --trace list. Throws <see cref="FormatException"/> when it is malformed.</summary>
    public static TraceSelection Selection(string list) => TraceSelection.Parse(list, IsTrap);

    /// <summary>A trap, zone, pad, mover or character: any game-play component but the on-screen controls.</summary>
    public static bool IsTrap(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            string? ns = c.GetType().Namespace;
            if (ns is null || !ns.StartsWith(GamePlayNamespace, StringComparison.Ordinal)) continue;
            if (ns != ButtonsNamespace && c is not ButtonHandler) return true;
        }
        return false;
    }

    /// <summary>The level flow controller's panels and canvases that are showing, by scene id (else by name).</summary>
    public static IReadOnlyList<string> Panels(Runtime runtime)
    {
        // Found, not asked for: asking the singleton would make a temporary one in content without menus.
        if (runtime.FindFirst<UIManager>() is not { } ui) return [];
        SceneObject?[] panels = [ui.homeCanvas, ui.pickLevelCanvas, ui.settingsCanvas, ui.controllerCanvas, ui.loadingCanvas, ui.winPanel, ui.losePanel, ui.pausePanel, ui.replays?.SceneObject];
        return panels.Where(p => p is { ActiveInHierarchy: true }).Select(p => p!.DataId ?? p.Name).ToList();
    }

    public void Dispose()
    {
        _recorder.Dispose();
        _origin.Dispose();
        _file?.Dispose();
    }
}
