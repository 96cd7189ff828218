using System.Text;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Settings;

namespace Quorvane.Game.UI;

/// <summary>The current keys of every play action in one text (the pause panel's reminder), refreshed when shown.</summary>
public sealed class BindingsText : Behaviour
{
    private static readonly PlayAction[][] Lines =
        [[PlayAction.MoveLeft, PlayAction.MoveRight], [PlayAction.Jump], [PlayAction.Crouch, PlayAction.Back], [PlayAction.Replay]];

    protected override void OnActivate()
    {
        if (GetComponent<TextLabel>() is not { } label) return;
        var bindings = new ControlBindings(SceneObject.Runtime.Store);
        // Short lines, so the reminder fits the pause card in the smallest window too.
        var text = new StringBuilder();
        foreach (var line in Lines)
        {
            if (text.Length > 0) text.Append('\n');
            for (int i = 0; i < line.Length; i++)
            {
                if (i > 0) text.Append("  ");
                text.Append(ControlBindings.ActionName(line[i])).Append(": ").Append(bindings.Describe(BindingDevice.Keyboard, line[i]));
            }
        }
        label.Text = text.ToString();
    }
}
