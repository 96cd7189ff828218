using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A block that collapses at the start and switches between full size (the saved scale) and collapsed.</summary>
public sealed class BlockScale : TrapVariables
{
    private const float Seconds = 0.3f;

    public Vector3 scale = new(0f, 0.5f, 0.5f);
    public bool fakeScale;
    public bool triggered;

    protected override void OnFirstFrame() => To(scale);

    public void Scale(float delay)
    {
        if (fakeScale)
        {
            // Appears, vanishes, and one second after the vanishing began appears for good.
            To(defaultScale).OnComplete(() =>
            {
                To(scale);
                Feedback.After(this, 1f, () => To(defaultScale));
            });
            return;
        }
        if (delay != 0f)
        {
            if (triggered)
            {
                World.Log.Info("abc");
                triggered = false;
                Feedback.After(this, delay, () => To(scale));
            }
            else
            {
                triggered = true;
                Feedback.After(this, delay, () => To(defaultScale));
            }
            return;
        }
        triggered = !triggered;
        To(triggered ? defaultScale : scale);
    }

    private Tween To(Vector3 target) => Tweens.Current.Scale(Transform, target, Seconds);
}
