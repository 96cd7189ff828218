/*
 * Attaches a FileStorePersistence to a runtime's key-value store and checks loading, saving and
 * recovery. Attach reads the file, changes are written at intervals while the runtime steps, and a
 * scene load or Quit writes whatever is still pending. If the file cannot be used, the store goes
 * on working in memory, InMemoryOnly turns true and a warning is logged. Most tests therefore
 * compare three things: the store's values, the files in a temporary folder and the number of
 * warnings.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Persistence;

namespace Quorvane.Engine.Tests.Persistence;

public class FileStorePersistenceTests
{
    private static int Warnings(Runtime rt) => RunRecorder.Of(rt).Lines.Count(l => l.Level == LogLevel.Warning);

    [Fact]
    public void ValuesSurviveANewRuntimeReadingTheSameFile()
    {
        using var dir = new TempFolder();
        string path = dir.File("store.json");
        var first = new Runtime();
        FileStorePersistence.Attach(first.Store, path, first.Log);
        first.Store.SetInt("DieCount", 3);
        first.Store.SetFloat("MusicVolume", 0.3f);
        // JSON has no number for NaN, so this value checks that the file format has its own way of
        // keeping it.
        first.Store.SetFloat("Odd", float.NaN);
        first.Store.SetString("Name", "dino \"rex\"");
        // No step has run, so it is up to Quit to get the values onto disk.
        first.Quit();

        var second = new Runtime();
        FileStorePersistence.Attach(second.Store, path, second.Log);
        Assert.Equal(3, second.Store.GetInt("DieCount"));
        Assert.Equal(0.3f, second.Store.GetFloat("MusicVolume"));
        Assert.True(float.IsNaN(second.Store.GetFloat("Odd")));
        Assert.Equal("dino \"rex\"", second.Store.GetString("Name"));
        Assert.Equal(0, Warnings(second));
        // No temporary file may be left beside the finished one.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void WritesAreCoalescedToOneEveryHalfSecondAndFlushedOnSceneLoad()
    {
        using var dir = new TempFolder();
        var rt = new Runtime();
        var p = FileStorePersistence.Attach(rt.Store, dir.File("store.json"), rt.Log);
        rt.Scenes.Register("S", _ => { });

        // A change every frame for one second at 60 fps: one write at once, then at most one per 0.5 s.
        for (int i = 0; i < 60; i++)
        {
            rt.Store.SetInt("Frame", i);
            rt.Step(1 / 60f);
        }
        // Writes fall at about 0 s and 0.5 s, with a third possible near 1 s depending on
        // rounding.
        Assert.InRange(p.WritesDone, 2, 3);

        int before = p.WritesDone;
        rt.Store.SetInt("Frame", -1);
        // The change would otherwise wait for the interval; the load writes it without any step.
        rt.Scenes.LoadNow("S");
        Assert.Equal(before + 1, p.WritesDone);
        Assert.Contains("\"Frame\": -1", File.ReadAllText(p.FilePath));

        // Nothing changed: neither a load nor quitting writes again.
        rt.Scenes.LoadNow("S");
        rt.Quit();
        Assert.Equal(before + 1, p.WritesDone);
    }

    /// <summary>
    /// Among the cases are valid JSON with an array at the top, the value 1.5 among the integers,
    /// text that breaks off in the middle, and an empty file.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0xC3 })]
    [InlineData(new byte[] { (byte)'[', (byte)'1', (byte)']' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'i', (byte)'n', (byte)'t', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'1', (byte)'.', (byte)'5', (byte)'}', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'v' })]
    [InlineData(new byte[0])]
    public void DamagedFileIsSetAsideWithOneWarningAndDefaultsAreUsed(byte[] content)
    {
        using var dir = new TempFolder();
        string path = dir.File("store.json");
        File.WriteAllBytes(path, content);
        var rt = new Runtime();
        FileStorePersistence.Attach(rt.Store, path, rt.Log);

        Assert.Equal(1, Warnings(rt));
        // Nothing from a damaged file may be taken over, not even the parts that could be read.
        Assert.Empty(rt.Store.Ints);
        Assert.False(File.Exists(path));
        // The end of the name varies, so the file is looked up by pattern; its bytes must be
        // unchanged so the player's data can still be examined.
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "store.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));

        rt.Store.SetInt("CurrentLevel", 2);
        rt.Quit();
        // With the damaged file out of the way, saving creates a new one at the usual path.
        Assert.Contains("\"CurrentLevel\": 2", File.ReadAllText(path));
    }

    [Fact]
    public void UnwritableFolderKeepsTheStoreInMemoryWithOneWarning()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        var rt = new Runtime();
        // A regular file is in the way of the folder, so creating the path fails.
        var p = FileStorePersistence.Attach(rt.Store, Path.Combine(dir.File("blocker"), "Quorvane", "store.json"), rt.Log);

        // These 1.5 s cover several write intervals, yet only one warning may come of it.
        for (int i = 0; i < 90; i++)
        {
            rt.Store.SetInt("DieCount", i);
            rt.Step(1 / 60f);
        }
        rt.Quit();

        Assert.True(p.InMemoryOnly);
        // The last of the 90 values is still readable although nothing was saved.
        Assert.Equal(89, rt.Store.GetInt("DieCount"));
        Assert.Equal(1, Warnings(rt));
    }

    [Fact]
    public void FileIsSortedAndStableForTheSameContent()
    {
        var a = new KeyValueStore();
        a.SetInt("b", 1); a.SetInt("a", 2); a.SetFloat("z", 0.5f);
        var b = new KeyValueStore();
        // The same entries in reverse order; the bytes can only match if the output ignores
        // insertion order.
        b.SetFloat("z", 0.5f); b.SetInt("a", 2); b.SetInt("b", 1);
        Assert.Equal(StoreFile.Serialize(a), StoreFile.Serialize(b));
        string text = System.Text.Encoding.UTF8.GetString(StoreFile.Serialize(a));
        Assert.True(text.IndexOf("\"a\"", StringComparison.Ordinal) < text.IndexOf("\"b\"", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedWriteIsRetriedOnTheNextChangeWithOneWarningPerStreak()
    {
        using var dir = new TempFolder();
        string folder = dir.File("data");
        Directory.CreateDirectory(folder);
        var rt = new Runtime();
        var p = FileStorePersistence.Attach(rt.Store, Path.Combine(folder, "store.json"), rt.Log);

        // The folder turns into a file: every write fails until it is a folder again.
        Directory.Delete(folder, recursive: true);
        // With a file in the folder's place, no path below it can be created.
        File.WriteAllText(folder, "");
        for (int i = 0; i < 60; i++)
        {
            rt.Store.SetInt("DieCount", i);
            rt.Step(1 / 60f);
        }
        Assert.True(p.InMemoryOnly);
        // A full second of changes meets more than one write interval, but the whole streak of
        // failures counts as one warning.
        Assert.Equal(1, Warnings(rt));

        File.Delete(folder);
        Directory.CreateDirectory(folder);
        // A new change after the folder is back is enough to bring a successful write and end the
        // in-memory state.
        rt.Store.SetInt("DieCount", 99);
        rt.Step(1 / 60f);
        Assert.False(p.InMemoryOnly);
        Assert.Contains("\"DieCount\": 99", File.ReadAllText(p.FilePath));
        // Recovery is logged as well, but not as a warning, or the count of 2 further down would
        // not hold.
        Assert.Contains(RunRecorder.Of(rt).Lines, l => l.Text.Contains("saved to", StringComparison.Ordinal) && l.Text.EndsWith("again.", StringComparison.Ordinal));

        // Failing again gives a new warning; quitting tries once more.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "");
        rt.Store.SetInt("DieCount", 100);
        // Forty frames are about 0.67 s, longer than the write interval, so at least one attempt
        // fails.
        for (int i = 0; i < 40; i++) rt.Step(1 / 60f);
        Assert.Equal(2, Warnings(rt));
        File.Delete(folder);
        Directory.CreateDirectory(folder);
        // There is no new change here: the value from the failed write is still pending, and Quit
        // has to save it.
        rt.Quit();
        Assert.Contains("\"DieCount\": 100", File.ReadAllText(p.FilePath));
    }

    [Fact]
    public void ASecondGameOnTheSameFileReadsButDoesNotOverwriteTheFirstOnesProgress()
    {
        using var dir = new TempFolder();
        string path = dir.File("store.json");
        var first = new Runtime();
        FileStorePersistence.Attach(first.Store, path, first.Log);
        first.Store.SetInt("PassedLevel", 5);
        // Puts the value on disk while the first game keeps running, so the second one can read it
        // but finds the file in use.
        first.Store.Save();

        var second = new Runtime();
        var p = FileStorePersistence.Attach(second.Store, path, second.Log);
        Assert.Equal(5, second.Store.GetInt("PassedLevel"));
        Assert.True(p.InMemoryOnly);
        Assert.Contains("Another Quorvane is running", Assert.Single(RunRecorder.Of(second).Lines).Text);
        // This value may change only the second game's memory; its Quit must not write it either.
        second.Store.SetInt("PassedLevel", 1);
        second.Quit();

        first.Store.SetInt("PassedLevel", 6);
        first.Quit();
        Assert.Contains("\"PassedLevel\": 6", File.ReadAllText(path));

        // Once the first has quit, the next game saves again.
        var third = new Runtime();
        // Quitting gives up the claim on the file, so the third game gets a store that saves.
        Assert.False(FileStorePersistence.Attach(third.Store, path, third.Log).InMemoryOnly);
        third.Quit();
    }

    /// <summary>
    /// A missing version is read like version 1. Number 2 and the string "1" both count as another
    /// version, leaving the level at its default of 0.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"CurrentLevel\":4}}", 4, null)]
    [InlineData("{\"ints\":{\"CurrentLevel\":4}}", 4, null)]
    [InlineData("{\"version\":2,\"ints\":{\"CurrentLevel\":4}}", 0, "written by another version of the game (format version 2")]
    [InlineData("{\"version\":\"1\",\"ints\":{\"CurrentLevel\":4}}", 0, "another version")]
    public void AByteOrderMarkIsAcceptedAndAnotherVersionIsSetAside(string content, int level, string? warning)
    {
        using var dir = new TempFolder();
        string path = dir.File("store.json");
        File.WriteAllText(path, content, new System.Text.UTF8Encoding(false));
        var rt = new Runtime();
        FileStorePersistence.Attach(rt.Store, path, rt.Log);

        Assert.Equal(level, rt.Store.GetInt("CurrentLevel"));
        // An accepted file must leave no log line at all, not just no warning.
        if (warning is null) Assert.Empty(RunRecorder.Of(rt).Lines);
        else
        {
            Assert.Contains(warning, Assert.Single(RunRecorder.Of(rt).Lines).Text);
            Assert.Single(Directory.GetFiles(dir.Path, "store.json.damaged-*"));
        }
    }

    [Fact]
    public void SomethingOtherThanAFileIsNeitherReadNorSetAside()
    {
        using var dir = new TempFolder();
        string fifo = dir.File("store.json");
        // Process.Start may return null, in which case there is no pipe to test with.
        if (OperatingSystem.IsWindows() || System.Diagnostics.Process.Start("mkfifo", fifo) is not { } mk) return;
        mk.WaitForExit();
        var rt = new Runtime();
        // Reading the pipe would block for lack of a writer, so Attach has to recognise it first;
        // Quit must not write to it either.
        var p = FileStorePersistence.Attach(rt.Store, fifo, rt.Log);
        rt.Store.SetInt("DieCount", 1);
        rt.Quit();

        Assert.True(p.InMemoryOnly);
        Assert.Contains("is not a regular file", Assert.Single(RunRecorder.Of(rt).Lines).Text);
        // A damaged file would be moved aside, but something that is not a file has to stay where
        // it is.
        Assert.Empty(Directory.GetFiles(dir.Path, "store.json.damaged-*"));
    }
}
