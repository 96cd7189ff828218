/*
 * Plays timed control scripts on a course loaded from content and checks where the dinosaur dies
 * or that it wins. The constructor prepares the course, Run plays a script and logs the track, and
 * the tests then read the character's flags and the recorded events.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Logging;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Buttons;
using Quorvane.Game.GamePlay.Traps;
using Xunit.Abstractions;

namespace Quorvane.Game.Tests.GamePlay;

/// <summary>The fixture course from content: a zone-fired falling block, a saw, a teleporter over a pit and the cave.</summary>
public class FixtureCourseTests : CourseTest
{
    private readonly ITestOutputHelper _output;
    private readonly CharacterMovement _dino;

    /// <summary>
    /// Content must be installed before Enter, which can only load a registered scene. xUnit
    /// creates a new instance for each test, so no run inherits another's course.
    /// </summary>
    public FixtureCourseTests(ITestOutputHelper output)
    {
        _output = output;
        InstallContent();
        Enter("Fixture Trap Course");
        _dino = Rt.FindFirstWithTag(GameTags.Character)!.GetComponent<CharacterMovement>()!;
    }

    /// <summary>
    /// The track is returned as well as logged, so that a failed assertion can show the path taken.
    /// </summary>
    private List<string> Run(float seconds, params (float, ControlButton, bool)[] script)
    {
        var track = Play(_dino, seconds, script);
        foreach (var line in track) _output.WriteLine(line);
        return track;
    }

    [Fact]
    public void RunningStraightIntoTheZoneGetsHitByTheFallingBlock()
    {
        var track = Run(3f, (0f, Right, true));
        Assert.True(_dino.dead, string.Join("\n", track));
        Assert.InRange(_dino.Transform.Position.X, 6f, 8f);
        Assert.False(_dino.SceneObject.ActiveSelf);
        Assert.False(_dino.win);
        // The loss is reported 1.05 s after the contact, so the 3 s run has to extend well past
        // the hit.
        Assert.Single(RunRecorder.Of(Rt).Events, e => e.Name == "lose_level_0");
    }

    [Fact]
    public void RunningIntoTheSawKills()
    {
        // Set the block off, let it land, jump it, then keep running into the saw.
        var track = Run(6f,
            (0f, Right, true), (0.5f, Right, false),
            (2.5f, Right, true), (2.9f, JumpControl, true), (3.1f, JumpControl, false));
        Assert.True(_dino.dead, string.Join("\n", track));
        // The place of death tells the saw from the falling block, which strikes between 6 and 8.
        Assert.InRange(_dino.Transform.Position.X, 12.5f, 14.5f);
    }

    [Fact]
    public void WaitingOutTheBlockJumpingTheSawAndTakingTheTeleporterWins()
    {
        var block = Rt.FindFirst<Trap>()!;
        // At a speed of 5, the first half second covers 2.5 units and sets the block off, and the
        // pause lets it land. By 4.3 s the dinosaur has run 2.3 s in all, about 11.5 units, and
        // jumps just before the saw.
        var track = Run(12f,
            (0f, Right, true), (0.5f, Right, false),
            (2.5f, Right, true), (2.9f, JumpControl, true), (3.1f, JumpControl, false),
            (4.3f, JumpControl, true), (4.5f, JumpControl, false));
        var log = string.Join("\n", track);
        Assert.True(block.done, log);
        Assert.Equal(GameTags.Ground, block.SceneObject.Tag);
        Assert.True(_dino.win, log);
        Assert.False(_dino.dead, log);
        // The win message is written at error level, so it is looked for there.
        Assert.Contains("You Win", Lines(LogLevel.Error));
        Assert.Single(RunRecorder.Of(Rt).Events, e => e.Name == "win_level_0");
        Assert.DoesNotContain(RunRecorder.Of(Rt).Events, e => e.Name == "lose_level_0");
    }
}
