/*
 * Keeps six values in memory, so getters answer from private fields without touching the store.
 * OnCreate fills the fields, and each setter then updates its field and the store together.
 * OnCreate does not record the component, so the inherited instance getter finds it by a search.
 */
using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>The player's progress and settings, loaded from the store at creation and written through on every set.</summary>
public sealed class GameData : MonoSingleton<GameData>
{
    public static int totalLevel = 88;

    private int _passedLevel;
    private int _dieCount;
    private int _currentLevel;
    private float _sfxVolume;
    private float _musicVolume;
    private int _vibration;

    /// <summary>
    /// The key must match the one OnCreate reads, or the saved value is not picked up on the next
    /// load.
    /// </summary>
    public int PassedLevel { get => _passedLevel; set { _passedLevel = value; World.Runtime.Store.SetInt("PassedLevel", value); } }
    public int DieCount { get => _dieCount; set { _dieCount = value; World.Runtime.Store.SetInt("DieCount", value); } }
    public int CurrentLevel { get => _currentLevel; set { _currentLevel = value; World.Runtime.Store.SetInt("CurrentLevel", value); } }
    public float SFXVolume { get => _sfxVolume; set { _sfxVolume = value; World.Runtime.Store.SetFloat("SFXVolume", value); } }
    public float MusicVolume { get => _musicVolume; set { _musicVolume = value; World.Runtime.Store.SetFloat("MusicVolume", value); } }
    public int Vibration { get => _vibration; set { _vibration = value; World.Runtime.Store.SetInt("Vibration", value); } }

    // Its own creation step: no duplicate check, no keep-alive, no Init.
    protected override void OnCreate()
    {
        var store = World.Runtime.Store;
        // Assigns the fields, not the properties, so loading writes nothing back to the store.
        _sfxVolume = store.GetFloat("SFXVolume", 0.5f);
        _musicVolume = store.GetFloat("MusicVolume", 0.3f);
        _vibration = store.GetInt("Vibration", 1);
        _currentLevel = store.GetInt("CurrentLevel", 0);
        _dieCount = store.GetInt("DieCount", 0);
        _passedLevel = store.GetInt("PassedLevel", 0);
        World.Runtime.Tweens.SetCapacity(500, 500);
    }

    /// <summary>
    /// Goes through the setters, so the defaults overwrite the stored values too. They repeat
    /// OnCreate's fallbacks; change both together.
    /// </summary>
    public void Reset()
    {
        SFXVolume = 0.5f;
        MusicVolume = 0.3f;
        Vibration = 1;
        CurrentLevel = 0;
        DieCount = 0;
        PassedLevel = 0;
    }
}
