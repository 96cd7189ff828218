using System.Text;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Settings;

namespace Quorvane.Game.UI;

/// <summary>The current keys of every play action in one text (the pause panel's reminder), refreshed when shown.</summary>
public sealed class BindingsText : Behaviour
{
    protected override void OnActivate()
    {
        if (GetComponent<TextLabel>() is not { } label) return;
        var bindings = new ControlBindings(SceneObject.Runtime.Store);
        // Two actions a line: left and right, jump and crouch, pause and retry.
        var text = new StringBuilder();
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            if (i > 0) text.Append(i % 2 == 0 ? "\n" : "   ");
            text.Append(ControlBindings.ActionName(actions[i])).Append(": ").Append(bindings.Describe(BindingDevice.Keyboard, actions[i]));
        }
        label.Text = text.ToString();
    }
}
