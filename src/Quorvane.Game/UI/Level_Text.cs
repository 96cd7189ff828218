using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.UI;

/// <summary>
/// The level label of a level scene: "Level " and the number, or the bare number when <see cref="fake"/>; a level
/// outside the level list shows its own name.
/// </summary>
public sealed class Level_Text : Behaviour
{
    public TextLabel? text;
    public bool fake;

    protected override void OnCreate()
    {
        text = GetComponent<TextLabel>();
        if (text is null) return;
        string number = (GameData.instance?.CurrentLevel ?? 0).ToString(CultureInfo.InvariantCulture);
        text.Text = fake ? number : SceneObject.Runtime.FindFirst<UIManager>()?.EditedTitle ?? "Level " + number;
    }
}
