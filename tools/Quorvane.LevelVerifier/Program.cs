/*
 * Chooses between a table of many levels and a written account of one play, and turns the outcome
 * into an exit code. Main parses the options, reads the level numbers from the scene list, and
 * rejects a requested level that is not among them before anything is played. With --shift or
 * --cheap it prints one explanation; otherwise it verifies the levels, in parallel up to the job
 * count, and prints their table.
 */
using Quorvane.Engine;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;

namespace Quorvane.LevelVerifier;

/// <summary>
/// Plays every level's recorded solution and the cheap strategies headless and prints a table, or explains one
/// play of one level. Exit code 0 when every level passes, 1 when one does not, 2 for bad options or data.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            var options = VerifierOptions.Parse(args);
            var content = ContentLocator.Find();
            var levels = LevelNumbers(content);
            // Level 0 is valid, so -1 marks "none missing". With levels 0 to 52 listed, --level
            // 3,99 yields 99 and stops here.
            if (options.Levels.FirstOrDefault(n => !levels.Contains(n), -1) is var missing and >= 0)
                throw new FormatException($"Level {missing} is not in the scene list.");
            var verifier = new SolutionVerifier(content);
            if (options.Explains)
            {
                // An explanation exits with 0 even when the play it describes was lost.
                Console.Out.Write(Explain(verifier, options));
                return 0;
            }
            var verdicts = verifier.Verify(options.Levels.Count > 0 ? options.Levels : levels, options.Jobs);
            Console.Out.Write(VerdictTable.Format(verdicts, options.MinShift));
            return verdicts.All(v => v.Problems(options.MinShift).Count == 0) ? 0 : 1;
        }
        catch (Exception e) when (e is FormatException or IOException or SceneDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static string Explain(SolutionVerifier verifier, VerifierOptions options)
    {
        // Parse refuses --shift or --cheap without exactly one level, so Level has a value here.
        int level = options.Level!.Value;
        if (options.Cheap is { } name)
            return TrialExplanation.Format($"Level {level}, cheap run \"{name}\"", verifier.PlayCheap(level, VerifierOptions.CheapStrategyNamed(name)));
        int shift = options.Shift ?? 0;
        // PlayShifted loads and shifts the script itself; the same shift is repeated here so the
        // listed steps carry the frames played.
        return TrialExplanation.Format($"Level {level}, solution {ShiftText(shift)}", verifier.PlayShifted(level, shift), verifier.Solution(level).Shifted(shift));
    }

    private static string ShiftText(int shift) => shift switch
    {
        0 => "as recorded",
        < 0 => $"{-shift} frames early",
        _ => $"{shift} frames late",
    };

    /// <summary>Every "Level N" of the scene list, in list order.</summary>
    public static IReadOnlyList<int> LevelNumbers(ContentLocator content)
    {
        var runtime = new Runtime();
        ContentBootstrap.Install(runtime, content, GameAssembly.Assembly);
        // The number starts after the six characters of "Level ": "Level 12" gives 12, while
        // "Level X" gives -1 and is dropped.
        return runtime.Project.SceneList.Select(Path.GetFileNameWithoutExtension)
            .Select(n => n is not null && n.StartsWith("Level ", StringComparison.Ordinal) && int.TryParse(n.AsSpan(6), out int k) ? k : -1)
            .Where(k => k >= 0).ToList();
    }
}
