using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Tweening;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.Records;
using Quorvane.Game.Replays;
using Quorvane.Game.Services;
using Quorvane.Game.Settings;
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
    /// <summary>The level picker's line of records for the picked level.</summary>
    public TextLabel? textPickRecords;
    /// <summary>The yes/no question over everything (quit, reset progress).</summary>
    public ConfirmPanel? confirm;
    /// <summary>The player's own levels (play, edit, export, import, delete).</summary>
    public SceneObject? myLevelsCanvas;
    /// <summary>The replay of every attempt at the won level.</summary>
    public AttemptsReplay? replays;
    /// <summary>The control that offers it at the win moment.</summary>
    public SceneObject? watchButton;

    // Every level request and every level switch starts a new attempt; a death's pending lose belongs to the
    // attempt it happened in, and one that has not reported when its attempt ends is counted then, without a panel.
    private int _attempt;
    private int _attemptLevel = -1;
    private int _pendingLoses;
    // The scene of a level played from outside the level list (the editor's test-play, My levels), or null.
    private string? _editedScene;

    /// <summary>The name the level label shows for a level outside the level list (edited, or one of My levels), or null.</summary>
    public string? EditedTitle { get; set; }
    // A level request waits behind the curtain for its switch.
    private bool _switchPending;
    // From the win until the next level shows, the attempts of the won level can be watched; the switch to the
    // next level then waits for the player to leave the replay.
    private bool _watchOffered;
    private bool _popupHoldsTime;
    private int? _switchAfterReplays;

    /// <summary>Frames of the current attempt and of the run (for records and the speedrun timer).</summary>
    public AttemptClock Clock { get; } = new();

    /// <summary>Every attempt's input, for the replay of a won level and the ghost of its best run.</summary>
    public AttemptRecorder Attempts => _attempts ??= new AttemptRecorder(World.Runtime);

    private AttemptRecorder? _attempts;

    /// <summary>Deaths on the level being played, for the in-level count.</summary>
    public int LevelDeaths { get; private set; }

    public static LevelRecords Records => new(World.Runtime.Store);

    private static GameData Data => GameData.instance!;

    private static string LevelName(int number) => "Level " + number.ToString(CultureInfo.InvariantCulture);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void OnActivate()
    {
        CharacterMovement.OnCharacterCreated += HandleCharacterCreated;
        World.Runtime.Scenes.LoadFailed += HandleLoadFailed;
        Attempts.Attach();
    }

    protected override void OnDeactivate()
    {
        CharacterMovement.OnCharacterCreated -= HandleCharacterCreated;
        World.Runtime.Scenes.LoadFailed -= HandleLoadFailed;
        Attempts.Detach();
    }

    // A level that can't be built (its error is in the log) sends the player home instead of an empty screen.
    private void HandleLoadFailed(string failed)
    {
        if (failed != HomeScene) Home();
    }

    protected override void OnFrame()
    {
        Clock.Tick();
        Ghost.Show(Attempts.Frame, character);
        World.Runtime.GameSpeed = PlayerOptions.AssistSpeed / 100f;
    }

    /// <summary>The translucent ghost of the level's best run, with the setting on.</summary>
    public BestRunGhost Ghost { get; } = new();

    [Bindable]
    public void ActionWin()
    {
        FirebaseManager.LogEvent(FirebaseManager._Win_Level + Number(Data.CurrentLevel));
        LoadNextLevel();
    }

    [Bindable]
    public void ActionLose()
    {
        CountDeath(Data.CurrentLevel);
        losePanel?.SetActive(true);
    }

    /// <summary>
    /// A dying character reports its loss <paramref name="seconds"/> later, unless the player has retried or left
    /// the level by then: the death is then counted at that moment and the new attempt is left alone.
    /// </summary>
    public void LoseAfter(float seconds)
    {
        int attempt = _attempt;
        _pendingLoses++;
        Attempts.Died();
        Tweens.Current.Delay(seconds, () =>
        {
            if (attempt != _attempt) return;
            _pendingLoses--;
            ActionLose();
        });
    }

    private void CountDeath(int level)
    {
        var data = Data;
        data.DieCount++;
        deadImage?.UpdateImage();
        if (textDieCount is not null) textDieCount.Text = "-" + Number(data.DieCount);
        FirebaseManager.LogEvent(FirebaseManager._Lose_Level + Number(level));
        if (level < 0) return;
        Records.CountDeath(level);
        if (level == _attemptLevel) LevelDeaths = Records.Get(level).Deaths;
    }

    // Ends the attempt on screen: its unreported deaths count now, and its clock stops.
    private void EndAttempt()
    {
        _attempt++;
        for (; _pendingLoses > 0; _pendingLoses--) CountDeath(_attemptLevel);
        Clock.Stop();
        Attempts.End();
    }

    /// <summary>The last awaited character is in the cave: the attempt's time goes into the level's records.</summary>
    public void ReachedCave()
    {
        if (!Clock.Running || _attemptLevel < 0) return;
        Clock.Stop();
        Attempts.Reached();
        OfferWatch(Attempts.Won.Count > 0);
        int frames = Clock.AttemptFrames;
        var before = Records.Get(_attemptLevel);
        bool best = Records.CountClear(_attemptLevel, frames, DateTime.Now);
        if (best && Attempts.Won.Count > 0) Records.SaveBestRun(Attempts.Won[^1] with { Frames = frames });
        if (PlayerOptions.AssistSpeed < 100 && PlayerOptions.AssistMark) Records.MarkAssisted(_attemptLevel);
        string time = LevelRecord.Seconds(frames);
        World.Runtime.Notices.Post(!before.Cleared ? time + " — first clear!" : best ? time + " — new best!" : time + " — best " + LevelRecord.Seconds(before.BestFrames));
    }

    [Bindable]
    public void LoadNextLevel()
    {
        // A level of one's own has no next one: its win and its skip lead back to the list.
        if (_editedScene is not null)
        {
            Home();
            myLevelsCanvas?.SetActive(true);
            return;
        }
        var data = Data;
        data.CurrentLevel++;
        if (IsSceneExist(LevelName(data.CurrentLevel)))
        {
            if (data.CurrentLevel > data.PassedLevel) data.PassedLevel = data.CurrentLevel;
        }
        else
        {
            // Past the build's last level (not merely a gap in its numbers), the player is told before the random one.
            if (data.CurrentLevel > LastLevel())
                World.Runtime.Notices.Post("You reached the end of this build (" + Number(LevelsInBuild) + " levels)! Here is a random one.", EndOfBuildNoteSeconds);
            data.CurrentLevel = RandomLevel();
        }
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
        if (_editedScene is { } edited)
        {
            PlayEdited(edited);
            return;
        }
        if (!IsSceneExist(LevelName(Data.CurrentLevel))) Data.CurrentLevel = RandomLevel();
        LoadLevel();
    }

    [Bindable]
    public void LoadPreviousLevel()
    {
        if (_editedScene is not null)
        {
            LoadCurrentLevel();
            return;
        }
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
        LeaveLevelTime();
        EndAttempt();
        FirebaseManager.LogEvent(FirebaseManager._Start_Level + Number(Data.CurrentLevel));
        loadingCanvas?.SetActive(true);
        _switchPending = true;
        Tweens.Current.Delay(SwitchDelay, () => SwitchToLevel(numberLevel));
    }

    // The in-level panels and the level scene; the attempt's clock counts from the level's first frame.
    private void SwitchToLevel(int numberLevel)
    {
        if (replays is { IsOpen: true })
        {
            _switchAfterReplays = numberLevel;
            return;
        }
        _switchPending = false;
        _editedScene = null;
        EditedTitle = null;
        OfferWatch(false);
        EndAttempt();
        winPanel?.SetActive(false);
        losePanel?.SetActive(false);
        settingsCanvas?.SetActive(false);
        controllerCanvas?.SetActive(true);
        homeCanvas?.SetActive(false);
        World.Log.Info(LevelName(numberLevel));
        World.LoadScene(LevelName(numberLevel));
        Attempts.Begin(numberLevel);
        Ghost.Begin(numberLevel);
        _attemptLevel = numberLevel;
        Records.CountAttempt(numberLevel);
        LevelDeaths = Records.Get(numberLevel).Deaths;
        Clock.Begin();
    }

    /// <summary>Plays the current level (or the scene-set override), as the play controls do.</summary>
    [Bindable]
    public void PlayGame()
    {
        pickLevelCanvas?.SetActive(false);
        if (scene != -1) Data.CurrentLevel = scene;
        // A stored level this build lacks (an old or edited save) falls back like a replay of a missing level.
        LoadCurrentLevel();
        homeCanvas?.SetActive(false);
        controllerCanvas?.SetActive(true);
    }

    /// <summary>Plays level <paramref name="level"/> through the player's own path (the harness's --level).</summary>
    public void PlayLevel(int level)
    {
        Data.CurrentLevel = level;
        PlayGame();
    }

    /// <summary>
    /// Plays a scene outside the level list (a level in the editor's test-play) with the in-level controls; no
    /// attempt or record is counted for it.
    /// </summary>
    public void PlayEdited(string sceneName)
    {
        DropReplays();
        LeaveLevelTime();
        EndAttempt();
        _attemptLevel = -1;
        _editedScene = sceneName;
        HideScreens();
        controllerCanvas?.SetActive(true);
        World.LoadScene(sceneName);
    }

    /// <summary>Every menu and in-level panel off, for the editor's own view.</summary>
    public void HideScreens()
    {
        pickLevelCanvas?.SetActive(false);
        winPanel?.SetActive(false);
        losePanel?.SetActive(false);
        settingsCanvas?.SetActive(false);
        controllerCanvas?.SetActive(false);
        homeCanvas?.SetActive(false);
        loadingCanvas?.SetActive(false);
        myLevelsCanvas?.SetActive(false);
        confirm?.No();
    }

    [Bindable]
    public void Home()
    {
        DropReplays();
        ShowPicked();
        LeaveLevelTime();
        EndAttempt();
        Clock.EndRun();
        _attemptLevel = -1;
        _editedScene = null;
        EditedTitle = null;
        World.LoadScene(HomeScene);
        loadingCanvas?.SetActive(true);
        // A level started behind the curtain (the editor's test-play again) keeps its screen.
        int attempt = _attempt;
        Tweens.Current.Delay(SwitchDelay, () =>
        {
            if (attempt != _attempt) return;
            homeCanvas?.SetActive(true);
            controllerCanvas?.SetActive(false);
            settingsCanvas?.SetActive(false);
        });
    }

    /// <summary>A win offers the replay of the level's attempts (V, the pad's X, or its button); true while it does.</summary>
    public bool CanWatchAttempts => _watchOffered && replays is { IsOpen: false } && Attempts.Won.Count > 0;

    /// <summary>Opens the replay of every attempt at the won level; the level flow goes on when the player leaves it.</summary>
    [Bindable]
    public void WatchAttempts()
    {
        if (!CanWatchAttempts) return;
        watchButton?.SetActive(false);
        controllerCanvas?.SetActive(false);
        Ghost.Hide();
        // The win's curtain passes over the screen first; the replay plays once the next level waits for it.
        replays!.Open(Attempts.Won[^1].Level, Attempts.Won, character, () => _switchAfterReplays is not null && !IsShown(loadingCanvas), ReplaysClosed);
    }

    private void ReplaysClosed()
    {
        if (_switchAfterReplays is { } level)
        {
            _switchAfterReplays = null;
            SwitchToLevel(level);
            return;
        }
        controllerCanvas?.SetActive(true);
        OfferWatch(_watchOffered);
    }

    private void OfferWatch(bool offered)
    {
        _watchOffered = offered;
        watchButton?.SetActive(offered);
    }

    // Leaving for the menu or the editor closes the replay without the switch it held up.
    private void DropReplays()
    {
        _switchAfterReplays = null;
        replays?.Close();
        OfferWatch(false);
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
        ShowPicked();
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
        ShowPicked();
    }

    [Bindable]
    public void DownLevel()
    {
        var data = Data;
        data.CurrentLevel--;
        if (data.CurrentLevel < 0) data.CurrentLevel = 0;
        ShowPicked();
    }

    [Bindable]
    public void Settings() => settingsCanvas?.SetActive(true);

    /// <summary>Home's "Editor": the window opens the level editor on a new level.</summary>
    [Bindable]
    public void OpenEditor()
    {
        if (Editor.MyLevels.Of(World.Runtime) is { } levels) levels.RequestEdit(Editor.EditedLevels.NewLevel);
        else World.Runtime.Notices.Post("The level editor opens in the game's window only");
    }

    [Bindable]
    public void SettingsBack() => settingsCanvas?.SetActive(false);

    /// <summary>The picked level's number and its records.</summary>
    private void ShowPicked()
    {
        int level = Data.CurrentLevel;
        if (textPickLevel is not null) textPickLevel.Text = Number(level);
        if (textPickRecords is not null) textPickRecords.Text = Records.Get(level).Summary();
    }

    /// <summary>Progress, settings and every level's records back to the start; the settings panel shows the values now in effect.</summary>
    [Bindable]
    public void ActionResetProgress()
    {
        Data.Reset();
        Records.Clear();
        PlayerOptions.Reset();
        SoundManager.instance?.UpdateVolume();
        settingsCanvas?.GetComponent<SettingsManager>()?.ShowStoredValues();
    }

    /// <summary>The reset control: asks first, since a reset cannot be undone.</summary>
    [Bindable]
    public void AskResetProgress() => Ask("Reset all progress and records?", ActionResetProgress);

    /// <summary>The quit controls and Esc on the home screen: asks first.</summary>
    [Bindable]
    public void AskQuit() => Ask("Quit Quorvane?", () => World.Runtime.Quit());

    // Without a question panel in the scene the answer is yes at once.
    private void Ask(string question, Action onYes)
    {
        if (confirm is null) onYes();
        else confirm.Ask(question, onYes);
    }

    /// <summary>The window lost the focus: a level being played pauses and waits for the player.</summary>
    public void PauseForFocusLoss()
    {
        if (!IsShown(pausePanel) && confirm is not { IsOpen: true }) TogglePause();
    }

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
            ApplyTimeHold();
        }
    }

    /// <summary>A popup opened over a level on screen: game time stands still, as under the pause panel, until it closes.</summary>
    public void HoldTimeForPopup()
    {
        if (!LevelOnScreen) return;
        _popupHoldsTime = true;
        ApplyTimeHold();
    }

    /// <summary>The popup closed: time runs on where it stood, unless the pause panel opened meanwhile and holds it.</summary>
    public void ReleaseTimeForPopup()
    {
        if (!_popupHoldsTime) return;
        _popupHoldsTime = false;
        ApplyTimeHold();
    }

    // Leaving the pause panel by any control (resume, replay) lets time run again first, unless a popup holds it.
    private void Unpause()
    {
        pausePanel?.SetActive(false);
        ApplyTimeHold();
    }

    // Leaving the level: the curtain's waits must run, and a popup over the left level is answered "later" rather
    // than left over the next one.
    private void LeaveLevelTime()
    {
        if (_popupHoldsTime) RatingPopup.instance?.Later();
        _popupHoldsTime = false;
        Unpause();
    }

    // Game time stands still and the music rests while the pause panel or a popup over the level holds them.
    private void ApplyTimeHold()
    {
        bool hold = _popupHoldsTime || pausePanel is { ActiveSelf: true };
        if (hold == World.Runtime.Paused) return;
        World.Runtime.Paused = hold;
        if (hold) SoundManager.instance?.PauseMusic();
        else SoundManager.instance?.ResumeMusic();
    }

    /// <summary>
    /// What Esc or the pad's back button does on the screen showing: closes the settings, the picker or the pause
    /// panel; during a level opens the pause panel; on the lose panel goes home.
    /// </summary>
    [Bindable]
    public void Back()
    {
        if (confirm is { IsOpen: true }) confirm.No();
        else if (replays is { IsOpen: true }) replays.Close();
        else if (IsShown(settingsCanvas)) SettingsBack();
        else if (IsShown(myLevelsCanvas)) myLevelsCanvas!.SetActive(false);
        else if (IsShown(pickLevelCanvas)) ClosePicker();
        else if (IsShown(pausePanel)) TogglePause();
        else if (IsShown(losePanel)) Home();
        else if (IsPlaying) TogglePause();
        else if (IsShown(homeCanvas)) AskQuit();
    }

    /// <summary>
    /// R or the pad's Y, whenever a level is on screen (playing, dying, lost or paused): the level starts again at
    /// once, without the curtain, and the music plays on. A death it interrupts is counted once and shows no panel.
    /// </summary>
    [Bindable]
    public void Retry()
    {
        if (!CanRetry) return;
        if (_editedScene is { } edited)
        {
            PlayEdited(edited);
            return;
        }
        Unpause();
        EndAttempt();
        if (!IsSceneExist(LevelName(Data.CurrentLevel))) Data.CurrentLevel = RandomLevel();
        FirebaseManager.LogEvent(FirebaseManager._Start_Level + Number(Data.CurrentLevel));
        SwitchToLevel(Data.CurrentLevel);
    }

    /// <summary>
    /// Builds the level on screen again from its files (live reload while a level is made): the pause, win and lose
    /// panels close and the clock starts over, but no attempt is counted; a death already suffered still counts.
    /// The level is built before anything changes: a file that does not build leaves all as it was and is returned
    /// as what is wrong with it. Does nothing while no level is playing (<see cref="IsPlaying"/>).
    /// </summary>
    public string? ReloadLevel()
    {
        if (!IsPlaying) return null;
        if (World.Runtime.Scenes.LoadChecked(World.Runtime.Scenes.ActiveScene.Name) is { } error) return error;
        Unpause();
        EndAttempt();
        winPanel?.SetActive(false);
        losePanel?.SetActive(false);
        if (_attemptLevel >= 0)
        {
            Attempts.Begin(_attemptLevel);
            Ghost.Begin(_attemptLevel);
        }
        Clock.Begin();
        return null;
    }

    /// <summary>A level is on screen, also while the curtain that brought it still slides off: R can restart it.</summary>
    public bool CanRetry => (_attemptLevel >= 0 || _editedScene is not null) && !_switchPending && LevelOnScreen;

    /// <summary>A level is on screen: the in-level controls show and no curtain runs.</summary>
    public bool IsPlaying => LevelOnScreen && !IsShown(loadingCanvas);

    // The in-level controls show, whether or not the curtain still passes over them.
    private bool LevelOnScreen => IsShown(controllerCanvas) && !IsShown(homeCanvas);

    private static bool IsShown(SceneObject? o) => o is not null && !o.IsDestroyed && o.ActiveInHierarchy;

    private void HandleCharacterCreated(CharacterMovement created)
    {
        if (IsDestroyed) return;
        World.Log.Info("Character found!");
        GetCharacter();
    }

    private void GetCharacter()
    {
        character.Clear();
        foreach (var o in World.FindAllWithTag("Character"))
            if (o.GetComponent<CharacterMovement>() is { } c) character.Add(c);
    }

    /// <summary>How many level scenes this build has.</summary>
    public static int LevelsInBuild => ExistingLevels(GameData.totalLevel).Count;

    private const float EndOfBuildNoteSeconds = 5f;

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
