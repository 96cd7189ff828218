/*
 * Checks how log files are bounded, what text reaches them and how failures are absorbed. LineFile
 * is tested directly for its size limit, a full disk and a pipe in its place, while the remaining
 * tests go through the runtime's log and its sinks. Temporary folders keep the tests apart.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Tests.Persistence;

namespace Quorvane.Engine.Tests.Logging;

public class LineFileTests
{
    [Fact]
    public void AFileThatOutgrowsItsBoundMovesAsideWithinTheRun()
    {
        using var dir = new TempFolder();
        using var file = LineFile.Open(dir.File("a.log"), dir.File("a.previous.log"), maxBytes: 100, fresh: false);
        // Fifty lines of eight characters are at least 400 bytes, so the limit of 100 is passed
        // several times and only the latest old file remains.
        for (int i = 0; i < 50; i++) Assert.True(file.WriteLine($"line {i:D3}"));

        Assert.InRange(new FileInfo(dir.File("a.log")).Length, 1, 100);
        Assert.InRange(new FileInfo(dir.File("a.previous.log")).Length, 1, 100);
        // Read while the file is still open, so lines have to reach it without waiting for
        // Dispose.
        Assert.Equal("line 049", File.ReadAllLines(dir.File("a.log"))[^1]);
    }

    [Fact]
    public void LoneSurrogatesAreWrittenAsReplacementCharacters()
    {
        using var dir = new TempFolder();
        var rt = new Runtime();
        using (var sink = FileLogSink.Open(dir.Path, out _)!)
        {
            rt.Log.AddSink(sink);
            // A .NET string can hold half of a surrogate pair, but UTF-8 cannot encode it. The
            // complete pair has to come through unchanged.
            rt.Log.Warning("bad \uD800 name \uDC00 and a pair \uD83D\uDE00");
        }

        // The sink was disposed above, and no step has run, hence frame 0.
        Assert.Equal("     0 [Warning] bad \uFFFD name \uFFFD and a pair \uD83D\uDE00", File.ReadAllLines(dir.File(FileLogSink.FileName))[0]);
        Assert.Equal("bad \uFFFD name \uFFFD and a pair \uD83D\uDE00", RunRecorder.Of(rt).Lines[0].Text);
    }

    [Fact]
    public void AFullDiskLosesLinesButNeitherWritingNorQuittingThrows()
    {
        // This Linux device refuses every write as if the disk were full; elsewhere the test has
        // nothing to use.
        if (!File.Exists("/dev/full")) return;
        using var dir = new TempFolder();
        var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        using var file = LineFile.Over(full, dir.File("a.log"), dir.File("a.previous.log"), maxBytes: 1 << 20);
        // Longer than the default FileStream buffer, so the failure shows up in this call, and far
        // below the size limit, so no move is tried.
        Assert.False(file.WriteLine(new string('x', 10000)));
        // Must not throw, and neither may the second Dispose at the end of the using scope.
        file.Dispose();
    }

    [Fact]
    public void APipeWhereTheFileShouldBeIsNeitherWrittenNorMoved()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        using (var mk = System.Diagnostics.Process.Start("mkfifo", dir.File("a.log"))) mk.WaitForExit();
        // A fresh start would normally move the existing file aside, but a pipe has to be refused
        // before that.
        Assert.Throws<IOException>(() => LineFile.Open(dir.File("a.log"), dir.File("a.previous.log"), maxBytes: 100, fresh: true));
        Assert.False(File.Exists(dir.File("a.previous.log")));
    }

    [Fact]
    public void AFailingSinkDoesNotStopTheOthers()
    {
        var rt = new Runtime();
        var lines = new List<string>();
        // Added first, so the line reaches the second sink only if the exception is caught between
        // them.
        rt.Log.AddSink(new ThrowingSink());
        rt.Log.AddSink(new ListSink(lines));
        rt.Log.Error("still here");
        Assert.Equal(["still here"], lines);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogLine line) => throw new InvalidOperationException("broken sink");
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(in LogLine line) => lines.Add(line.Text);
    }
}
