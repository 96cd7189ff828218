/*
 * Names the easing, looping and shake choices of a tween and computes the curves. Evaluate handles
 * the default curve itself and passes other eases to a switch, whose fallback is that same curve.
 */
namespace Quorvane.Engine.Tweening;

/// <summary>
/// Default must keep the value zero: a new TweenState leaves its Ease unset and so gets it.
/// </summary>
public enum Ease
{
    /// <summary>The game's one default ease (<see cref="TweenSystem.DefaultEase"/>).</summary>
    Default,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InExpo, OutExpo, InOutExpo,
}

/// <summary>
/// Yoyo plays odd cycles backwards, counting from zero; Restart plays each one forwards.
/// </summary>
public enum LoopKind { Restart, Yoyo }

public enum ShakeRandomness { Full, Harmonic }

/// <summary>Ease curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class EaseCurves
{
    // The game's default ease is the common case: it is worked out inline, the others through the table.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(Ease ease, float t) => ease is Ease.OutQuad or Ease.Default ? OutQuad(t) : EvaluateOther(ease, t);

    /// <summary>
    /// Equals 1 - (1 - t)², so t = 0.5 gives 0.75.
    /// </summary>
    private static float OutQuad(float t) => -t * (t - 2f);

    private static float EvaluateOther(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = 1f - t; return 1f - 4f * u * u * u; }
            // The power alone gives about 0.001 at t = 0, so the end is pinned to exactly 0.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f)));
            default: return OutQuad(t);
        }
    }
}
