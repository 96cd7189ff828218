using System.Globalization;
using System.Text.Json;
using Quorvane.Engine;
using Quorvane.Engine.Services;

namespace Quorvane.Game.Services;

/// <summary>
/// The game's own analytics service: every event the runtime records is also appended to a local JSON-lines file
/// in the player's data folder (time, name, parameters; nothing personal, no network). Lines are flushed as they
/// are written, so a crash keeps every event before it.
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.previous.jsonl";
    /// <summary>A file that has grown past this is set aside at start, so the log never grows without bound.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly Runtime _runtime;
    private readonly StreamWriter _writer;

    private AnalyticsFile(Runtime runtime, string path, StreamWriter writer)
    {
        _runtime = runtime;
        FilePath = path;
        _writer = writer;
        runtime.Analytics.Sent += Write;
        runtime.Quitting += Dispose;
    }

    public string FilePath { get; }

    /// <summary>Appends the runtime's events to the file in <paramref name="folder"/>; null with a warning logged when it can't be opened.</summary>
    public static AnalyticsFile? Attach(Runtime runtime, string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            return new AnalyticsFile(runtime, path, new StreamWriter(stream) { AutoFlush = true });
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
            json.WriteNumber("frame", e.Frame);
            json.WriteString("name", e.Name);
            json.WriteStartObject("parameters");
            foreach (var (name, value) in e.Parameters) json.WriteString(name, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Write(AnalyticsEvent e)
    {
        try
        {
            _writer.WriteLine(Format(e, DateTime.UtcNow, _runtime.Clock.RealTime));
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the run keeps the event in memory.
        }
        catch (ObjectDisposedException)
        {
            // Events after quit are not written.
        }
    }

    public void Dispose()
    {
        _runtime.Analytics.Sent -= Write;
        _writer.Dispose();
    }
}
