using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Desktop.Tests.Fixtures;

/// <summary>The showcase's small logic: the slider's value shows in its label, the button fires the particle burst with a click.</summary>
public sealed class ShowcaseControls : Behaviour
{
    public Slider? Slider { get; set; }
    public TextLabel? Label { get; set; }
    public ParticleEffect? Particles { get; set; }
    public AudioClip? Click { get; set; }

    [Bindable]
    public void Burst()
    {
        Particles?.Play();
        if (Click is not null) GetComponent<AudioSource>()?.PlayOnce(Click);
    }

    protected override void OnFirstFrame()
    {
        if (Slider is null) return;
        Slider.ValueChanged += Show;
        Slider.Value = 0.5f;
        Show(Slider.Value);
    }

    private void Show(float value)
    {
        if (Label is not null) Label.Text = $"Volume {MathF.Round(value * 100f)}%";
    }
}

/// <summary>Scrolls its renderer's texture sideways, as a far background drifting by.</summary>
public sealed class TextureScroll : Behaviour
{
    public float Speed { get; set; } = 0.05f;

    private float _distance;

    protected override void OnFrame()
    {
        _distance += SceneObject.Runtime.Clock.DeltaTime * Speed;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Material.TextureOffset = new System.Numerics.Vector2(_distance, 0f);
    }
}
