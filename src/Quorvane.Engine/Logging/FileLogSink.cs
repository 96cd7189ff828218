namespace Quorvane.Engine.Logging;

/// <summary>
/// Writes every log line to a file in the data folder. Each run starts a fresh file; the one of the previous run
/// is kept beside it. Lines are flushed as they are written, so a crash keeps everything logged before it; a run
/// that logs more than <see cref="MaxBytes"/> moves on to a fresh file the same way.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "quorvane.log";
    public const string PreviousFileName = "quorvane.previous.log";
    public const long MaxBytes = 4 << 20;

    private readonly LineFile _file;

    private FileLogSink(LineFile file) => _file = file;

    public string FilePath => _file.FilePath;

    /// <summary>Opens the run's log file in <paramref name="folder"/>, or returns null with the reason when it cannot.</summary>
    public static FileLogSink? Open(string folder, out string? failure, long maxBytes = MaxBytes)
    {
        failure = null;
        try
        {
            return new FileLogSink(LineFile.Open(Path.Combine(folder, FileName), Path.Combine(folder, PreviousFileName), maxBytes, fresh: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    // A full disk must not stop the game; the console still has the line.
    public void Write(in LogLine line) => _file.WriteLine(LogFormat.WithFrame(line));

    public void Dispose() => _file.Dispose();
}

/// <summary>How log lines read in the console and in the log file.</summary>
public static class LogFormat
{
    public static string Plain(in LogLine line) => $"[{line.Level}] {line.Text}";

    public static string WithFrame(in LogLine line) => $"{line.Frame,6} [{line.Level}] {line.Text}";
}
