using System.Text.Json;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Services;

public readonly record struct AnalyticsEvent(int Frame, string Name, IReadOnlyList<(string Name, string Value)> Parameters)
{
    /// <summary>Writes "frame", "name" and "parameters" into the open JSON object: the run report and the analytics file share them.</summary>
    public void WriteFields(Utf8JsonWriter json)
    {
        json.WriteNumber("frame", Frame);
        json.WriteString("name", Name);
        json.WriteStartObject("parameters");
        foreach (var (name, value) in Parameters) json.WriteString(name, value);
        json.WriteEndObject();
    }
}

/// <summary>
/// The analytics service as the game sees it: named events with optional parameters. <see cref="Sent"/> hands each
/// to whoever listens: the analytics file, a run recorder, a real service.
/// </summary>
public sealed class AnalyticsService
{
    private readonly Clock _clock;

    internal AnalyticsService(Clock clock) => _clock = clock;

    public event Action<AnalyticsEvent>? Sent;

    /// <summary>Logs an event. Parameter values are texts already formatted by the caller (invariant culture).</summary>
    public void Log(string name, params (string Name, string Value)[] parameters)
    {
        Sent?.Invoke(new AnalyticsEvent(_clock.FrameCount, name, parameters));
    }
}
