namespace Quorvane.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(int Frame, LogLevel Level, string Text);

/// <summary>Receives every log line, e.g. the console, a file or a test.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>The game's log: info, warning and error lines with the frame they were written in.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Func<int> _frame;

    internal Logger(Func<int> frame) => _frame = frame;

    /// <summary>Every line of this run, in order; the harness report reads it.</summary>
    public List<LogLine> Lines { get; } = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(_frame(), level, text);
        Lines.Add(line);
        foreach (var sink in _sinks) sink.Write(line);
    }
}

/// <summary>Writes log lines to standard output (info) and standard error (warnings, errors), or all to one writer.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _only;

    public ConsoleLogSink(TextWriter? only = null) => _only = only;

    public void Write(in LogLine line)
    {
        var w = _only ?? (line.Level == LogLevel.Info ? Console.Out : Console.Error);
        w.WriteLine(LogFormat.Plain(line));
    }
}
