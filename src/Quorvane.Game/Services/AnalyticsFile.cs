using System.Globalization;
using System.Text.Json;
using Quorvane.Engine;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Services;

namespace Quorvane.Game.Services;

/// <summary>
/// The game's own analytics service: every event the runtime records is also appended to a local JSON-lines file
/// in the player's data folder (time, name, parameters; nothing personal, no network). Lines are flushed as they
/// are written, so a crash keeps every event before it; the file and its previous one stay within
/// <see cref="MaxBytes"/> each, within a run as across runs.
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.previous.jsonl";
    /// <summary>A file that grows past this is set aside, so the events never grow without bound.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly Runtime _runtime;
    private readonly LineFile _file;

    private AnalyticsFile(Runtime runtime, LineFile file)
    {
        _runtime = runtime;
        _file = file;
        runtime.Analytics.Sent += Write;
        runtime.Quitting += Dispose;
    }

    public string FilePath => _file.FilePath;

    /// <summary>Appends the runtime's events to the file in <paramref name="folder"/>; null with a warning logged when it can't be opened.</summary>
    public static AnalyticsFile? Attach(Runtime runtime, string folder, long maxBytes = MaxBytes)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new AnalyticsFile(runtime, LineFile.Open(path, Path.Combine(folder, PreviousFileName), maxBytes, fresh: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"Analytics events can't be written to '{path}' ({e.Message}); they are kept for this run only.");
            return null;
        }
    }

    /// <summary>One event as a JSON line: UTC time, game time, frame, name and parameters.</summary>
    public static string Format(AnalyticsEvent e, DateTime utc, float gameTime)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("O", CultureInfo.InvariantCulture));
            json.WriteNumber("gameTime", Math.Round(gameTime, 3));
            e.WriteFields(json);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    // A full disk must not stop the game; the run keeps the event in memory.
    private void Write(AnalyticsEvent e) => _file.WriteLine(Format(e, DateTime.UtcNow, _runtime.Clock.RealTime));

    public void Dispose()
    {
        _runtime.Analytics.Sent -= Write;
        _file.Dispose();
    }
}
