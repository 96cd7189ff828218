/*
 * Builds its scenes in code and steps them by hand, so level flow tests need no scene files or
 * real time. The constructor clears shared state, seeds the store, registers the scenes, loads
 * Home and runs one frame; that order matters because Home's components may read the store and the
 * singletons. BuildHome fills the public properties whenever Home is loaded. Tests then act
 * through Ui and Data, advance with Frames or Seconds, and read the results from Scene, Events and
 * Lines.
 */
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.Services;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

/// <summary>
/// A small game built in code: a "Home" scene holding the kept-alive level flow controller with its panels and the
/// ad services, and level scenes "Level 0" … that each hold one object tagged "Character" with a
/// <see cref="CharacterMovement"/>. Starts at "Home" after its first frame.
/// </summary>
public sealed class Flow
{
    public const float Frame = 1 / 60f;

    public Flow(int levels = 2, bool hack = false, int failFirstLoads = 0, Action<KeyValueStoreSeed>? seed = null)
    {
        // Singletons are static and outlive a test, so they are cleared before a new runtime fills
        // them.
        SingletonRegistry.ResetAll();
        Rt = new Runtime();
        foreach (var tag in new[] { GameTags.Character, GameTags.Ground, GameTags.Dead, GameTags.Cave }) Rt.Project.AddTag(tag);
        // Must come before Home is loaded, or its components would start without the seeded
        // values.
        seed?.Invoke(new KeyValueStoreSeed(Rt));
        Rt.Scenes.Register(UIManager.HomeScene, _ => BuildHome(hack, failFirstLoads));
        for (int i = 0; i < levels; i++)
        {
            // The callback runs later, when the level loads. Capturing i itself would give both of
            // two levels the final value 2, and so the name Dinosaur 2.
            int n = i;
            Rt.Scenes.Register("Level " + n, _ =>
            {
                var dino = new SceneObject("Dinosaur " + n) { Tag = GameTags.Character };
                dino.AddComponent<CharacterMovement>();
            });
        }
        Rt.Scenes.LoadNow(UIManager.HomeScene);
        Frames(1);
    }

    public Runtime Rt { get; }
    /// <summary>
    /// Set by BuildHome, as are the properties below. After a return to Home they point to the
    /// newly built duplicates, so a test should then go through UIManager.instance.
    /// </summary>
    public UIManager Ui { get; private set; } = null!;
    public SceneObject Home { get; private set; } = null!;
    public SceneObject Controller { get; private set; } = null!;
    public SceneObject Settings { get; private set; } = null!;
    public SceneObject Loading { get; private set; } = null!;
    public SceneObject Picker { get; private set; } = null!;
    public SceneObject Win { get; private set; } = null!;
    public SceneObject Lose { get; private set; } = null!;
    public SceneObject Pause { get; private set; } = null!;
    public SceneObject Popup { get; private set; } = null!;
    public Image Curtain { get; private set; } = null!;
    public UIRect CurtainRect { get; private set; } = null!;
    public SimulatedAdNetwork Network { get; private set; } = null!;
    public MaxManager Max { get; private set; } = null!;
    public RewardedVideoPlayer Player { get; private set; } = null!;

