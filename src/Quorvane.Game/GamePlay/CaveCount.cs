using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Game.GamePlay;

/// <summary>Keeps the cave's count readable when the cave is mirrored.</summary>
public sealed class CaveCount : Behaviour
{
    protected override void OnFirstFrame()
    {
        if (Transform.Parent is not { } parent || parent.LocalScale.X >= 0f) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }
}
