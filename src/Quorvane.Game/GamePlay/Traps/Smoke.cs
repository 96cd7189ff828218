using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>An effect object that plays its sound when it appears.</summary>
public sealed class Smoke : Behaviour
{
    public AudioClip? bum;

    protected override void OnFirstFrame() => Feedback.Sound(bum);
}
