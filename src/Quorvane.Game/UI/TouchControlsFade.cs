using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Settings;

namespace Quorvane.Game.UI;

/// <summary>
/// Moves the four on-screen game controls out of the way of the play: with the setting on auto they fade out once
/// keys or a pad steer and come back when the mouse or a finger is used; always and never keep them shown or
/// hidden. Hidden controls still answer a finger, which brings them back.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    public const float FadeSeconds = 0.3f;

    /// <summary>The images of the four controls.</summary>
    public List<Image> controls = new();

    private bool _keysInUse;
    private float _fade = 1f;

    public float Current => _fade;

    /// <summary>The host saw keys or a pad steer (true), or the mouse or a finger (false).</summary>
    public void DeviceUsed(bool keys) => _keysInUse = keys;

    private float Target => PlayerOptions.TouchControls switch
    {
        TouchControlsMode.Always => 1f,
        TouchControlsMode.Never => 0f,
        _ => _keysInUse ? 0f : 1f,
    };

    protected override void OnLateFrame()
    {
        float target = Target;
        if (_fade == target) return;
        float step = SceneObject.Runtime.Clock.RealDeltaTime / FadeSeconds;
        _fade = _fade < target ? MathF.Min(target, _fade + step) : MathF.Max(target, _fade - step);
        foreach (var image in controls) image.Fade = _fade;
    }
}
