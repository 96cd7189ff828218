/*
 * Opens log sinks in a temporary folder and checks that the last run's file is kept and that
 * failure is reported without an exception.
 */
using Quorvane.Engine.Logging;
using Quorvane.Engine.Tests.Persistence;

namespace Quorvane.Engine.Tests.Logging;

public class FileLogSinkTests
{
    [Fact]
    public void EachRunStartsAFreshFileAndKeepsThePreviousOne()
    {
        using var dir = new TempFolder();
        foreach (var text in new[] { "first run", "second run" })
        {
            var rt = new Runtime();
            // Disposed at the end of each round, so the first file is closed before the second run
            // moves it aside.
            using var sink = FileLogSink.Open(dir.Path, out _)!;
            rt.Log.AddSink(sink);
            rt.Step(1 / 60f);
            rt.Log.Warning(text);
        }

        // The leading number is the frame, padded to six characters.
        Assert.Equal(["     1 [Warning] second run"], File.ReadAllLines(dir.File(FileLogSink.FileName)));
        Assert.Equal(["     1 [Warning] first run"], File.ReadAllLines(dir.File(FileLogSink.PreviousFileName)));
    }

    [Fact]
    public void UnwritableFolderGivesNoSinkAndAReason()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocker"), "");
        // The parent is a regular file, so the folder cannot be created.
        Assert.Null(FileLogSink.Open(Path.Combine(dir.File("blocker"), "logs"), out string? failure));
        Assert.False(string.IsNullOrEmpty(failure));
    }
}
