using Quorvane.Game.GamePlay.Buttons;
using Quorvane.Game.Replays;
using Quorvane.Game.Services;
using Quorvane.Game.Settings;

namespace Quorvane.Game.UI;

/// <summary>A [Bindable] operation of a component class that a shortcut taps through the control bound to it.</summary>
public readonly record struct BoundOperation(Type Target, string Method)
{
    public static BoundOperation Of<T>(string method) => new(typeof(T), method);
}

/// <summary>
/// Which game classes the host's actions stand for: the on-screen control each play action holds, and the
/// operations Back and Replay look for among the visible controls, first match wins.
/// </summary>
public sealed record HostControlTable(
    IReadOnlyDictionary<PlayAction, Type> Controls,
    IReadOnlyList<BoundOperation> Back,
    IReadOnlyList<BoundOperation> Replay)
{
    /// <summary>
    /// The game's own table. Back answers "no" to a question, closes the topmost popup or panel that shows (rating,
    /// video, ad debugger, attempts replay, keys, assist, My levels, picker, settings), else pauses or resumes a level, else leaves the lose panel for home,
    /// else (on the home screen) asks whether to quit.
    /// </summary>
    public static HostControlTable Game { get; } = new(
        new Dictionary<PlayAction, Type>
        {
            [PlayAction.MoveLeft] = typeof(ButtonLeft),
            [PlayAction.MoveRight] = typeof(ButtonRight),
            [PlayAction.Jump] = typeof(ButtonJump),
            [PlayAction.Crouch] = typeof(ButtonDown),
        },
        [
            BoundOperation.Of<ConfirmPanel>(nameof(ConfirmPanel.No)),
            BoundOperation.Of<RatingPopup>(nameof(RatingPopup.Later)),
            BoundOperation.Of<RewardedVideoPlayer>(nameof(RewardedVideoPlayer.Close)),
            BoundOperation.Of<SimulatedAdNetwork>(nameof(SimulatedAdNetwork.HideDebugger)),
            BoundOperation.Of<AttemptsReplay>(nameof(AttemptsReplay.Close)),
            BoundOperation.Of<BindingsPanel>(nameof(BindingsPanel.Close)),
            BoundOperation.Of<AssistPanel>(nameof(AssistPanel.Close)),
            BoundOperation.Of<MyLevelsPanel>(nameof(MyLevelsPanel.Close)),
            BoundOperation.Of<UIManager>(nameof(UIManager.ClosePicker)),
            BoundOperation.Of<UIManager>(nameof(UIManager.SettingsBack)),
            BoundOperation.Of<UIManager>(nameof(UIManager.TogglePause)),
            BoundOperation.Of<UIManager>(nameof(UIManager.Home)),
            BoundOperation.Of<UIManager>(nameof(UIManager.AskQuit)),
        ],
        [BoundOperation.Of<UIManager>(nameof(UIManager.LoadCurrentLevel))]);
}
