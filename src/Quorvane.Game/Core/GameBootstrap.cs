using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Persistence;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Services;

namespace Quorvane.Game.Core;

/// <summary>How to start a game: the same for the window, the headless harness and tests.</summary>
public sealed record GameOptions
{
    public int Seed { get; init; }

    /// <summary>Folder for progress and the log; null means the player's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Store file; null means <c>store.json</c> in <see cref="DataFolder"/>.</summary>
    public string? StorePath { get; init; }

    public bool LogToConsole { get; init; } = true;

    /// <summary>Where console log lines go; null splits them between standard output (info) and standard error.</summary>
    public TextWriter? ConsoleWriter { get; init; }

    public bool LogToFile { get; init; } = true;

    /// <summary>False keeps progress in memory only: the store starts empty and no store file is read or written.</summary>
    public bool SaveProgress { get; init; } = true;

    /// <summary>Keeps the run's log lines, sounds, haptics and analytics events from the start (harness runs, tools).</summary>
    public bool RecordRun { get; init; }

    /// <summary>Puts scenes, prefabs and assets into the runtime; null installs nothing (code-registered scenes only).</summary>
    public Action<Runtime>? InstallContent { get; init; } = GameBootstrap.DefaultContent;
}

/// <summary>Creates a ready runtime: seed, content, saved progress and the log sinks.</summary>
public static class GameBootstrap
{
    public const string HomeScene = "Home";
    public const string AnotherGameNotice = "Quorvane is already running: progress made here is not saved";
    public const float AnotherGameNoticeSeconds = 8f;

    /// <summary>
    /// Installs the content folder (project settings, scenes, prefabs, assets) with the game's components. Throws
    /// <see cref="SceneDataException"/> for bad project data and <see cref="IOException"/> when there is no content folder.
    /// </summary>
    public static void DefaultContent(Runtime runtime) =>
        ContentBootstrap.Install(runtime, ContentLocator.Find(), GameAssembly.Assembly);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Action<Runtime>> Installers = new();

    /// <summary>What installed the runtime's content, so a replay can build its own copy of the same game; null for none.</summary>
    public static Action<Runtime>? ContentOf(Runtime runtime) => Installers.TryGetValue(runtime, out var install) ? install : null;

    public static Runtime Create(GameOptions options)
    {
        // A new game starts from a fresh process's singletons, also when an earlier one ran in this process.
        SingletonRegistry.ResetAll();
        // A fault in one component is logged and play goes on, as players expect of a released game.
        var runtime = new Runtime(seed: options.Seed) { ContainErrors = true };
        if (options.RecordRun) RunRecorder.Attach(runtime);
        string folder = options.DataFolder ?? DataFolder.Default();

        if (options.LogToConsole) runtime.Log.AddSink(new ConsoleLogSink(options.ConsoleWriter));
        if (options.LogToFile)
        {
            AttachLogFile(runtime, folder);
            AnalyticsFile.Attach(runtime, folder);
        }

        if (options.InstallContent is { } install)
        {
            install(runtime);
            Installers.AddOrUpdate(runtime, install);
        }
        if (options.SaveProgress
            && FileStorePersistence.Attach(runtime.Store, options.StorePath ?? Path.Combine(folder, FileStorePersistence.FileName), runtime.Log).HeldByAnotherGame)
            // The player, not only the log, must know that this window's progress will not be kept.
            runtime.Notices.Post(AnotherGameNotice, AnotherGameNoticeSeconds);
        return runtime;
    }

    /// <summary>"Home" when the scene list has it, else the first listed scene; null for an empty list.</summary>
    public static string? StartScene(Runtime runtime)
    {
        var list = runtime.Project.SceneList;
        if (runtime.Scenes.Exists(HomeScene)) return HomeScene;
        return list.Count > 0 ? Path.GetFileNameWithoutExtension(list[0]) : null;
    }

    private static void AttachLogFile(Runtime runtime, string folder)
    {
        var sink = FileLogSink.Open(folder, out string? failure);
        if (sink is null)
        {
            runtime.Log.Warning($"The log can't be written to '{folder}' ({failure}); it goes to the console only.");
            return;
        }
        runtime.Log.AddSink(sink);
        runtime.Quitting += () =>
        {
            runtime.Log.RemoveSink(sink);
            sink.Dispose();
        };
    }
}
