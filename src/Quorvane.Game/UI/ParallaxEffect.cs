using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Game.UI;

/// <summary>A background (sprite or UI image) whose texture scrolls sideways at <see cref="speed"/> widths a second.</summary>
public sealed class ParallaxEffect : Behaviour
{
    public Material? mat;
    public float distance;
    public float speed = 0.2f;

    // Its own copy of the material, so other objects sharing it don't scroll.
    protected override void OnFirstFrame() =>
        mat = GetComponent<SpriteRenderer>()?.Material ?? GetComponent<Image>()?.Material;

    protected override void OnFrame()
    {
        distance += World.Clock.DeltaTime * speed;
        if (mat is not null) mat.TextureOffset = new Vector2(distance, 0f);
    }
}
