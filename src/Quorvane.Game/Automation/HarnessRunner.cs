using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Game.Core;

namespace Quorvane.Game.Automation;

/// <summary>The game's headless run: bootstrap, start scene or level, scripted frames, report.</summary>
public static class HarnessRunner
{
    /// <summary>Runs from command-line arguments; returns the process exit code (0 ran or helped, 2 bad options or data).</summary>
    public static int Main(IReadOnlyList<string> args, Action<Runtime>? installContent = null)
    {
        try
        {
            var line = CommandLine.Parse(args);
            if (line.Answer() is { } answer)
            {
                Console.Out.Write(answer);
                return 0;
            }
            var options = HarnessOptions.From(line);
            var report = Run(options, installContent);
            byte[] json = RunReportWriter.Serialize(report);
            if (options.ReportPath is null) Console.Out.WriteLine(System.Text.Encoding.UTF8.GetString(json));
            else
            {
                // The option check allowed a folder that does not exist yet.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(options.ReportPath))!);
                File.WriteAllBytes(options.ReportPath, json);
            }
            return 0;
        }
        catch (Exception e) when (e is FormatException or SceneDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>Runs one headless game. Throws <see cref="FormatException"/> for a bad input script or an unknown scene.</summary>
    public static RunReport Run(HarnessOptions options, Action<Runtime>? installContent = null)
    {
        var input = options.InputPath is null ? InputScript.Empty : InputScript.Parse(File.ReadAllText(options.InputPath));
        bool ownStore = options.PrefsPath is not null;
        var runtime = GameBootstrap.Create(new GameOptions
        {
            Seed = options.Seed,
            RecordRun = true,
            // Without --prefs a run never touches the player's progress or log: the report is its only output.
            SaveProgress = ownStore,
            LogToFile = ownStore,
            StorePath = options.PrefsPath,
            // A run with its own store keeps its log beside it, away from the player's.
            DataFolder = ownStore ? Path.GetDirectoryName(Path.GetFullPath(options.PrefsPath!)) : null,
            InstallContent = installContent ?? GameBootstrap.DefaultContent,
            // Standard output may carry the report, so the log goes to standard error.
            ConsoleWriter = Console.Error,
        });
        var runner = new HeadlessRunner(runtime);
        string? countFrom = options.Level is { } level ? LevelLaunch.SceneName(level) : null;
        using var trace = GameTrace.Attach(runtime, options, countFrom);
        Start(runtime, options);
        var report = runner.Run(options.Frames, input, options.Seed, [new GameReportContributor()], countFrom);
        report.Trace = trace?.InReport;
        return report;
    }

    private static void Start(Runtime runtime, HarnessOptions options)
    {
        string scene = options.Level is { } level ? LevelLaunch.SceneName(level)
            : options.Scene ?? GameBootstrap.StartScene(runtime) ?? throw new FormatException("The scene list is empty; there is nothing to run.");
        if (!runtime.Scenes.Exists(scene)) throw new FormatException($"Scene '{scene}' is not in the scene list.");
        if (options.Level is { } n) LevelLaunch.Play(runtime, n);
        else runtime.Scenes.LoadNow(scene);
    }
}
