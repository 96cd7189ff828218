using System.Runtime.CompilerServices;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Services;

namespace Quorvane.Engine.Automation;

/// <summary>
/// Keeps what a run report or a test reads back: every log line, sound, haptic effect and analytics event of one
/// runtime, from the moment it is attached. The harness and the test kits attach one; a played game has none and
/// keeps nothing it does not use.
/// </summary>
public sealed class RunRecorder : ILogSink
{
    private static readonly ConditionalWeakTable<Runtime, RunRecorder> Attached = new();

    private RunRecorder(Runtime runtime)
    {
        runtime.Log.AddSink(this);
        runtime.Audio.SoundPlayed += Sounds.Add;
        runtime.Haptics.EffectPlayed += Haptics.Add;
        runtime.Analytics.Sent += Events.Add;
    }

    public List<LogLine> Lines { get; } = new();
    public List<PlayedSound> Sounds { get; } = new();
    public List<(int Frame, string Effect)> Haptics { get; } = new();
    public List<AnalyticsEvent> Events { get; } = new();

    /// <summary>The runtime's recorder, attached now if it has none yet.</summary>
    public static RunRecorder Attach(Runtime runtime) => Attached.GetValue(runtime, static r => new RunRecorder(r));

    /// <summary>The recorder attached to the runtime; an error when none is (nothing was kept).</summary>
    public static RunRecorder Of(Runtime runtime) =>
        Attached.TryGetValue(runtime, out var recorder) ? recorder : throw new InvalidOperationException("No run recorder is attached to this runtime.");

    public void Write(in LogLine line) => Lines.Add(line);
}
