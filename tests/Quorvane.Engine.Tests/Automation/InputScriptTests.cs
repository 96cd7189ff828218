/*
 * Checks how a JSON input script becomes a list of steps, and that a bad one is refused with a
 * FormatException that says what is wrong.
 */
using Quorvane.Engine.Automation;

namespace Quorvane.Engine.Tests.Automation;

public class InputScriptTests
{
    [Fact]
    public void StepsAreSortedByFrameKeepingFileOrderWithinAFrame()
    {
        var s = InputScript.Parse("""
            [{"frame": 5, "action": "release", "control": "A"},
             {"frame": 2, "action": "press", "control": "A"},
             {"frame": 5, "action": "click", "control": "B"}]
            """);
        // Both steps of frame 5 keep their file order, release before click, so the sort must be
        // stable.
        Assert.Equal(
            [new InputStep(2, InputAction.Press, "A"), new InputStep(5, InputAction.Release, "A"), new InputStep(5, InputAction.Click, "B")],
            s.Steps);
    }

    [Theory]
    [InlineData("{}", "list")]
    [InlineData("[1]", "step 0 is not an object")]
    [InlineData("""[{"action": "press", "control": "A"}]""", "'frame'")]
    [InlineData("""[{"frame": -1, "action": "press", "control": "A"}]""", "'frame'")]
    [InlineData("""[{"frame": 1, "action": "tap", "control": "A"}]""", "unknown action \"tap\"")]
    [InlineData("""[{"frame": 1, "action": "press"}]""", "'control'")]
    [InlineData("[{", "not valid JSON")]
    [InlineData("""[{"frame": 1, "action": "press", "control": "\uD800"}]""", "field '[0].control': the text holds a lone UTF-16 surrogate")]
    [InlineData("""[{"frame": 1e400, "action": "press", "control": "A"}]""", "'frame'")]
    public void BadScriptsAreRejectedNamingTheProblem(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json));
        Assert.Contains(expected, e.Message);
    }
}
