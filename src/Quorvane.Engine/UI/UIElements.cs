using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI;

/// <summary>Root of a screen-space UI tree, laid out against a reference resolution and scaled with the window.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    public int SortingOrder { get; set; }
}

/// <summary>Rectangle of a UI element relative to its parent: anchors (0..1), pivot, position and size in reference pixels.</summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}

public enum TextAlign { Left, Center, Right }

/// <summary>A UI picture. Only while <see cref="RaycastTarget"/> is on does it catch the pointer, even when transparent.</summary>
public sealed class Image : Behaviour, IHasColor
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public bool PreserveAspect { get; set; }
}

public sealed class TextLabel : Behaviour, IHasColor
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
}

/// <summary>A value between min and max. Setting the value notifies only listeners subscribed at that moment.</summary>
public sealed class Slider : Behaviour
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public Image? Fill { get; set; }
    public Image? Handle { get; set; }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float v = Math.Clamp(value, MinValue, MaxValue);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) ValueChanged?.Invoke(v);
    }
}

public sealed class Toggle : Behaviour
{
    private bool _isOn;

    public Image? Checkmark { get; set; }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        _isOn = value;
        if (Checkmark is not null) Checkmark.Enabled = value;
        if (notify) ValueChanged?.Invoke(value);
    }
}
