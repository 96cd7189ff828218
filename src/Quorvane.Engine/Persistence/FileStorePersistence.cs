using System.Globalization;
using Quorvane.Engine.Files;
using Quorvane.Engine.Logging;

namespace Quorvane.Engine.Persistence;

/// <summary>
/// Keeps the store in a JSON file. Writes are atomic (temporary file, flush to disk, rename, folder synced) and
/// coalesced to at most one per <see cref="MinimumInterval"/> seconds of real time; scene loads and quitting
/// flush at once. A write that fails is tried again on the next change, scene load and quit, with one warning per
/// run of failures. A damaged file is set aside and the defaults are used. One game at a time saves to a file:
/// a second one, started while the first runs, reads the progress but keeps its own changes in memory, and says so.
/// </summary>
public sealed class FileStorePersistence : IStorePersistence
{
    public const string FileName = "store.json";
    public const string LockSuffix = ".lock";
    public const float MinimumInterval = 0.5f;

    private readonly Logger _log;
    private FileStream? _lock;
    private bool _unsaved;
    private bool _changedSinceAttempt;
    private bool _failing;
    private bool _readOnly;
    private float _now;
    private float _lastWrite = float.NegativeInfinity;

    private FileStorePersistence(string path, Logger log)
    {
        FilePath = path;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>Number of files written so far.</summary>
    public int WritesDone { get; private set; }

    /// <summary>True when another running game holds the file, so this one does not save.</summary>
    public bool HeldByAnotherGame { get; private set; }

    /// <summary>True while changes are not reaching the file: this session can't save, or the last write failed.</summary>
    public bool InMemoryOnly => _readOnly || _failing;

    /// <summary>Loads <paramref name="path"/> into the store and keeps the store saved there from now on.</summary>
    public static FileStorePersistence Attach(KeyValueStore store, string path, Logger log)
    {
        var p = new FileStorePersistence(Path.GetFullPath(path), log);
        p.TakeLock();
        p.LoadInto(store);
        store.Persistence = p;
        return p;
    }

    public void MarkDirty()
    {
        _unsaved = true;
        _changedSinceAttempt = true;
    }

    public void Tick(KeyValueStore store, float realTime)
    {
        _now = realTime;
        if (_changedSinceAttempt && realTime - _lastWrite >= MinimumInterval) Write(store);
    }

    public void Flush(KeyValueStore store)
    {
        if (_unsaved) Write(store);
    }

    public void Close(KeyValueStore store)
    {
        Flush(store);
        _lock?.Dispose();
        _lock = null;
    }

    private void TakeLock()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _lock = new FileStream(FilePath + LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            HeldByAnotherGame = true;
            GoReadOnly($"Another Quorvane is running with the progress in '{FilePath}'; this one doesn't save, so neither overwrites the other's progress.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock where nothing can be written: the first write says why.
        }
    }

    // Windows reports a sharing or lock violation; Linux and macOS the EWOULDBLOCK of the file lock.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    private void LoadInto(KeyValueStore store)
    {
        byte[] bytes;
        switch (PathKinds.Of(FilePath))
        {
            case PathKind.Missing: return;
            case PathKind.RegularFile: break;
            default:
                GoReadOnly($"'{FilePath}' is not a regular file; progress is kept in memory for this session.");
                return;
        }
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over progress that could not be read.
            GoReadOnly($"Progress can't be read from '{FilePath}' ({e.Message}); it is kept in memory for this session.");
            return;
        }

        try
        {
            StoreFile.Deserialize(bytes, store);
        }
        catch (FormatException e)
        {
            SetAside(e);
        }
    }

    private void SetAside(FormatException problem)
    {
        string stamped = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stamped;
        for (int n = 2; File.Exists(aside); n++) aside = stamped + "-" + n;
        string what = problem is StoreVersionException
            ? $"Saved progress in '{FilePath}' was written by another version of the game ({problem.Message})"
            : $"Saved progress in '{FilePath}' is damaged ({problem.Message})";
        try
        {
            File.Move(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over a file that could not be moved out of the way.
            GoReadOnly($"{what} and can't be set aside ({e.Message}); the defaults are used and kept in memory.");
            return;
        }
        _log.Warning($"{what}; it was set aside as '{Path.GetFileName(aside)}' and the defaults are used.");
    }

    private void Write(KeyValueStore store)
    {
        _changedSinceAttempt = false;
        _lastWrite = _now;
        if (_readOnly) return;
        string folder = Path.GetDirectoryName(FilePath)!;
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(StoreFile.Serialize(store));
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            DurableFolder.Sync(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) _log.Warning($"Progress can't be saved to '{FilePath}' ({e.Message}); the game tries again on the next change and when it quits.");
            _failing = true;
            return;
        }
        WritesDone++;
        _unsaved = false;
        if (_failing) _log.Info($"Progress is saved to '{FilePath}' again.");
        _failing = false;
    }

    private void GoReadOnly(string warning)
    {
        if (_readOnly) return;
        _readOnly = true;
        _log.Warning(warning);
    }
}
