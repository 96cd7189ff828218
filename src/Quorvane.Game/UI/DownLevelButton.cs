namespace Quorvane.Game.UI;

/// <summary>The level picker's down button: lowers the picked level while held.</summary>
public sealed class DownLevelButton : HoldRepeatButton
{
    protected override void Step() => UIManager.instance?.DownLevel();
}
