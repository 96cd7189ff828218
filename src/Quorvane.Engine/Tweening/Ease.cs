namespace Quorvane.Engine.Tweening;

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

public enum LoopKind { Restart, Yoyo }

public enum ShakeRandomness { Full, Harmonic }
