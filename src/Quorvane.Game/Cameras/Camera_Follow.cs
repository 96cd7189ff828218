using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.Cameras;

/// <summary>Keeps the camera on the character, a little ahead in the facing direction and a little above.</summary>
public sealed class Camera_Follow : Behaviour
{
    private const float LookAhead = 0.3f;
    private const float Height = 0.8f;
    private const float Depth = -10f;

    public Transform? character;
    private int direction;

    protected override void OnFrame()
    {
        if (character.IsMissing()) return;
        direction = character!.LocalScale.X > 0f ? 1 : -1;
        var p = character.Position;
        // Each short tween starts from where the camera is now, so overlapping tweens smooth the motion.
        Tweens.Current.Move(Transform, new Vector3(p.X + LookAhead * direction, p.Y + Height, Depth), 0.1f);
    }
}
