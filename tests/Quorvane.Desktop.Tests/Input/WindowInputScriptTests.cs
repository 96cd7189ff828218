/*
 * Checks how WindowInputScript turns a JSON list of frame-stamped entries into the keyboard and
 * mouse state of a given frame. One test parses a good script and samples frames before, between
 * and after its entries; the other feeds it bad scripts and checks the error text.
 */
using Microsoft.Xna.Framework.Input;
using Quorvane.Desktop.Input;

namespace Quorvane.Desktop.Tests.Input;

public class WindowInputScriptTests
{
    [Fact]
    public void EachStateHoldsUntilTheNextAndTheMouseStaysWhereItWasPut()
    {
        var script = WindowInputScript.Parse("""
            [{"frame": 2, "keys": ["LeftControl", "S"], "mouse": [640, 360], "buttons": ["Left"]},
             {"frame": 4},
             {"frame": 6, "buttons": ["Right"], "wheel": -240}]
            """);

        // The first entry starts at frame 2, so nothing is held at frame 1.
        Assert.Empty(script.At(1).Keys.GetPressedKeys());
        // Frame 3 has no entry and takes the state set at frame 2.
        var (keys, mouse) = script.At(3);
        Assert.Equal([Keys.S, Keys.LeftControl], keys.GetPressedKeys().Order());
        Assert.Equal((640, 360, ButtonState.Pressed), (mouse.X, mouse.Y, mouse.LeftButton));
        // The entry at frame 4 names neither mouse nor buttons: the position stays at (640, 360),
        // but the left button is released.
        Assert.Equal((640, 360, ButtonState.Released), (script.At(4).Mouse.X, script.At(4).Mouse.Y, script.At(5).Mouse.LeftButton));
        // Frame 9 lies past the last entry and still holds the state from frame 6.
        Assert.Equal((ButtonState.Pressed, 640, -240), (script.At(9).Mouse.RightButton, script.At(9).Mouse.X, script.At(9).Mouse.ScrollWheelValue));
    }

    /// <summary>
    /// Entries are counted from 0, so in the list with frames 5 and 3 the one out of order is entry
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("{}", "expected a list")]
    [InlineData("""[{"frame": 1, "keys": ["Ctrl"]}]""", "entry 0: field 'keys': Ctrl is not a key name")]
    [InlineData("""[{"frame": 1, "buttons": ["Back"]}]""", "entry 0: field 'buttons'")]
    [InlineData("""[{"frame": 1, "mouse": [1]}]""", "entry 0: field 'mouse'")]
    [InlineData("""[{"frame": 5}, {"frame": 3}]""", "entry 1: field 'frame': 3 comes before")]
    [InlineData("""[{"frame": 1, "key": []}]""", "entry 0: field 'key' is unknown")]
    [InlineData("[", "not valid JSON")]
    public void ABadScriptIsRefusedNamingTheEntryAndField(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => WindowInputScript.Parse(json));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
