namespace Quorvane.Engine.Tweening;

/// <summary>The current runtime's tween system, for short calls from components.</summary>
public static class Tweens
{
    public static TweenSystem Current => Runtime.Current.Tweens;
}
