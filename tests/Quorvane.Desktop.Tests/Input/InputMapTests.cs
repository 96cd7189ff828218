/*
 * Checks the tables that turn keys and pad buttons into play and menu actions. The play tables
 * come from a BoundInput built over ControlBindings, while the fixed menu tables are read straight
 * from InputMap. The theories filter a table by one key or button and compare the actions that
 * remain. One test then rebinds a key and a button to see how the menu's watch entries respond,
 * and the last looks up the on-screen control type held by an action.
 */
using Microsoft.Xna.Framework.Input;
using Quorvane.Desktop.Input;
using Quorvane.Game.GamePlay.Buttons;
using Quorvane.Game.Settings;
using Quorvane.Game.UI;

namespace Quorvane.Desktop.Tests.Input;

public class InputMapTests
{
    /// <summary>
    /// The store is new and nothing is bound in it here, so the tables hold the defaults. The tests
    /// only read this instance; the one that rebinds builds its own bindings and store.
    /// </summary>
    private static readonly BoundInput Defaults = new(new ControlBindings(new Quorvane.Engine.Persistence.KeyValueStore()));

    /// <summary>
    /// Comparing with a one-element list makes a row fail if its key is missing, listed twice or
    /// tied to a second action. Keys.W, for example, must give exactly [Jump].
    /// </summary>
    [Theory]
    [InlineData(Keys.Left, PlayAction.MoveLeft)]
    [InlineData(Keys.A, PlayAction.MoveLeft)]
    [InlineData(Keys.Right, PlayAction.MoveRight)]
    [InlineData(Keys.D, PlayAction.MoveRight)]
    [InlineData(Keys.Space, PlayAction.Jump)]
    [InlineData(Keys.W, PlayAction.Jump)]
    [InlineData(Keys.Up, PlayAction.Jump)]
    [InlineData(Keys.S, PlayAction.Crouch)]
    [InlineData(Keys.Down, PlayAction.Crouch)]
    [InlineData(Keys.Escape, PlayAction.Back)]
    [InlineData(Keys.R, PlayAction.Replay)]
    [InlineData(Keys.V, PlayAction.Watch)]
    public void KeysInPlay(Keys key, PlayAction action) =>
        Assert.Equal([action], Defaults.PlayKeys.Where(e => e.Key == key).Select(e => e.Action));

    [Theory]
    [InlineData(Buttons.LeftThumbstickLeft, PlayAction.MoveLeft)]
    [InlineData(Buttons.DPadLeft, PlayAction.MoveLeft)]
    [InlineData(Buttons.LeftThumbstickRight, PlayAction.MoveRight)]
    [InlineData(Buttons.DPadRight, PlayAction.MoveRight)]
    [InlineData(Buttons.A, PlayAction.Jump)]
    [InlineData(Buttons.B, PlayAction.Crouch)]
    [InlineData(Buttons.Start, PlayAction.Back)]
    [InlineData(Buttons.Y, PlayAction.Replay)]
    [InlineData(Buttons.X, PlayAction.Watch)]
    public void PadButtonsInPlay(Buttons button, PlayAction action) =>
        Assert.Equal([action], Defaults.PlayButtons.Where(e => e.Button == button).Select(e => e.Action));

    [Theory]
    [InlineData(Keys.Up, MenuAction.Up)]
    [InlineData(Keys.Down, MenuAction.Down)]
    [InlineData(Keys.Left, MenuAction.Left)]
    [InlineData(Keys.Right, MenuAction.Right)]
    [InlineData(Keys.Enter, MenuAction.Activate)]
    [InlineData(Keys.Space, MenuAction.Activate)]
    [InlineData(Keys.Escape, MenuAction.Back)]
    [InlineData(Keys.R, MenuAction.Replay)]
    public void KeysInMenus(Keys key, MenuAction action) =>
        Assert.Equal([action], InputMap.MenuKeys.Where(e => e.Key == key).Select(e => e.Action));

    /// <summary>
    /// Contains is looser than the Equal used for menu keys: a button may carry further menu
    /// actions and its row still passes.
    /// </summary>
    [Theory]
    [InlineData(Buttons.DPadUp, MenuAction.Up)]
    [InlineData(Buttons.DPadDown, MenuAction.Down)]
    [InlineData(Buttons.A, MenuAction.Activate)]
    [InlineData(Buttons.B, MenuAction.Back)]
    [InlineData(Buttons.Y, MenuAction.Replay)]
    public void PadButtonsInMenus(Buttons button, MenuAction action) =>
        Assert.Contains(action, InputMap.MenuButtons.Where(e => e.Button == button).Select(e => e.Action));

    [Fact]
    public void TheWatchKeyAndButtonWorkInMenusTooUnlessThePlayerGaveThemToAnAction()
    {
        // The watch entries are looked for in BoundInput's menu tables, since they depend on what
        // the player has bound.
        Assert.Contains((Keys.V, MenuAction.Watch), Defaults.MenuKeys);
        Assert.Contains((Buttons.X, MenuAction.Watch), Defaults.MenuButtons);

        var bindings = new ControlBindings(new Quorvane.Engine.Persistence.KeyValueStore());
        bindings.Bind(BindingDevice.Keyboard, PlayAction.Jump, "V");
        bindings.Bind(BindingDevice.Pad, PlayAction.Replay, "X");
        // Built after both Bind calls, so the result does not depend on bindings changing under an
        // existing BoundInput.
        var bound = new BoundInput(bindings);

        // V meant Watch by default, so a list of exactly [Jump] also proves that the old action
        // has let go of the key.
        Assert.Equal([PlayAction.Jump], bound.PlayKeys.Where(e => e.Key == Keys.V).Select(e => e.Action));
        Assert.Equal([PlayAction.Replay], bound.PlayButtons.Where(e => e.Button == Buttons.X).Select(e => e.Action));
        // Filters by action and not by key: with V taken, no other key may stand in for Watch in
        // the menus.
        Assert.DoesNotContain(bound.MenuKeys, e => e.Action == MenuAction.Watch);
        // X given to Replay in play means Replay in the menus as well.
        Assert.Contains((Buttons.X, MenuAction.Replay), bound.MenuButtons);
    }

    [Theory]
    [InlineData(PlayAction.MoveLeft, typeof(ButtonLeft))]
    [InlineData(PlayAction.MoveRight, typeof(ButtonRight))]
    [InlineData(PlayAction.Jump, typeof(ButtonJump))]
    [InlineData(PlayAction.Crouch, typeof(ButtonDown))]
    [InlineData(PlayAction.Back, null)]
    [InlineData(PlayAction.Replay, null)]
    public void MovementActionsHoldTheOnScreenControlsAndTheRestAreShortcuts(PlayAction action, Type? control)
    {
        var table = HostControlTable.Game;
        // GetValueOrDefault gives null for an action without an entry, which is what the null rows
        // expect.
        Assert.Equal(control, table.Controls.GetValueOrDefault(action));
        Assert.NotEmpty(table.Back);
        Assert.NotEmpty(table.Replay);
    }
}
