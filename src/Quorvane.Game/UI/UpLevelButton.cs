namespace Quorvane.Game.UI;

/// <summary>The level picker's up button: raises the picked level while held.</summary>
public sealed class UpLevelButton : HoldRepeatButton
{
    protected override void Step() => UIManager.instance?.UpLevel();
}
