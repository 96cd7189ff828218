using Quorvane.Engine.Logging;

namespace Quorvane.Engine.Persistence;

/// <summary>
/// Keeps the store in a JSON file. Writes are atomic (temporary file, flush to disk, rename) and coalesced to at
/// most one per <see cref="MinimumInterval"/> seconds of real time; scene loads and quitting flush at once.
/// A damaged file is set aside and the defaults are used; a folder that cannot be written leaves the store in
/// memory. Either way one warning is logged and the game carries on.
/// </summary>
public sealed class FileStorePersistence : IStorePersistence
{
    public const string FileName = "store.json";
    public const float MinimumInterval = 0.5f;

    private readonly Logger _log;
    private bool _dirty;
    private bool _inMemoryOnly;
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

    /// <summary>True once the store could not be read or written and lives in memory only.</summary>
    public bool InMemoryOnly => _inMemoryOnly;

    /// <summary>Loads <paramref name="path"/> into the store and keeps the store saved there from now on.</summary>
    public static FileStorePersistence Attach(KeyValueStore store, string path, Logger log)
    {
        var p = new FileStorePersistence(Path.GetFullPath(path), log);
        p.LoadInto(store);
        store.Persistence = p;
        return p;
    }

    public void MarkDirty() => _dirty = true;

    public void Tick(KeyValueStore store, float realTime)
    {
        _now = realTime;
        if (_dirty && realTime - _lastWrite >= MinimumInterval) Write(store);
    }

    public void Flush(KeyValueStore store)
    {
        if (_dirty) Write(store);
    }

    private void LoadInto(KeyValueStore store)
    {
        byte[] bytes;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoInMemory($"Progress can't be read from '{FilePath}' ({e.Message}); it is kept in memory for this session.");
            return;
        }

        try
        {
            StoreFile.Deserialize(bytes, store);
        }
        catch (FormatException e)
        {
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        string stamped = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = stamped;
        for (int n = 2; File.Exists(aside); n++) aside = stamped + "-" + n;
        try
        {
            File.Move(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over a file that could not be moved out of the way.
            GoInMemory($"Saved progress in '{FilePath}' is damaged ({reason}) and can't be set aside ({e.Message}); the defaults are used and kept in memory.");
            return;
        }
        _log.Warning($"Saved progress in '{FilePath}' is damaged ({reason}); it was set aside as '{Path.GetFileName(aside)}' and the defaults are used.");
    }

    private void Write(KeyValueStore store)
    {
        _dirty = false;
        _lastWrite = _now;
        if (_inMemoryOnly) return;
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(StoreFile.Serialize(store));
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            WritesDone++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoInMemory($"Progress can't be saved to '{FilePath}' ({e.Message}); it is kept in memory for this session.");
        }
    }

    private void GoInMemory(string warning)
    {
        if (_inMemoryOnly) return;
        _inMemoryOnly = true;
        _log.Warning(warning);
    }
}