    /// <summary>
    /// Looked up on each use, so it follows the current singleton, unlike the stored properties
    /// above.
    /// </summary>
    public GameData Data => GameData.instance!;
    /// <summary>
    /// A snapshot in recorded order; events that come later do not appear in an array already
    /// taken.
    /// </summary>
    public string[] Events => RunRecorder.Of(Rt).Events.Select(e => e.Name).ToArray();
    public string Scene => Rt.Scenes.ActiveScene.Name;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Rt.Step(Frame);
    }

    /// <summary>
    /// Rounds to whole frames of 1/60 s: 0.5 gives 30, while 0.005 is 0.3 of a frame and gives
    /// none.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    public string[] Lines(Engine.Logging.LogLevel level) =>
        RunRecorder.Of(Rt).Lines.Where(l => l.Level == level).Select(l => l.Text).ToArray();

    /// <summary>
    /// Runs at each load of Home, not just the first, and assigns every panel to both the UI
    /// manager and the fixture's property.
    /// </summary>
    private void BuildHome(bool hack, int failFirstLoads)
    {
        var root = new SceneObject("UIManager");
        root.AddComponent<PersistentRoot>();
        var ui = root.AddComponent<UIManager>();
        root.AddComponent<GameData>();
        var popup = root.AddComponent<RatingPopup>();
        Ui = ui;
        ui.homeCanvas = Home = Panel("HomeCanvas", root, active: true);
        ui.controllerCanvas = Controller = Panel("ControllerCanvas", root, active: false);
        ui.settingsCanvas = Settings = Panel("SettingsCanvas", root, active: false);
        ui.pickLevelCanvas = Picker = Panel("PickLevelCanvas", root, active: false);
        // The win, lose and pause panels are children of the controller canvas, so they show only
        // while that canvas is active too.
        ui.winPanel = Win = Panel("WinPanel", Controller, active: false);
        ui.losePanel = Lose = Panel("LosePanel", Controller, active: false);
        ui.pausePanel = Pause = Panel("PausePanel", Controller, active: false);
        ui.textDieCount = Panel("DieCount", Lose, true).AddComponent<TextLabel>();
        ui.textPickLevel = Panel("PickedLevel", Picker, true).AddComponent<TextLabel>();
        var picture = Panel("DeadPicture", Lose, true);
        ui.deadImage = picture.AddComponent<DeadImage>();
        ui.deadImage.image = picture.AddComponent<Image>();

        ui.loadingCanvas = Loading = Panel("LoadingCanvas", root, active: false);
        Loading.AddComponent<Canvas>();
        // Active in itself but hidden by its inactive parent, so showing the loading canvas is
        // enough to bring it up.
        var curtain = Panel("Curtain", Loading, true);
        CurtainRect = curtain.AddComponent<UIRect>();
        CurtainRect.AnchorOffset = new(320f, 0f);
        Curtain = curtain.AddComponent<Image>();
        // Starts fully transparent, so a test can watch the alpha rise from 0.
        Curtain.Color = Curtain.Color.WithAlpha(0f);
        Loading.AddComponent<Loading>().background = CurtainRect;

        popup.popup = Popup = Panel("RatingPopupPanel", root, active: false);

        var services = new SceneObject("Services");
        services.AddComponent<PersistentRoot>();
        services.AddComponent<AdManager>();
        Network = services.AddComponent<SimulatedAdNetwork>();
        Network.failFirstLoads = failFirstLoads;
        var video = Panel("Video", services, true);
        // The player sits on the active parent and only its panel starts inactive, so hiding the
        // panel does not switch off the player.
        Player = video.AddComponent<RewardedVideoPlayer>();
        Player.panel = Panel("RewardVideo", video, active: false);
        Network.player = Player;
        Max = services.AddComponent<MaxManager>();
        Max.sdkKey = "test-key";
        Max.RewardAdUnitId = "0123456789abcdef";
        Max.isHack = hack;
        Max.network = Network;
    }

    /// <summary>
    /// Activity is set after parenting, and a new object starts active, so only hidden panels need
    /// the call.
    /// </summary>
    private static SceneObject Panel(string name, SceneObject parent, bool active)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        if (!active) o.SetActive(false);
        return o;
    }
}

/// <summary>Puts values into the store before the game's first scene, as a previous run would have left them.</summary>
public sealed class KeyValueStoreSeed(Runtime runtime)
{
    /// <summary>
    /// Writes straight to the runtime's store, so it takes effect only for code that reads the key
    /// afterwards.
    /// </summary>
    public void Int(string key, int value) => runtime.Store.SetInt(key, value);
}
