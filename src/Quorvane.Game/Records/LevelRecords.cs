using System.Globalization;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Persistence;
using Quorvane.Game.Replays;

namespace Quorvane.Game.Records;

/// <summary>
/// Per-level records kept in the player's store beside the progress, so they are written in the same atomic save:
/// "Level N attempts", "Level N deaths", "Level N best frames" (0 until cleared), "Level N first clear" (a date), and
/// the best run itself for its ghost: "Level N best run" (its input script), "Level N best run seed" and "Level N best
/// run speed" (the assist's game speed it was played at, in percent; absent is 100).
/// </summary>
public sealed class LevelRecords(KeyValueStore store)
{
    public LevelRecord Get(int level) => new(
        store.GetInt(Key(level, "attempts")),
        store.GetInt(Key(level, "deaths")),
        store.GetInt(Key(level, "best frames")),
        store.GetString(Key(level, "first clear")),
        Assisted(level));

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

    /// <summary>The level was cleared with the assist's slower speed ("Level N assist").</summary>
    public void MarkAssisted(int level) => store.SetInt(Key(level, "assist"), 1);

    public bool Assisted(int level) => store.GetInt(Key(level, "assist")) == 1;

    /// <summary>Keeps the input, seed and game speed of the level's new best run, so its ghost plays as it was played.</summary>
    public void SaveBestRun(RecordedAttempt run)
    {
        store.SetString(Key(run.Level, "best run"), run.Input.ToJson());
        store.SetInt(Key(run.Level, "best run seed"), run.Seed);
        store.SetInt(Key(run.Level, "best run speed"), run.SpeedPercent);
    }

    /// <summary>The level's best run as stored, or null: none yet, or a script that no longer reads.</summary>
    public RecordedAttempt? BestRun(int level)
    {
        string json = store.GetString(Key(level, "best run"));
        var record = Get(level);
        if (json.Length == 0 || !record.Cleared) return null;
        // Runs stored before the speed was kept were played at full speed.
        int speed = store.GetInt(Key(level, "best run speed")) is var s && s > 0 ? s : 100;
        try { return new RecordedAttempt(level, store.GetInt(Key(level, "best run seed")), InputScript.Parse(json), record.BestFrames, AttemptEnd.Won, speed); }
        catch (FormatException) { return null; }
    }

    /// <summary>Forgets every level's records (the progress reset).</summary>
    public void Clear()
    {
        var keys = store.Ints.Keys.Concat(store.Strings.Keys).Where(IsRecordKey).ToList();
        foreach (var key in keys) store.Delete(key);
    }

    private void Add(string key) => store.SetInt(key, store.GetInt(key) + 1);

    private static string Key(int level, string what) => "Level " + level.ToString(CultureInfo.InvariantCulture) + " " + what;

    // Every "Level N ..." key these records write; the progress reset deletes exactly these.
    private static readonly string[] Kinds =
        ["attempts", "deaths", "best frames", "first clear", "assist", "best run", "best run seed", "best run speed"];

    private static bool IsRecordKey(string key) =>
        key.StartsWith("Level ", StringComparison.Ordinal)
        && Kinds.Any(kind => key.EndsWith(" " + kind, StringComparison.Ordinal));
}
