using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Sounds;

namespace Quorvane.Game.Settings;

/// <summary>Binds the settings panel's sliders and vibration toggle to the stored settings; every change applies at once.</summary>
public sealed class SettingsManager : Behaviour
{
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Toggle? vibration;

    // The handlers are subscribed only after the controls show the stored values, so opening the panel writes nothing.
    protected override void OnFirstFrame()
    {
        var data = GameData.instance!;
        if (musicSlider is not null) musicSlider.Value = data.MusicVolume;
        if (sfxSlider is not null) sfxSlider.Value = data.SFXVolume;
        if (vibration is not null) vibration.IsOn = data.Vibration == 1;
        if (musicSlider is not null) musicSlider.ValueChanged += MusicSliderChanged;
        if (sfxSlider is not null) sfxSlider.ValueChanged += SFXSliderChanged;
        if (vibration is not null) vibration.ValueChanged += VibrationStatus;
    }

    protected override void OnDestroyed()
    {
        if (musicSlider is not null) musicSlider.ValueChanged -= MusicSliderChanged;
        if (sfxSlider is not null) sfxSlider.ValueChanged -= SFXSliderChanged;
        if (vibration is not null) vibration.ValueChanged -= VibrationStatus;
    }

    private void MusicSliderChanged(float value)
    {
        GameData.instance!.MusicVolume = value;
        UpdateSettings();
    }

    private void SFXSliderChanged(float value)
    {
        GameData.instance!.SFXVolume = value;
        UpdateSettings();
    }

    private static void UpdateSettings() => SoundManager.instance?.UpdateVolume();

    private void VibrationStatus(bool isOn)
    {
        GameData.instance!.Vibration = isOn ? 1 : 0;
        if (isOn) VibrationManager.instance?.PlayVibrationByType(VIBRATION_TYPE.MEDIUM);
    }
}
