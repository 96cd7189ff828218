using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Services;

public readonly record struct AnalyticsEvent(int Frame, string Name, IReadOnlyList<(string Name, string Value)> Parameters);

/// <summary>
/// The analytics service as the game sees it: named events with optional parameters. Every event is kept for the
/// run's report; <see cref="Sent"/> lets a host forward them to a real service.
/// </summary>
public sealed class AnalyticsRecorder
{
    private readonly Clock _clock;

    internal AnalyticsRecorder(Clock clock) => _clock = clock;

    public List<AnalyticsEvent> Events { get; } = new();

    public event Action<AnalyticsEvent>? Sent;

    /// <summary>Logs an event. Parameter values are texts already formatted by the caller (invariant culture).</summary>
    public void Log(string name, params (string Name, string Value)[] parameters)
    {
        var e = new AnalyticsEvent(_clock.FrameCount, name, parameters);
        Events.Add(e);
        Sent?.Invoke(e);
    }
}
