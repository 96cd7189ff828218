using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.UI;

/// <summary>The lose panel's picture, one of five by the death count (every ten deaths the next, from 40 on the last).</summary>
public sealed class DeadImage : Behaviour
{
    public Image? image;
    public Sprite[] dead = [];

    public void UpdateImage()
    {
        if (image is null || dead.Length == 0) return;
        image.Sprite = dead[Math.Min(IndexFor(GameData.instance?.DieCount ?? 0), dead.Length - 1)];
    }

    public static int IndexFor(int dieCount) => Math.Clamp(dieCount / 10, 0, 4);
}
