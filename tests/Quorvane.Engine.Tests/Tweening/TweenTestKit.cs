/*
 * Steps a Runtime by a fixed sixtieth of a second and makes bare transforms, so tween tests can
 * count time in whole frames: 30 are half a second.
 */
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Tests.Tweening;

internal static class TweenTestKit
{
    public const float Frame = 1f / 60f;

    public static void Frames(this Runtime rt, int count)
    {
        for (int i = 0; i < count; i++) rt.Step(Frame);
    }

    public static Transform NewTransform(string name = "T") => new SceneObject(name).Transform;

    /// <summary>A float the tests tween through getter and setter.</summary>
    public sealed class Box
    {
        public float Value;
    }
}
