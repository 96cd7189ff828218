using Quorvane.Engine.Content;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Rendering;

/// <summary>Orthographic camera. The world view is 320 × 180 pixels, 20 × 11.25 units at half height 5.625.</summary>
public sealed class Camera : Behaviour
{
    public const float DefaultHalfHeight = 5.625f;
    /// <summary>Width over height of the world view (320 × 180).</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>Half the view height in world units.</summary>
    public float HalfHeight { get; set; } = DefaultHalfHeight;
    public Color Background { get; set; } = new(0.36f, 0.62f, 0.78f, 1f);

    /// <summary>The first live camera tagged "MainCamera"; looked up every drawn frame, so it allocates nothing.</summary>
    public static Camera? FindMain(Runtime runtime)
    {
        for (var walk = runtime.Scenes.ActiveObjects(); walk.Next(out var o);)
            if (o.HasTag(Tags.MainCamera) && o.GetComponent<Camera>() is { Live: true } cam) return cam;
        return null;
    }
}
