namespace Quorvane.Engine.Logging;

/// <summary>
/// Writes every log line to a file in the data folder. Each run starts a fresh file; the one of the previous run
/// is kept beside it. Lines are flushed as they are written, so a crash keeps everything logged before it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "quorvane.log";
    public const string PreviousFileName = "quorvane.previous.log";

    private readonly StreamWriter _writer;

    private FileLogSink(string path, StreamWriter writer)
    {
        FilePath = path;
        _writer = writer;
    }

    public string FilePath { get; }

    /// <summary>Opens the run's log file in <paramref name="folder"/>, or returns null with the reason when it cannot.</summary>
    public static FileLogSink? Open(string folder, out string? failure)
    {
        failure = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    public void Write(in LogLine line)
    {
        try
        {
            _writer.WriteLine(LogFormat.WithFrame(line));
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still has the line.
        }
    }

    public void Dispose() => _writer.Dispose();
}

/// <summary>How log lines read in the console and in the log file.</summary>
public static class LogFormat
{
    public static string Plain(in LogLine line) => $"[{line.Level}] {line.Text}";

    public static string WithFrame(in LogLine line) => $"{line.Frame,6} [{line.Level}] {line.Text}";
}
