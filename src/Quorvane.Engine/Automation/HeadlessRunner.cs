using Quorvane.Engine.Logging;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Automation;

/// <summary>
/// Runs a runtime without a window for a number of frames of exactly 1/60 s, feeding scripted input, and
/// gathers what happened into a <see cref="RunReport"/>.
/// </summary>
public sealed class HeadlessRunner
{
    private readonly Runtime _runtime;
    private readonly RunRecorder _recorder;
    private readonly SceneTagger _tagger;

    /// <summary>
    /// Starts tagging log lines with their scene; create it before the first scene loads so every line gets its
    /// scene. The report holds what the runtime's recorder kept (attached now when it has none).
    /// </summary>
    public HeadlessRunner(Runtime runtime)
    {
        _runtime = runtime;
        _recorder = RunRecorder.Attach(runtime);
        _tagger = new SceneTagger(runtime, _recorder);
        runtime.Log.AddSink(_tagger);
    }

    /// <summary>Longest wait for the scene that starts the count, so a run that never gets there still ends.</summary>
    public const int MaxFramesBeforeStart = 600;

    /// <summary>Checked before each frame: once it holds, the run ends early (a checker that already knows the outcome).</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>
    /// Runs <paramref name="frames"/> frames. With <paramref name="countFrom"/>, the input script's frames and the
    /// frame limit count from the first frame of that scene (frame 1 is the frame it loads in), so a level's
    /// script does not depend on how it was reached.
    /// </summary>
    public RunReport Run(int frames, InputScript input, int seed, IEnumerable<IRunReportContributor> contributors, string? countFrom = null)
    {
        using var origin = new FrameOrigin(_runtime, countFrom);
        var scripted = new ScriptedInput(_runtime, input, origin);
        _runtime.BeforeInput += scripted.Apply;
        while (!_runtime.QuitRequested)
        {
            int counted = origin.Frame ?? -1;
            if (counted >= frames || (counted < 0 && _runtime.Clock.FrameCount >= MaxFramesBeforeStart)) break;
            if (StopWhen?.Invoke() == true) break;
            _runtime.Step(Clock.HeadlessFrameTime);
        }
        _runtime.BeforeInput -= scripted.Apply;
        _runtime.Quit();
        _runtime.Log.RemoveSink(_tagger);

        var report = new RunReport
        {
            Seed = seed,
            Frames = _runtime.Clock.FrameCount,
            // A level that never loaded counts from after the run, so no run frame maps into it.
            FrameOffset = origin.Offset ?? _runtime.Clock.FrameCount,
            Scene = _runtime.Scenes.ActiveScene.Name,
        };
        report.Events.AddRange(_recorder.Events);
        var lines = _recorder.Lines;
        for (int i = 0; i < lines.Count; i++)
            report.Log.Add(new ReportLogLine(lines[i].Frame, lines[i].Level, _tagger.SceneOf(i), lines[i].Text));
        foreach (var (k, v) in _runtime.Store.Ints) report.StoredInts[k] = v;
        foreach (var (k, v) in _runtime.Store.Floats) report.StoredFloats[k] = v;
        foreach (var (k, v) in _runtime.Store.Strings) report.StoredStrings[k] = v;
        report.Haptics.AddRange(_recorder.Haptics);
        report.Sounds.AddRange(_recorder.Sounds);
        foreach (var c in contributors) c.Contribute(_runtime, report);
        return report;
    }

    /// <summary>Remembers which scene was loaded (or loading) when each log line was written.</summary>
    private sealed class SceneTagger : ILogSink
    {
        private readonly Runtime _runtime;
        private readonly int _firstLine;
        private readonly List<string> _scenes = new();

        public SceneTagger(Runtime runtime, RunRecorder recorder)
        {
            _runtime = runtime;
            _firstLine = recorder.Lines.Count;
        }

        public void Write(in LogLine line) => _scenes.Add(_runtime.Scenes.ActiveScene.Name);

        public string SceneOf(int lineIndex)
        {
            int i = lineIndex - _firstLine;
            return i >= 0 && i < _scenes.Count ? _scenes[i] : "";
        }
    }
}
