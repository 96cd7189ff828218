/*
 * Runs the headless harness end to end on a small scene built in code and checks the report, the
 * exit codes and the repeatability of a run. InstallFixture registers that scene: a walker that
 * leaves marks in the log, its position and the store, and two controls that record what the
 * pointer does to them. RunOnce goes through HarnessRunner.Main with command-line arguments and
 * returns the report file's bytes; the seed and level tests call HarnessRunner.Run and read the
 * report object directly. The store paths all lie under a temporary folder that the constructor
 * creates and Dispose deletes.
 */
using System.Text.Json;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Automation;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Tests.Automation;

/// <summary>Walks right one unit per second and counts its steps into the store.</summary>
public sealed class FixtureWalker : Behaviour
{
    /// <summary>
    /// The number drawn here depends on the run's seed, so the seed test compares this line, while
    /// the expected log in the main test leaves it out.
    /// </summary>
    protected override void OnCreate() => World.Log.Info("roll " + World.Random.Range(0, 1000));

    protected override void OnFrame()
    {
        Transform.Position += new System.Numerics.Vector3(World.Clock.DeltaTime, 0f, 0f);
        // In a run of 60 frames this stores 1 at frame 30 and 2 at frame 60, which is the Steps
        // value the test reads back.
        if (World.Clock.FrameCount % 30 == 0) World.Runtime.Store.SetInt("Steps", World.Clock.FrameCount / 30);
    }
}

/// <summary>An on-screen control that logs what the pointer does and reports a win when clicked.</summary>
public sealed class FixtureControl : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public void OnPointerEnter(PointerEvent e) => World.Log.Info($"{Name} enter {e.PointerId}");
    public void OnPointerExit(PointerEvent e) => World.Log.Info($"{Name} exit {e.PointerId}");
    /// <summary>
    /// This event is what the test expects to turn the run's outcome into "won"; its "by" parameter
    /// shows which control was clicked.
    /// </summary>
    public void OnPointerClick(PointerEvent e) => World.Runtime.Analytics.Log("win_level_0", ("by", Name));
}

