using Quorvane.Engine.Core;

namespace Quorvane.Engine.Rendering;

/// <summary>Text drawn in the world at its object's pose (e.g. the cave's count).</summary>
public sealed class WorldText : Behaviour, IHasColor
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of a line in world units.</summary>
    [Positive]
    public float Size { get; set; } = 0.5f;
    public int SortingOrder { get; set; } = 10;
}
