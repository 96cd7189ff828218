using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A wavy laser line, redrawn every frame as a sine wave travelling along it.</summary>
public sealed class TrapLaser : Behaviour
{
    public LineRenderer? myLineRenderer;
    public int points;
    public float amplitude = 1f;
    public float frequency = 1f;
    public Vector2 xLimits = new(0f, 1f);
    public float movementSpeed = 1f;

    protected override void OnFirstFrame() => myLineRenderer = GetComponent<LineRenderer>();

    protected override void OnFrame() => Draw();

    private void Draw()
    {
        if (myLineRenderer is null) return;
        int count = Math.Max(0, points);
        myLineRenderer.PointCount = count;
        float time = World.Clock.SinceSceneLoad;
        for (int i = 0; i < count; i++)
        {
            // A single vertex sits at the start instead of dividing by zero.
            float t = count > 1 ? Math.Clamp(i / (float)(count - 1), 0f, 1f) : 0f;
            float x = xLimits.X + (xLimits.Y - xLimits.X) * t;
            float y = amplitude * MathF.Sin(x * frequency * 2f * MathF.PI + time * movementSpeed);
            myLineRenderer.SetPoint(i, new Vector3(x, y, 0f));
        }
    }
}
