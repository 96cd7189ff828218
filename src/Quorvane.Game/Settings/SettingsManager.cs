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
    /// <summary>The speedrun timer switch and the label of the on-screen controls button (desktop settings).</summary>
    public Toggle? speedrunTimer;
    /// <summary>The switch of the best run's ghost.</summary>
    public Toggle? ghost;
    public TextLabel? touchControlsText;
    /// <summary>The label of the button that opens the assist page: the speed in effect.</summary>
    public TextLabel? assistText;

    private bool _started;

    // The handlers are subscribed only after the controls show the stored values, so opening the panel writes nothing.
    protected override void OnFirstFrame()
    {
        ShowValues();
        Subscribe();
        _started = true;
    }

    // Shown again, the panel shows what is stored now (a reset may have changed it meanwhile).
    protected override void OnActivate()
    {
        if (_started) ShowStoredValues();
    }

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Shows the stored values without writing them back or vibrating.</summary>
    public void ShowStoredValues()
    {
        Unsubscribe();
        ShowValues();
        Subscribe();
    }

    private void ShowValues()
    {
        var data = GameData.instance!;
        if (musicSlider is not null) musicSlider.Value = data.MusicVolume;
        if (sfxSlider is not null) sfxSlider.Value = data.SFXVolume;
        if (vibration is not null) vibration.IsOn = data.Vibration == 1;
        if (speedrunTimer is not null) speedrunTimer.IsOn = PlayerOptions.SpeedrunTimer;
        if (ghost is not null) ghost.IsOn = PlayerOptions.Ghost;
        ShowTouchControls();
        ShowAssist();
    }

    private void Subscribe()
    {
        if (musicSlider is not null) musicSlider.ValueChanged += MusicSliderChanged;
        if (sfxSlider is not null) sfxSlider.ValueChanged += SFXSliderChanged;
        if (vibration is not null) vibration.ValueChanged += VibrationStatus;
        if (speedrunTimer is not null) speedrunTimer.ValueChanged += SpeedrunTimerChanged;
        if (ghost is not null) ghost.ValueChanged += GhostChanged;
    }

    private void Unsubscribe()
    {
        if (musicSlider is not null) musicSlider.ValueChanged -= MusicSliderChanged;
        if (sfxSlider is not null) sfxSlider.ValueChanged -= SFXSliderChanged;
        if (vibration is not null) vibration.ValueChanged -= VibrationStatus;
        if (speedrunTimer is not null) speedrunTimer.ValueChanged -= SpeedrunTimerChanged;
        if (ghost is not null) ghost.ValueChanged -= GhostChanged;
    }

    private static void SpeedrunTimerChanged(bool isOn) => PlayerOptions.SpeedrunTimer = isOn;

    private static void GhostChanged(bool isOn) => PlayerOptions.Ghost = isOn;

    /// <summary>The on-screen controls button: auto, always, never, and round again.</summary>
    [Bindable]
    public void NextTouchControlsMode()
    {
        PlayerOptions.TouchControls = (TouchControlsMode)(((int)PlayerOptions.TouchControls + 1) % 3);
        ShowTouchControls();
    }

    private void ShowTouchControls()
    {
        if (touchControlsText is not null) touchControlsText.Text = "On-screen controls: " + PlayerOptions.TouchControls.ToString().ToLowerInvariant();
    }

    private void ShowAssist()
    {
        if (assistText is not null) assistText.Text = PlayerOptions.AssistLabel;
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
