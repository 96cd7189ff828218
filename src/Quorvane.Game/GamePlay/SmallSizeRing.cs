using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay;

/// <summary>
/// Keeps a shrunk character easy to find: below <see cref="showBelow"/> of its full size a ring of fixed world size
/// is drawn around it, since a few pixels of dinosaur get lost against brick and thorns.
/// </summary>
public sealed class SmallSizeRing : Behaviour
{
    public SpriteRenderer? ring;
    public float showBelow = 0.6f;
    public float ringSize = 1f;

    protected override void OnLateFrame()
    {
        if (ring is null) return;
        float scale = MathF.Abs(Transform.WorldScale.X);
        bool small = scale > 0f && scale < showBelow;
        ring.Enabled = small;
        if (small) ring.Transform.LocalScale = new Vector3(ringSize / scale, ringSize / scale, 1f);
    }
}
