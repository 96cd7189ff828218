using Quorvane.Engine;
using Quorvane.Engine.Content;
using Quorvane.Game.UI;

namespace Quorvane.Game.Automation;

/// <summary>
/// Live reload while a level is made (--watch): every <see cref="PollFrames"/> frames it looks at the scene file on
/// screen, the prefabs and the sprite sheets; once a change has settled (a look finds nothing new since the one that
/// saw it, so a save in several writes counts once), or on <see cref="ReloadNow"/> (F5), it reads them again and
/// rebuilds the level in place from that one read. A file that does not load leaves the last good level running
/// and its error in <see cref="Error"/> until the file is fixed; so does a scene that fails as it loads.
/// </summary>
public sealed class LiveReload
{
    /// <summary>A quarter of a second, also the quiet a change waits for: a save shows within half a second.</summary>
    public const int PollFrames = 15;

    private static readonly string[] WatchedFolders = ["scenes", "prefabs", "sprites"];

    private readonly Runtime _runtime;
    private readonly ContentLocator _content;
    private Dictionary<string, (long Length, DateTime Written)> _files;
    private int _framesToPoll = PollFrames;
    private bool _settling;
    private bool _pending;
    private bool _started;

    public LiveReload(Runtime runtime, ContentLocator content)
    {
        _runtime = runtime;
        _content = content;
        _files = Snapshot();
        // A scene that fails as it loads (at start, or the next level) shows why, like a failed reload.
        runtime.Scenes.LoadFailed += name => Error = runtime.Scenes.Check(name) ?? Error;
        runtime.Scenes.SceneLoaded += _ => Error = null;
    }

    /// <summary>Why the last reload failed (file, object, field, line); null after a good one.</summary>
    public string? Error { get; private set; }

    /// <summary>Raised when the files were read again, before the level rebuilds (the window drops its sheet textures).</summary>
    public event Action? ContentForgotten;

    /// <summary>Reloads at the next <see cref="Update"/>, whether or not a file changed (once a save being written has settled).</summary>
    public void ReloadNow() => _pending = true;

    /// <summary>Call once a frame, before the frame runs.</summary>
    public void Update()
    {
        if (!_started)
        {
            _started = true;
            _runtime.Log.Info($"Live reload: watching {string.Join(", ", WatchedFolders)} in {_content.Root}; F5 rebuilds the level.");
        }
        if (--_framesToPoll <= 0)
        {
            _framesToPoll = PollFrames;
            var now = Snapshot();
            bool changed = Changed(_files, now).Any(Concerns);
            _files = now;
            // An editor may still be writing: reload once a whole poll has passed without a further change.
            if (changed) _settling = true;
            else if (_settling)
            {
                _settling = false;
                _pending = true;
            }
        }
        if (_pending && !_settling && Reload()) _pending = false;
    }

    // The scene on screen, and every prefab and sheet (any of them may be in use).
    private bool Concerns(string relative) =>
        !relative.StartsWith("scenes/", StringComparison.Ordinal) || relative == $"scenes/{_runtime.Scenes.ActiveScene.Name}.scene.json";

    /// <summary>Rebuilds the scene on screen; false when there is nothing to rebuild yet (a menu or a curtain shows).</summary>
    private bool Reload()
    {
        var flow = _runtime.FindFirst<UIManager>();
        if (flow is not null && !flow.IsPlaying) return false;
        string scene = _runtime.Scenes.ActiveScene.Name;
        _runtime.Assets.ForgetPrefabsAndSprites();
        ContentForgotten?.Invoke();
        if ((flow is not null ? flow.ReloadLevel() : _runtime.Scenes.LoadChecked(scene)) is { } error)
        {
            if (error != Error) _runtime.Log.Error($"Live reload: {error}");
            Error = error;
            return true;
        }
        Error = null;
        _runtime.Log.Info($"Live reload: {scene} rebuilt from its files.");
        return true;
    }

    private Dictionary<string, (long, DateTime)> Snapshot()
    {
        var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        foreach (var folder in WatchedFolders)
        {
            var root = Path.Combine(_content.Root, folder);
            if (!Directory.Exists(root)) continue;
            foreach (var file in new DirectoryInfo(root).EnumerateFiles("*", SearchOption.AllDirectories))
                files[$"{folder}/{Path.GetRelativePath(root, file.FullName).Replace('\\', '/')}"] = (file.Length, file.LastWriteTimeUtc);
        }
        return files;
    }

    private static IEnumerable<string> Changed(Dictionary<string, (long, DateTime)> before, Dictionary<string, (long, DateTime)> now) =>
        now.Where(f => !before.TryGetValue(f.Key, out var old) || old != f.Value).Select(f => f.Key)
            .Concat(before.Keys.Where(k => !now.ContainsKey(k)));
}
