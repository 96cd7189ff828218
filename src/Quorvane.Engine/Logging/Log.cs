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

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes one line to every sink. Never throws: a log line must not end the game.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(_frame(), level, WellFormed(text));
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(line);
            }
            catch (Exception)
            {
                // Whatever a sink fails on (a closed console, a broken file) loses this line there; the others still get it.
            }
        }
    }

    /// <summary>
    /// The text with every lone UTF-16 surrogate replaced by U+FFFD, so lines that quote bad data can be encoded
    /// by every sink and the report.
    /// </summary>
    public static string WellFormed(string text)
    {
        int i = 0;
        while (i < text.Length && !char.IsSurrogate(text[i])) i++;
        if (i == text.Length) return text;
        var chars = text.ToCharArray();
        for (; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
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
