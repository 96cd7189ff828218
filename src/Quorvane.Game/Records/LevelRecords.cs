using System.Globalization;
using Quorvane.Engine.Persistence;

namespace Quorvane.Game.Records;

/// <summary>
/// Per-level records kept in the player's store beside the progress, so they are written in the same atomic save:
/// "Level N attempts", "Level N deaths", "Level N best frames" (0 until cleared) and "Level N first clear" (a date).
/// </summary>
public sealed class LevelRecords(KeyValueStore store)
{
    public LevelRecord Get(int level) => new(
        store.GetInt(Key(level, "attempts")),
        store.GetInt(Key(level, "deaths")),
        store.GetInt(Key(level, "best frames")),
        store.GetString(Key(level, "first clear")));

    public void CountAttempt(int level) => Add(Key(level, "attempts"));

    public void CountDeath(int level) => Add(Key(level, "deaths"));

    /// <summary>Notes a clear in <paramref name="frames"/>; true when it beats the best time (or is the first).</summary>
    public bool CountClear(int level, int frames, DateTime today)
    {
        var record = Get(level);
        if (!record.Cleared) store.SetString(Key(level, "first clear"), today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (record.Cleared && frames >= record.BestFrames) return false;
        store.SetInt(Key(level, "best frames"), frames);
        return true;
    }

    /// <summary>Forgets every level's records (the progress reset).</summary>
    public void Clear()
    {
        var keys = store.Ints.Keys.Concat(store.Strings.Keys).Where(IsRecordKey).ToList();
        foreach (var key in keys) store.Delete(key);
    }

    private void Add(string key) => store.SetInt(key, store.GetInt(key) + 1);

    private static string Key(int level, string what) => "Level " + level.ToString(CultureInfo.InvariantCulture) + " " + what;

    private static bool IsRecordKey(string key) =>
        key.StartsWith("Level ", StringComparison.Ordinal)
        && (key.EndsWith(" attempts", StringComparison.Ordinal) || key.EndsWith(" deaths", StringComparison.Ordinal)
            || key.EndsWith(" best frames", StringComparison.Ordinal) || key.EndsWith(" first clear", StringComparison.Ordinal));
}
