using System.Numerics;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Services;

namespace Quorvane.Engine.Automation;

public readonly record struct CharacterState(string Name, Vector3 Position, bool Dead, bool Win);

public readonly record struct ReportLogLine(int Frame, LogLevel Level, string Scene, string Text);

/// <summary>What a headless run saw. The engine fills frames, log, store, haptics and sounds; the game adds the rest.</summary>
public sealed class RunReport
{
    /// <summary>"won", "lost" or "none".</summary>
    public string Outcome { get; set; } = "none";
    public int Seed { get; set; }
    public int Frames { get; set; }
    /// <summary>Run frame after which the counted frames start (with a level, its frame 1): counted = run − offset.</summary>
    public int FrameOffset { get; set; }
    public string Scene { get; set; } = "";
    public List<AnalyticsEvent> Events { get; } = new();
    public List<ReportLogLine> Log { get; } = new();
    public List<CharacterState> Characters { get; } = new();
    public SortedDictionary<string, int> StoredInts { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, float> StoredFloats { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, string> StoredStrings { get; } = new(StringComparer.Ordinal);
    public List<(int Frame, string Effect)> Haptics { get; } = new();
    public List<Audio.PlayedSound> Sounds { get; } = new();
    /// <summary>Frames of a trace kept in the report; null when the run traced nothing into it.</summary>
    public List<TraceFrame>? Trace { get; set; }
}

/// <summary>Adds the game's own facts (outcome, characters) to a report at the end of a run.</summary>
public interface IRunReportContributor
{
    void Contribute(Runtime runtime, RunReport report);
}
