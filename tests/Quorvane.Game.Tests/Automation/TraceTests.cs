/*
 * Checks which frames and objects a harness trace records, and that a trace file matches the trace
 * kept in the report. The "Slide" scene offers one object that moves for a second, one that stays
 * still and one label that changes once a second. Run plays it with a given selection, and the
 * tests compare the frames with values worked out from the fixtures. One test traces level 0
 * without the fixture, to check level frame counting and the UI.
 */
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Tweening;
using Quorvane.Engine.UI;
using Quorvane.Game.Automation;

namespace Quorvane.Game.Tests.Automation;

/// <summary>Slides right by three units in one second, evenly, from its first frame.</summary>
public sealed class FixtureSlider : Behaviour
{
    /// <summary>
    /// This is the target x as well as the distance, because the block starts at 0.
    /// </summary>
    public const float Distance = 3f;

    /// <summary>
    /// Linear easing makes x proportional to time, so the test can predict the position in each
    /// frame.
    /// </summary>
    protected override void OnFirstFrame() => Tweens.Current.MoveX(Transform, Distance, 1f).SetEase(Ease.Linear);
}

/// <summary>Counts seconds on its label, as the game's labels count deaths.</summary>
public sealed class FixtureSecondsLabel : Behaviour
{
    protected override void OnFrame()
    {
        if (World.Clock.FrameCount % 60 == 0) GetComponent<TextLabel>()!.Text = $"{World.Clock.FrameCount / 60} s";
    }
}

public class TraceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvane-trace").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static void InstallFixture(Runtime runtime) =>
        runtime.Scenes.Register("Slide", _ =>
        {
            new SceneObject("Block").AddComponent<FixtureSlider>();
            // The rock has the only collider in this scene and nothing moves it.
            new SceneObject("Rock").AddComponent<BoxCollider>();
            var label = new SceneObject("Seconds");
            label.AddComponent<TextLabel>().Text = "0 s";
            label.AddComponent<FixtureSecondsLabel>();
        });

    /// <summary>
    /// The default of 90 frames outlasts the 60-frame slide, leaving 30 frames in which the block
    /// must not be written. With no file given, the trace stays in the report.
    /// </summary>
    private static RunReport Run(string trace, int frames = 90, string? file = null) =>
        HarnessRunner.Run(new HarnessOptions { Scene = "Slide", Frames = frames, Trace = trace, TraceFile = file }, InstallFixture);

    [Fact]
    public void ATracedBlockFollowsItsTimelineFrameByFrameAndIsWrittenOnlyWhileItMoves()
    {
        var trace = Run("Block").Trace!;

        var block = trace.SelectMany(f => f.Objects.Select(o => (f.Frame, o))).ToList();
        // The tween advances in the frame it starts in, so frame f of the run has covered f/60 of the second.
        Assert.Equal(Enumerable.Range(1, 60), block.Select(e => e.Frame));
        foreach (var (frame, o) in block)
        {
            Assert.Equal("Block", o.Name);
            // At frame 20, for example, x is 3 * 20 / 60 = 1.
            Assert.Equal(FixtureSlider.Distance * frame / 60f, o.Position.X, 1e-4f);
            Assert.True(o.Active);
            Assert.Null(o.Velocity);
        }
        // Frames carry UI data only when it changes: the label's first text at frame 1 and its new
        // text at frame 60.
        var labels = trace.Where(f => f.Ui is not null).Select(f => (f.Frame, f.Ui!.Texts.Single().Text)).ToList();
        Assert.Equal([(1, "0 s"), (60, "1 s")], labels);
    }

    [Fact]
    public void EverythingMeansCollidersAndTrapsAndAStillOneIsWrittenOnce()
    {
        var trace = Run("*").Trace!;

        // The block moves but has no collider, so the wildcard leaves it out.
        var rock = Assert.Single(trace.SelectMany(f => f.Objects));
        Assert.Equal("Rock", rock.Name);
        Assert.Equal(1, trace[0].Frame);
    }

    [Fact]
    public void ATraceFileHoldsTheReportsFramesOneALineTheSameEachRun()
    {
        string file = Path.Combine(_dir, "trace.jsonl");
        var inReport = Run("Block,Seconds").Trace!;
        // When a file is named, the trace goes there and the report holds none.
        Assert.Null(Run("Block,Seconds", file: file).Trace);
        byte[] first = File.ReadAllBytes(file);
        // Writing to the same path again must replace the file; appending would make the bytes
        // differ.
        Run("Block,Seconds", file: file);

        Assert.Equal(first, File.ReadAllBytes(file));
        var lines = File.ReadAllLines(file);
        Assert.Equal(inReport.Select(Line), lines);
    }

    private static string Line(TraceFrame frame)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read because it holds output back until it
        // is flushed.
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer)) TraceJson.Write(w, frame);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    [Fact]
    public void ALevelTraceCountsLevelFramesAndShowsTheCurtainAndTheLevelLabel()
    {
        var report = HarnessRunner.Run(new HarnessOptions { Level = 0, Frames = 5, Trace = "dino" });
        var trace = report.Trace!;

        // Frames up to the offset have no counted number and the next one is 1. With an offset of
        // 30, frame 30 gives null and frame 31 gives 1.
        Assert.All(trace, f => Assert.Equal(f.Frame > report.FrameOffset ? f.Frame - report.FrameOffset : null, f.CountedFrame));
        var first = trace.First(f => f.Objects.Any(o => o.Id == "dino"));
        Assert.Equal(1, first.CountedFrame);
        Assert.Contains(trace, f => f.Ui is { } ui && ui.Panels.Contains("loading"));
        Assert.Contains(trace, f => f.Ui is { } ui && ui.Texts.Any(t => t.Text == "Level 0"));
    }

    /// <summary>
    /// The first row has an empty name between its commas; the second names a trace file without
    /// asking for a trace.
    /// </summary>
    [Theory]
    [InlineData("--trace", "a,,b")]
    [InlineData("--trace-file", "trace.jsonl")]
    public void ABadTraceOptionExitsWithTwo(string option, string value) =>
        Assert.Equal(2, HarnessRunner.Main(["--headless", "--scene", "Slide", option, value], InstallFixture));
}
