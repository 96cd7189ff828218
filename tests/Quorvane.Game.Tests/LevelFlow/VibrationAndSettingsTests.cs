/*
 * Tests the vibration effects and the settings panel against values held in the store. Boot writes
 * the vibration setting, then loads a Home scene with game data, sound, vibration and a settings
 * panel with two sliders and a toggle. Effects are read back by name from RunRecorder, and changes
 * to the controls are checked in the store. The panel's controls take on the stored values once
 * frames have run, so tests that use them step two frames first.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Haptics;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Settings;
using Quorvane.Game.Sounds;
using Quorvane.Game.Tests.Core;

namespace Quorvane.Game.Tests.LevelFlow;

public class VibrationAndSettingsTests : GameTestBase
{
    private VibrationManager _vibration = null!;
    private SettingsManager _settings = null!;

    private static HapticClip Clip(string name) => new() { Name = name, Envelope = [1f, 0.5f] };

    /// <summary>
    /// The setting is stored before the scene loads, so the components already find it when they
    /// are created. An empty table is allowed and leaves only the presets to play.
    /// </summary>
    private void Boot(int vibrationSetting, params (VIBRATION_TYPE Type, string Clip)[] table)
    {
        Rt.Store.SetInt("Vibration", vibrationSetting);
        Rt.Scenes.Register("Home", _ =>
        {
            new SceneObject("GameData").AddComponent<GameData>();
            new SceneObject("SoundManager").AddComponent<SoundManager>();
            _vibration = new SceneObject("VibrationManager").AddComponent<VibrationManager>();
            _vibration.ListDatas = table.Select(t => new VibrationData { _type = t.Type, Clip = Clip(t.Clip) }).ToList();
            var panel = new SceneObject("Settings");
            _settings = panel.AddComponent<SettingsManager>();
            _settings.musicSlider = new SceneObject("Music").AddComponent<Slider>();
            _settings.sfxSlider = new SceneObject("Effects").AddComponent<Slider>();
            _settings.vibration = new SceneObject("Vibration").AddComponent<Toggle>();
        });
        Rt.Scenes.LoadNow("Home");
    }

    private string[] Played => RunRecorder.Of(Rt).Haptics.Select(p => p.Effect).ToArray();

    /// <summary>
    /// TELEPORT has no entry in the table, so it falls back to the first one, "laser". DICE is
    /// listed twice and the earlier entry wins. The last three are presets, played by name without
    /// looking at the table.
    /// </summary>
    [Theory]
    [InlineData(VIBRATION_TYPE.TELEPORT, "laser")]
    [InlineData(VIBRATION_TYPE.DICE, "dice first")]
    [InlineData(VIBRATION_TYPE.MEDIUM, "Medium")]
    [InlineData(VIBRATION_TYPE.RIGID, "Rigid")]
    [InlineData(VIBRATION_TYPE.HEAVY, "Heavy")]
    public void EffectsPlayAPresetOrTheFirstMatchingClipElseTheFirstClip(VIBRATION_TYPE type, string expected)
    {
        Boot(1, (VIBRATION_TYPE.LASER, "laser"), (VIBRATION_TYPE.DICE, "dice first"), (VIBRATION_TYPE.DICE, "dice second"));
        _vibration.PlayVibrationByType(type);
        Assert.Equal([expected], Played);
    }

    /// <summary>
    /// The value 2 shows that the check is for equality with 1 and not for anything other than
    /// zero. A preset and a clip are both tried, as they are played in different ways.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void NothingPlaysUnlessVibrationIsExactlyOne(int setting)
    {
        Boot(setting, (VIBRATION_TYPE.LASER, "laser"));
        _vibration.PlayVibrationByType(VIBRATION_TYPE.SUCCESS);
        _vibration.PlayVibrationByType(VIBRATION_TYPE.LASER);
        Assert.Empty(Played);
    }

    [Fact]
    public void PresetsPlayWithAnEmptyTable()
    {
        Boot(1);
        _vibration.PlayVibrationByType(VIBRATION_TYPE.WARNING);
        // With no entries there is no first clip to fall back on, so the call must pass quietly
        // without playing or throwing.
        _vibration.PlayVibrationByType(VIBRATION_TYPE.LASER);
        Assert.Equal(["Warning"], Played);
    }

    [Fact]
    public void OpeningTheSettingsShowsTheStoredValuesAndWritesNothing()
    {
        Rt.Store.SetFloat("MusicVolume", 0.3f);
        Rt.Store.SetFloat("SFXVolume", 0.5f);
        Boot(1);
        // Counted after loading but before the frames that fill the controls, so a write caused by
        // setting a slider or the toggle from code would show up.
        int writes = Rt.Store.WriteCount;
        Frames(2);
        Assert.Equal(0.3f, _settings.musicSlider!.Value);
        Assert.Equal(0.5f, _settings.sfxSlider!.Value);
        Assert.True(_settings.vibration!.IsOn);
        Assert.Equal(writes, Rt.Store.WriteCount);
        // Showing the toggle as on must not be taken for the player switching it on, which would
        // play an impact.
        Assert.Empty(Played);
    }

    [Fact]
    public void ChangesAreStoredAndAppliedAtOnce()
    {
        Boot(1);
        Frames(2);
        _settings.musicSlider!.Value = 0.7f;
        _settings.sfxSlider!.Value = 0.2f;
        // No frame runs between the change and these checks, so storing has to happen inside the
        // slider's change handler.
        Assert.Equal(0.7f, Rt.Store.GetFloat("MusicVolume"));
        Assert.Equal(0.2f, Rt.Store.GetFloat("SFXVolume"));
        Assert.Equal(0.7f, GameData.instance!.MusicVolume);
    }

    [Fact]
    public void SwitchingVibrationOffAndOnPlaysOneMediumImpact()
    {
        Boot(1);
        Frames(2);
        _settings.vibration!.IsOn = false;
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Rt.Store.GetInt("Vibration", -1));
        _settings.vibration.IsOn = true;
        Assert.Equal(1, Rt.Store.GetInt("Vibration", -1));
        // One entry for two changes: switching off is silent, and only switching on plays the
        // impact.
        Assert.Equal(["Medium"], Played);
    }
}
