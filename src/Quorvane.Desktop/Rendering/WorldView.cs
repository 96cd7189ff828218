using System.Numerics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Maps world units to pixels of the 320 × 180 world image for one frame: the camera's position, snapped to whole
/// pixels so art never shimmers, is the centre; y points up in the world and down in the image.
/// </summary>
public readonly struct WorldView
{
    public WorldView(Vector2 cameraPosition, float halfHeight)
    {
        float size = halfHeight > 0f ? halfHeight : Camera.DefaultHalfHeight;
        PixelsPerUnit = PixelViewport.WorldHeight / (2f * size);
        Center = new Vector2(MathF.Round(cameraPosition.X * PixelsPerUnit), MathF.Round(cameraPosition.Y * PixelsPerUnit)) / PixelsPerUnit;
    }

    public float PixelsPerUnit { get; }

    /// <summary>The snapped camera position in world units.</summary>
    public Vector2 Center { get; }

    public Vector2 ToPixels(Vector2 world) => new(
        (world.X - Center.X) * PixelsPerUnit + PixelViewport.WorldWidth / 2f,
        PixelViewport.WorldHeight / 2f - (world.Y - Center.Y) * PixelsPerUnit);

    public static WorldView Of(Camera? camera) => camera is null
        ? new WorldView(Vector2.Zero, Camera.DefaultHalfHeight)
        : new WorldView(new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y), camera.HalfHeight);
}
