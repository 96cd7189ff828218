/*
 * Drives the real game's bindings panel the way a player would and then reads the stored bindings
 * back. Each test opens the panel, or writes a binding straight to the store, and asks for a
 * capture with RebindKey or RebindButton before handing over the pressed name with Capture.
 * Results are read from panel labels, notices and a ControlBindings built over the running game's
 * store.
 */
using Quorvane.Game.Settings;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

/// <summary>Every play action can take another key or pad button; conflicts are refused and the choice is kept.</summary>
public sealed class RebindingTests : IDisposable
{
    /// <summary>
    /// Not readonly: the restart test puts the restarted game here, so Panel, Bindings and Dispose
    /// then act on that one.
    /// </summary>
    private RealGame _game = new();

    public void Dispose() => _game.Dispose();

    private BindingsPanel Panel()
    {
        var o = _game.Ui.SceneObject.Transform.Children.Select(c => c.SceneObject).Single(c => c.Name == "Bindings");
        var panel = o.GetComponent<BindingsPanel>()!;
        panel.Open();
        return panel;
    }

    /// <summary>
    /// Built anew on each access, so after a restart it reads the new game's store and not the one
    /// that was quit.
    /// </summary>
    private ControlBindings Bindings => new(_game.Rt.Store);

    [Fact]
    public void ARebindingIsTakenFromTheNextPressShownAndKeptAcrossARestart()
    {
        var panel = Panel();
        panel.RebindKey("Jump");
        Assert.Equal(BindingDevice.Keyboard, BindingsPanel.WaitingIn(_game.Rt)?.Capturing);
        // Label index 2 belongs to Jump; the reset test reads Crouch at index 3.
        Assert.Equal("Press a key", panel.keyLabels[2].Text);
        panel.Capture("J");
        Assert.Null(BindingsPanel.WaitingIn(_game.Rt));
        Assert.Equal("J", panel.keyLabels[2].Text);
        panel.RebindButton("Replay");
        panel.Capture("X");

        _game = _game.Restart();
        Assert.Equal(["J"], Bindings.Of(BindingDevice.Keyboard, PlayAction.Jump));
        Assert.Equal(["X"], Bindings.Of(BindingDevice.Pad, PlayAction.Replay));
        // MoveLeft was not touched, so both of its default keys must survive the save and the
        // reload.
        Assert.Equal(["Left", "A"], Bindings.Of(BindingDevice.Keyboard, PlayAction.MoveLeft));
    }

    [Theory]
    [InlineData("A", "A is already used for Left")]
    [InlineData("F12", "F12 belongs to the window; choose another")]
    public void AKeyThatIsTakenOrReservedIsRefusedWithANote(string key, string note)
    {
        var panel = Panel();
        panel.RebindKey("Jump");
        panel.Capture(key);
        // "A" is the second default key of MoveLeft, so a conflict is found on alternatives too,
        // not just on an action's first key.
        Assert.Equal(note, _game.Rt.Notices.Current);
        Assert.Equal(["Space", "W", "Up"], Bindings.Of(BindingDevice.Keyboard, PlayAction.Jump));
    }

    [Fact]
    public void EscapeKeepsTheBindingAndResetBringsBackTheDefaults()
    {
        var panel = Panel();
        panel.RebindKey("Crouch");
        panel.Capture("Escape");
        Assert.Equal(["S", "Down"], Bindings.Of(BindingDevice.Keyboard, PlayAction.Crouch));

        panel.RebindKey("Crouch");
        panel.Capture("C");
        panel.ResetBindings();
        Assert.Equal(["S", "Down"], Bindings.Of(BindingDevice.Keyboard, PlayAction.Crouch));
        Assert.Equal("S / ↓", panel.keyLabels[3].Text);
    }

    [Fact]
    public void ThePausePanelShowsTheCurrentKeys()
    {
        // Bound through the store, without the panel, before the level starts; the pause text must
        // therefore come from the stored bindings.
        Bindings.Bind(BindingDevice.Keyboard, PlayAction.Jump, "J");
        _game.Play(0);
        _game.Ui.TogglePause();
        string shown = _game.Rt.FindByName("Pause Keys")!.GetComponent<Engine.UI.TextLabel>()!.Text;
        Assert.Contains("Jump: J", shown);
        Assert.Contains("Retry: R", shown);
    }
}
