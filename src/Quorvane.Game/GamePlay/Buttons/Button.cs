using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>Holds the image of an on-screen control.</summary>
public sealed class Button : Behaviour
{
    public Image? image;
}
