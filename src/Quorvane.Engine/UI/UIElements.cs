using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI;

/// <summary>Root of a screen-space UI tree, laid out against a reference resolution and scaled with the window.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1280f, 720f);
    /// <summary>0 scales with the window's width, 1 with its height, between blends the two (see UIScreen).</summary>
    public float HeightWeight { get; set; } = 0.5f;
    /// <summary>Canvases with a higher order are drawn over and catch the pointer before lower ones.</summary>
    public int SortingOrder { get; set; }
    /// <summary>
    /// The whole reference area always fits in the window: the blended scale is lowered where the window is too
    /// narrow or too short for it, so a layout without overlaps at the reference size has none at any size.
    /// </summary>
    public bool FitsReference { get; set; }
}

/// <summary>Rectangle of a UI element relative to its parent: anchors (0..1), pivot, position and size in reference pixels.</summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorOffset { get; set; }
    public Vector2 SizeOffset { get; set; } = new(100f, 100f);
}

public enum TextAlign { Left, Center, Right }

/// <summary>A UI picture. Only while <see cref="CatchesPointer"/> is on does it catch the pointer, even when transparent.</summary>
public sealed class Image : Behaviour, IHasColor
{
    private MaterialSlot _material;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool CatchesPointer { get; set; } = true;
    public bool KeepAspect { get; set; }

    /// <summary>A multiplier on the drawn alpha that leaves <see cref="Color"/> alone (controls that fade out of the way).</summary>
    public float Fade { get; set; } = 1f;

    /// <summary>Its texture offset scrolls the picture inside the image's rectangle.</summary>
    public Material? CommonMaterial { get => _material.Shared; set => _material.Shared = value; }

    /// <summary>This image's own copy of its material, made on first access.</summary>
    public Material Material => _material.Own;

    protected internal override void OnCloned() => _material.ForgetOwn();
}

public sealed class TextLabel : Behaviour, IHasColor
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
}

/// <summary>
/// A value between min and max. Setting the value notifies only listeners subscribed at that moment. Pressing or
/// dragging a pointer sets the value from the pointer's x within the slider's rect.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IPointerDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool SnapToIntegers { get; set; }
    public Image? Fill { get; set; }
    public Image? Handle { get; set; }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1 (where the handle and fill end are drawn).</summary>
    public float Fraction => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueSilently(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEvent e) => FollowPointer(e);
    public void OnPointerDrag(PointerEvent e) => FollowPointer(e);

    private void FollowPointer(PointerEvent e)
    {
        // Keyboard and pad presses carry no position; they change the value by steps instead.
        if (!e.HasPosition) return;
        var rect = SceneObject.Runtime.UI.ScreenRectOf(SceneObject);
        if (rect.Width <= 0f) return;
        float t = Math.Clamp((e.Position.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    private void Set(float value, bool notify)
    {
        float v = Math.Clamp(value, MinValue, MaxValue);
        if (SnapToIntegers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) ValueChanged?.Invoke(v);
    }
}

/// <summary>An on/off switch; a click flips it.</summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    private bool _isOn;

    public Image? Checkmark { get; set; }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            if (Checkmark is not null) Checkmark.Enabled = value;
            ValueChanged?.Invoke(value);
        }
    }

    public void OnPointerClick(PointerEvent e) => IsOn = !_isOn;
}
