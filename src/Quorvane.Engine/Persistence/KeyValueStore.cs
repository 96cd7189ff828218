namespace Quorvane.Engine.Persistence;

/// <summary>
/// The player's typed key-value store (integers, floats, texts). Every set changes the store at once;
/// writing it to disk is the job of <see cref="IStorePersistence"/>.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();

    public IStorePersistence? Persistence { get; set; }

    /// <summary>Counts every set, so tests and reports can tell whether anything was written.</summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Remove(key); _ints[key] = value; Changed(); }
    public void SetFloat(string key, float value) { Remove(key); _floats[key] = value; Changed(); }
    public void SetString(string key, string value) { Remove(key); _strings[key] = value; Changed(); }

    /// <summary>Removes a key of whatever type; a removal counts as a write.</summary>
    public void Delete(string key)
    {
        if (!Contains(key)) return;
        Remove(key);
        Changed();
    }

    public bool Contains(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, string> Strings => _strings;

    /// <summary>Replaces the whole content, without counting as a write (used when loading from disk).</summary>
    public void Load(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, float>> floats, IEnumerable<KeyValuePair<string, string>> strings)
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
    }

    /// <summary>Writes pending changes now.</summary>
    public void Save() => Persistence?.Flush(this);

    /// <summary>Writes pending changes and lets go of the file (quit).</summary>
    public void Close() => Persistence?.Close(this);

    internal void Tick(float realTime) => Persistence?.Tick(this, realTime);

    // A key holds one type at a time: setting it drops the other two.
    private void Remove(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void Changed()
    {
        WriteCount++;
        Persistence?.MarkDirty();
    }
}

/// <summary>Writes a store to durable storage.</summary>
public interface IStorePersistence
{
    void MarkDirty();
    /// <summary>Called once per frame; may write coalesced changes.</summary>
    void Tick(KeyValueStore store, float realTime);
    /// <summary>Writes pending changes at once (scene loads).</summary>
    void Flush(KeyValueStore store);
    /// <summary>Writes pending changes and releases what the persistence holds (quit).</summary>
    void Close(KeyValueStore store);
}
