/*
 * Checks what happens once the last level is reached, using the level files of the build. One test
 * replays the recorded solution of the last level through HarnessRunner on a prepared store and
 * reads the events, stored numbers and scene from its report. The other taps the hidden counter in
 * a RealGame and starts play from the menu.
 */
using Quorvane.Game.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.Tests.LevelFlow;

namespace Quorvane.Game.Tests.Levels;

/// <summary>
/// The end of the series on the real content: winning the last level by its recorded solution sends the player on
/// to a random level of the build, and the hidden unlock opens the picker up to the last level.
/// </summary>
public sealed class EndOfSeriesTests
{
    /// <summary>
    /// Frames run after the solution's last input, so that the win is registered and the next level
    /// has time to load.
    /// </summary>
    private const int SettleFrames = 240;
    /// <summary>
    /// Must stay above Last: static fields are initialised in the order they are written, and Last
    /// reads this array.
    /// </summary>
    private static readonly int[] LevelsPresent = LevelCatalog.Levels().ToArray();
    private static readonly int Last = LevelsPresent.Max();

    // With every level present the draw below is the whole series' [0, 88).
    [Fact]
    public void The_build_holds_every_level_of_the_series() =>
        Assert.Equal(Enumerable.Range(0, GameData.totalLevel), LevelsPresent);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Winning_the_last_level_loads_a_random_level_of_the_build_and_keeps_the_highest_level(int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvane-end", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string store = Path.Combine(dir, "store.json");
            // With three dollar signs only triple braces are filled in, so the JSON's own braces
            // stay literal. Both numbers start at the last level, as for a player who has reached
            // it.
            File.WriteAllText(store, $$$"""{"version":1,"ints":{"CurrentLevel":{{{Last}}},"PassedLevel":{{{Last}}}},"floats":{},"strings":{}}""");
            string solution = LevelCatalog.SolutionPath(Last);

            var report = HarnessRunner.Run(new HarnessOptions
            {
                Level = Last,
                Frames = SolutionScript.LastFrame(solution) + SettleFrames,
                InputPath = solution,
                PrefsPath = store,
                Seed = seed,
            }, GameBootstrap.DefaultContent);

            var names = report.Events.Select(e => e.Name).ToList();
            int win = names.IndexOf($"win_level_{Last}");
            Assert.True(win >= 0, "the last level was not won: " + string.Join(", ", names));
            // Searching only after the win leaves out the last level's own start event; exactly
            // one new start may follow.
            string next = Assert.Single(names.Skip(win + 1), n => n.StartsWith("start_level_", StringComparison.Ordinal));
            int drawn = int.Parse(next["start_level_".Length..]);
            // InRange includes both ends, hence the - 1: with 88 levels the draw lies between 0
            // and 87.
            Assert.InRange(drawn, 0, GameData.totalLevel - 1);
            Assert.Contains(drawn, LevelsPresent);
            Assert.Equal(drawn, report.StoredInts["CurrentLevel"]);
            // The draw may be a lower level, and it may move only CurrentLevel; the highest level
            // reached must not drop with it.
            Assert.Equal(Last, report.StoredInts["PassedLevel"]);
            Assert.Equal($"Level {drawn}", report.Scene);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_hidden_unlock_stores_the_last_level_and_play_then_loads_it()
    {
        using var game = new RealGame();
        // Taps exactly as often as the UI's own threshold asks, so the test follows if that number
        // changes.
        for (int i = 0; i < game.Ui.unlockCount; i++) game.Ui.UnlockTapCounter();

        Assert.Equal(Last, GameData.instance!.PassedLevel);
        Assert.Equal(Last, GameData.instance.CurrentLevel);
        game.Ui.PlayGame();
        game.Frames(70);
        Assert.Equal($"Level {Last}", game.Rt.Scenes.ActiveScene.Name);
    }
}
