/*
 * Runs one endless routine from the first frame on: it waits a random time, starts a position
 * shake and goes straight back to waiting.
 */
using System.Collections;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>Gives its object short position shakes at random intervals.</summary>
public sealed class TrapShake : Behaviour
{
    public float shakeDuration = 0.5f;
    public float shakeStrength = 0.01f;
    public int vibrato = 10;
    public float randomness = 90f;
    public bool fadeOut = true;

    protected override void OnFirstFrame() => StartRoutine(ShakeRoutine());

    private IEnumerator ShakeRoutine()
    {
        var pause = new Wait(0f);
        while (true)
        {
            // The single Wait is reused, so its length is set before each yield; 0.5 is the
            // shortest gap between two shake starts.
            pause.Seconds = World.Random.Range(0.5f, 1.5f);
            yield return pause;
            Tweens.Current.ShakePosition(Transform, shakeDuration, shakeStrength, vibrato, randomness, false, fadeOut, ShakeRandomness.Full);
        }
    }
}
