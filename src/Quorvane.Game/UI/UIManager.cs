using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Tweening;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.Services;
using Quorvane.Game.Sounds;

namespace Quorvane.Game.UI;

/// <summary>
/// The level flow controller: owns the menu and in-level panels and every switch between them, loads level
/// scenes behind the loading curtain, keeps the list of the loaded level's characters and reacts to wins and
/// deaths. Its object carries the panels as children, so they survive scene loads with it.
/// </summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    public const string HomeScene = "Home";
    public const float SwitchDelay = 0.3f;
    public const float RatingCheckDelay = 1f;
    public const int RatingLevel = 20;

    public List<CharacterMovement> character = new();
    public Color buttonNormal = Color.White;
    public Color buttonPressed = new(0.8f, 0.8f, 0.8f, 1f);
    public Sprite? left;
    public Sprite? right;
    public SceneObject? winPanel;
    public SceneObject? losePanel;
    public SceneObject? homeCanvas;
    public SceneObject? controllerCanvas;
    public SceneObject? settingsCanvas;
    public SceneObject? loadingCanvas;
    public SceneObject? pickLevelCanvas;
    public int scene = -1;
    public TextLabel? textDieCount;
    public TextLabel? textPickLevel;
    public DeadImage? deadImage;
    public int countHack;
    /// <summary>Calls of <see cref="UnlockTapCounter"/> that unlock every level: a two-digit build setting.</summary>
    public int unlockCount = 10;
    /// <summary>The small panel that Esc or Start opens during a level (resume, replay, home).</summary>
    public SceneObject? pausePanel;

    private static GameData Data => GameData.instance!;

    private static string LevelName(int number) => "Level " + number.ToString(CultureInfo.InvariantCulture);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void OnActivate() => CharacterMovement.OnCharacterCreated += HandleCharacterCreated;

    protected override void OnDeactivate() => CharacterMovement.OnCharacterCreated -= HandleCharacterCreated;

    [Bindable]
    public void ActionWin()
    {
        FirebaseManager.LogEvent(FirebaseManager._Win_Level + Number(Data.CurrentLevel));
        LoadNextLevel();
    }

    [Bindable]
    public void ActionLose()
    {
        var data = Data;
        data.DieCount++;
        deadImage?.UpdateImage();
        if (textDieCount is not null) textDieCount.Text = "-" + Number(data.DieCount);
        FirebaseManager.LogEvent(FirebaseManager._Lose_Level + Number(data.CurrentLevel));
        losePanel?.SetActive(true);
    }

    [Bindable]
    public void LoadNextLevel()
    {
        var data = Data;
        data.CurrentLevel++;
        if (IsSceneExist(LevelName(data.CurrentLevel)))
        {
            if (data.CurrentLevel > data.PassedLevel) data.PassedLevel = data.CurrentLevel;
        }
        else data.CurrentLevel = RandomLevel();
        LoadLevel();
        Tweens.Current.Delay(RatingCheckDelay, () =>
        {
            if (GameData.instance?.CurrentLevel != RatingLevel) return;
            RatingPopup.MarkSeen();
            RatingPopup.instance?.Show();
        });
    }

    [Bindable]
    public void LoadCurrentLevel()
    {
        if (!IsSceneExist(LevelName(Data.CurrentLevel))) Data.CurrentLevel = RandomLevel();
        LoadLevel();
    }

    [Bindable]
    public void LoadPreviousLevel()
    {
        var data = Data;
        data.CurrentLevel--;
        if (IsSceneExist(LevelName(data.CurrentLevel)))
        {
            LoadLevel();
            return;
        }
        data.CurrentLevel = 0;
        World.Log.Info("There are no previous levels");
    }

    [Bindable]
    public void LoadLevel() => LoadScene(Data.CurrentLevel);

    public void LoadScene(int numberLevel)
    {
        Unpause();
        FirebaseManager.LogEvent(FirebaseManager._Start_Level + Number(Data.CurrentLevel));
        loadingCanvas?.SetActive(true);
        Tweens.Current.Delay(SwitchDelay, () =>
        {
            winPanel?.SetActive(false);
            losePanel?.SetActive(false);
            settingsCanvas?.SetActive(false);
            controllerCanvas?.SetActive(true);
            homeCanvas?.SetActive(false);
            World.Log.Info(LevelName(numberLevel));
            World.LoadScene(LevelName(numberLevel));
        });
    }

    /// <summary>Plays the current level (or the scene-set override), as the play controls do.</summary>
    [Bindable]
    public void PlayGame()
    {
        pickLevelCanvas?.SetActive(false);
        if (scene != -1) Data.CurrentLevel = scene;
        LoadLevel();
        homeCanvas?.SetActive(false);
        controllerCanvas?.SetActive(true);
    }

    /// <summary>Plays level <paramref name="level"/> through the player's own path (the harness's --level).</summary>
    public void PlayLevel(int level)
    {
        Data.CurrentLevel = level;
        PlayGame();
    }

    [Bindable]
    public void Home()
    {
        if (textPickLevel is not null) textPickLevel.Text = Number(Data.CurrentLevel);
        Unpause();
        World.LoadScene(HomeScene);
        loadingCanvas?.SetActive(true);
        Tweens.Current.Delay(SwitchDelay, () =>
        {
            homeCanvas?.SetActive(true);
            controllerCanvas?.SetActive(false);
            settingsCanvas?.SetActive(false);
        });
    }

    [Bindable]
    public void ActionSkipLevel() => AdManager.instance?.ShowReward(SkipLevel);

    public void SkipLevel(bool success)
    {
        if (!success) return;
        FirebaseManager.LogEvent(FirebaseManager._Skip_Level + Number(Data.CurrentLevel));
        FirebaseManager.LogEvent(FirebaseManager._Reward_Show);
        LoadNextLevel();
    }

    [Bindable]
    public void PickLevel()
    {
        if (textPickLevel is not null) textPickLevel.Text = Number(Data.CurrentLevel);
        pickLevelCanvas?.SetActive(true);
    }

    /// <summary>Closes the picker without playing (a desktop back action).</summary>
    [Bindable]
    public void ClosePicker() => pickLevelCanvas?.SetActive(false);

    [Bindable]
    public void UpLevel()
    {
        var data = Data;
        if (data.CurrentLevel < data.PassedLevel) data.CurrentLevel++;
        if (textPickLevel is not null) textPickLevel.Text = Number(data.CurrentLevel);
    }

    [Bindable]
    public void DownLevel()
    {
        var data = Data;
        data.CurrentLevel--;
        if (data.CurrentLevel < 0) data.CurrentLevel = 0;
        if (textPickLevel is not null) textPickLevel.Text = Number(data.CurrentLevel);
    }

    [Bindable]
    public void Settings() => settingsCanvas?.SetActive(true);

    [Bindable]
    public void SettingsBack() => settingsCanvas?.SetActive(false);

    [Bindable]
    public void ActionResetProgress() => Data.Reset();

    [Bindable]
    public void UnlockTapCounter()
    {
        countHack++;
        if (countHack != unlockCount) return;
        int last = LastLevel();
        Data.CurrentLevel = last;
        Data.PassedLevel = last;
    }

    /// <summary>
    /// Opens or closes the pause panel while a level is played (Esc or Start). While it shows, game time stands
    /// still and the music rests; every pending wait resumes where it was.
    /// </summary>
    [Bindable]
    public void TogglePause()
    {
        if (pausePanel is null) return;
        if (pausePanel.ActiveSelf) Unpause();
        else if (IsPlaying && !IsShown(losePanel))
        {
            pausePanel.SetActive(true);
            World.Runtime.Paused = true;
            SoundManager.instance?.PauseMusic();
        }
    }

    // Leaving the pause panel by any control (resume, replay, home) lets time run again first.
    private void Unpause()
    {
        if (pausePanel is null || !pausePanel.ActiveSelf) return;
        pausePanel.SetActive(false);
        World.Runtime.Paused = false;
        SoundManager.instance?.ResumeMusic();
    }

    /// <summary>
    /// What Esc or the pad's back button does on the screen showing: closes the settings, the picker or the pause
    /// panel; during a level opens the pause panel; on the lose panel goes home.
    /// </summary>
    [Bindable]
    public void Back()
    {
        if (IsShown(settingsCanvas)) SettingsBack();
        else if (IsShown(pickLevelCanvas)) ClosePicker();
        else if (IsShown(pausePanel)) TogglePause();
        else if (IsShown(losePanel)) Home();
        else if (IsPlaying) TogglePause();
    }

    /// <summary>R or the pad's Y: replays from the lose panel or the pause panel, like their replay controls.</summary>
    [Bindable]
    public void Retry()
    {
        if (IsShown(losePanel) || IsShown(pausePanel)) LoadCurrentLevel();
    }

    /// <summary>A level is on screen: the in-level controls show and no curtain runs.</summary>
    public bool IsPlaying => IsShown(controllerCanvas) && !IsShown(loadingCanvas) && !IsShown(homeCanvas);

    private static bool IsShown(SceneObject? o) => o is not null && !o.IsDestroyed && o.ActiveInHierarchy;

    private void HandleCharacterCreated(CharacterMovement created)
    {
        // The event is static: a manager left over from an earlier game in this process must not answer.
        if (IsDestroyed || SceneObject.Runtime != created.SceneObject.Runtime) return;
        World.Log.Info("Character found!");
        GetCharacter();
    }

    private void GetCharacter()
    {
        character.Clear();
        foreach (var o in World.FindAllWithTag("Character"))
            if (o.GetComponent<CharacterMovement>() is { } c) character.Add(c);
    }

    private static bool IsSceneExist(string name) => World.Runtime.Project.SceneIndex(name) >= 0;

    // A build may hold fewer scenes than totalLevel. The fallback and the unlock only ever pick a level that
    // exists, so a player is never sent to a scene that cannot load; with every level present the draw is the
    // same as Random.Range(0, totalLevel).
    private static int RandomLevel()
    {
        var levels = ExistingLevels(GameData.totalLevel - 1);
        return levels.Count == 0 ? World.Random.Range(0, GameData.totalLevel) : levels[World.Random.Range(0, levels.Count)];
    }

    // totalLevel itself counts when a scene "Level " + totalLevel exists.
    private static int LastLevel()
    {
        var levels = ExistingLevels(GameData.totalLevel);
        return levels.Count == 0 ? GameData.totalLevel : levels[^1];
    }

    private static List<int> ExistingLevels(int highest)
    {
        var levels = new List<int>();
        for (int n = 0; n <= highest; n++)
            if (IsSceneExist(LevelName(n))) levels.Add(n);
        return levels;
    }
}
