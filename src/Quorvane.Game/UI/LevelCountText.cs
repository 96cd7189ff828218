using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.UI;

/// <summary>Puts the number of levels this build has in place of "{levels}" in the text on its object.</summary>
public sealed class LevelCountText : Behaviour
{
    public const string Placeholder = "{levels}";

    protected override void OnCreate()
    {
        if (GetComponent<TextLabel>() is { } label)
            label.Text = label.Text.Replace(Placeholder, UIManager.LevelsInBuild.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
