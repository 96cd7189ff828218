/*
 * Checks that a headless run can count its frames and script steps from the moment a named scene
 * loads. The test registers two scenes, loads "Menu" and lets the runner play a script until
 * "Level" appears and its frames have passed. The log then shows on which run frame the press
 * arrived. A second test covers shifting a script alone.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.Automation;

public class HeadlessRunnerTests
{
    /// <summary>A menu that moves on to "Level" after four frames, as a curtain would.</summary>
    private sealed class LoadsLevelLater : Behaviour
    {
        protected override void OnFrame()
        {
            if (World.Clock.FrameCount == 4) World.Runtime.Scenes.Load("Level");
        }
    }

    /// <summary>
    /// A scripted press reaches the control as a pointer-enter event, and the log line it writes
    /// carries the frame.
    /// </summary>
    private sealed class LogsPresses : Behaviour, IPointerEnterHandler
    {
        public void OnPointerEnter(PointerEvent e) => World.Log.Info($"pressed {Name}");
    }

    [Fact]
    public void CountedFramesStartWithTheSceneAndTheReportSaysWhere()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Menu", _ => new SceneObject("Menu").AddComponent<LoadsLevelLater>());
        runtime.Scenes.Register("Level", _ => new SceneObject("Button").AddComponent<LogsPresses>());
        var runner = new HeadlessRunner(runtime);
        runtime.Scenes.LoadNow("Menu");
        var script = InputScript.Parse("""[{"frame": 2, "action": "press", "control": "Button"}]""");

        var report = runner.Run(frames: 3, script, seed: 0, [], countFrom: "Level");

        // "Level" loads at the start of run frame 5, which is its frame 1.
        Assert.Equal(4, report.FrameOffset);
        // The 4 frames before "Level" are added to the 3 asked for.
        Assert.Equal(7, report.Frames);
        var press = Assert.Single(report.Log, l => l.Text == "pressed Button");
        Assert.Equal(4 + 2, press.Frame);
    }

    [Fact]
    public void AShiftedScriptMovesEveryStepAndNoneGoesBeforeFrameZero()
    {
        var script = InputScript.Parse("""
            [{"frame": 1, "action": "press", "control": "Right"}, {"frame": 30, "action": "click", "control": "Jump"}]
            """);

        // Frame 1 - 3 would be -2 and is held at 0, while 30 - 3 gives 27.
        Assert.Equal([0, 27], script.Shifted(-3).Steps.Select(s => s.Frame));
        Assert.Equal([6, 35], script.Shifted(5).Steps.Select(s => s.Frame));
        Assert.Equal(35, script.Shifted(5).LastFrame);
    }
}