public class HarnessTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the GUID keeps the cases
    /// from sharing a folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));

    public HarnessTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Passed to the harness as a callback. It only registers the builder; the objects come into
    /// being when the scene loads. "Right" and "Jump" are the names that the input entries use as
    /// their control.
    /// </summary>
    private static void InstallFixture(Runtime runtime) =>
        runtime.Scenes.Register("Fixture", _ =>
        {
            var dino = new SceneObject("Dinosaur");
            dino.AddComponent<CharacterMovement>();
            dino.AddComponent<FixtureWalker>();
            new SceneObject("Right").AddComponent<FixtureControl>();
            new SceneObject("Jump").AddComponent<FixtureControl>();
        });

    /// <summary>
    /// The name keeps the report and the store of each run apart, so a second run does not start
    /// from the values the first one stored. The input file is shared and rewritten with the same
    /// text.
    /// </summary>
    private byte[] RunOnce(string name)
    {
        string input = Path.Combine(_dir, "input.json");
        // The release at frame 20 is listed before the press at frame 10, yet the expected log has
        // the enter at 10 and the exit at 20, so entries must be played by frame and not by file
        // order. "Nowhere" matches no object in the scene.
        File.WriteAllText(input, """
            [ {"frame": 20, "action": "release", "control": "Right"},
              {"frame": 10, "action": "press", "control": "Right"},
              {"frame": 15, "action": "press", "control": "Jump"},
              {"frame": 40, "action": "click", "control": "Jump"},
              {"frame": 45, "action": "press", "control": "Nowhere"} ]
            """);
        string report = Path.Combine(_dir, name + ".report.json");
        int code = HarnessRunner.Main(
            ["--headless", "--scene", "Fixture", "--frames", "60", "--seed", "7", "--input", input,
             "--report", report, "--prefs", Path.Combine(_dir, name, "store.json")],
            InstallFixture);
        // The run must end normally even though the entry for "Nowhere" logs an error.
        Assert.Equal(0, code);
        return File.ReadAllBytes(report);
    }

    [Fact]
    public void SameInputAndSeedGiveTheSameReportWithWhatHappened()
    {
        byte[] first = RunOnce("a");
        byte[] second = RunOnce("b");
        // Comparing bytes also covers the roll, and it fails if the report holds anything that
        // differs between runs, such as the store path.
        Assert.Equal(first, second);

        using var doc = JsonDocument.Parse(first);
        var r = doc.RootElement;
        Assert.Equal("won", r.GetProperty("outcome").GetString());
        Assert.Equal(60, r.GetProperty("frames").GetInt32());
        Assert.Equal("Fixture", r.GetProperty("scene").GetString());

        // Flattens each entry to "frame level text". The roll reads like "0 info roll 512" in that
        // form, so the spaces around the filtered word match just that line.
        var log = r.GetProperty("log").EnumerateArray()
            .Select(l => $"{l.GetProperty("frame").GetInt32()} {l.GetProperty("level").GetString()} {l.GetProperty("text").GetString()}")
            .Where(l => !l.Contains(" roll "))
            .ToArray();
        // One pointer per control, numbered by first use; Jump's press is replaced by its click, which enters and leaves again.
        Assert.Equal(
        [
            "10 info Right enter 1000", "15 info Jump enter 1001", "20 info Right exit 1000",
            "40 info Jump exit 1001", "40 info Jump enter 1001", "40 info Jump exit 1001",
            "45 error Input at frame 45: no active object named 'Nowhere'.",
        ], log);

        // A release over the pressed control is a click: Right's at 20, Jump's held press and its click at 40.
        var events = r.GetProperty("events").EnumerateArray()
            .Select(e => $"{e.GetProperty("frame").GetInt32()} {e.GetProperty("name").GetString()} {e.GetProperty("parameters").GetProperty("by").GetString()}");
        Assert.Equal(["20 win_level_0 Right", "40 win_level_0 Jump", "40 win_level_0 Jump"], events);

        var dino = Assert.Single(r.GetProperty("characters").EnumerateArray());
        Assert.Equal("Dinosaur", dino.GetProperty("name").GetString());
        // Sixty steps of 1/60 second at one unit per second add up to about 1. The range leaves
        // room for one missing step (59/60 is about 0.983) and for float rounding.
        Assert.InRange(dino.GetProperty("position")[0].GetSingle(), 0.98f, 1.01f);
        Assert.Equal(2, r.GetProperty("store").GetProperty("ints").GetProperty("Steps").GetInt32());
    }

    [Fact]
    public void DifferentSeedsGiveDifferentRolls()
    {
        string Roll(int seed)
        {
            // One frame is enough because the roll is logged when the walker is created. Single
            // also fails if a run logs two rolls or none.
            var report = HarnessRunner.Run(new HarnessOptions { Scene = "Fixture", Frames = 1, Seed = seed, PrefsPath = Path.Combine(_dir, $"s{seed}", "store.json") }, InstallFixture);
            return report.Log.Single(l => l.Text.StartsWith("roll ")).Text;
        }
        Assert.Equal(Roll(1), Roll(1));
        Assert.NotEqual(Roll(1), Roll(2));
    }

    [Fact]
    public void LevelRunStoresTheCurrentLevelAndLoadsItsScene()
    {
        // Only "Level 3" is registered and no scene is named in the options, so the run succeeds
        // only if level number 3 is turned into that scene name.
        void Install(Runtime rt) => rt.Scenes.Register("Level 3", _ => new SceneObject("Ground"));
        var report = HarnessRunner.Run(new HarnessOptions { Level = 3, Frames = 2, PrefsPath = Path.Combine(_dir, "l", "store.json") }, Install);
        Assert.Equal("Level 3", report.Scene);
        Assert.Equal(3, report.StoredInts["CurrentLevel"]);
        Assert.Equal("none", report.Outcome);
    }

    /// <summary>
    /// Each row breaks one option: a negative count, text in place of a number, an unregistered
    /// scene, an unknown option and a missing input file. The expected exit code is the same for
    /// all of them.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--level", "x")]
    [InlineData("--scene", "Nope")]
    [InlineData("--colour", "red")]
    [InlineData("--input", "/no/such/file.json")]
    public void BadOptionsExitWithTwo(string option, string value)
    {
        Assert.Equal(2, HarnessRunner.Main(["--headless", option, value, "--prefs", Path.Combine(_dir, "x", "store.json")], InstallFixture));
    }
}
