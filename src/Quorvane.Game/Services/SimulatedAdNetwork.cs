using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Services;

/// <summary>
/// The game's own mediated ad network for rewarded videos, behind every call the ad manager makes. It initialises
/// with a key and a user identifier, loads one video per unit after <see cref="loadSeconds"/>, fills by its settings
/// (so failures and the retry back-off can be exercised), and shows the video through the in-game
/// <see cref="RewardedVideoPlayer"/>. Events arrive on the main thread, from delayed calls in real time.
/// </summary>
public sealed class SimulatedAdNetwork : Behaviour
{
    public const string RewardedFormat = "REWARDED";

    /// <summary>Seconds from a load request to its loaded or failed event.</summary>
    public float loadSeconds = 1f;
    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public float fillRate = 1f;
    /// <summary>The first this many loads fail whatever the fill rate; -1 makes every load fail.</summary>
    public int failFirstLoads;
    public float videoSeconds = 5f;
    public double revenuePerImpression = 0.002;
    public string networkName = "Quorvane House Ads";
    /// <summary>The mediation platform's name, as revenue reports give it.</summary>
    public string platformName = "Quorvane Mediation";
    public RewardedVideoPlayer? player;
    public SceneObject? debuggerPanel;
    public TextLabel? debuggerText;

    private enum Slot { NotLoaded, Loading, Ready, Showing }

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private string _sdkKey = "";
    private string _userId = "";
    private int _loads;
    private int _failedLoads;

    public event Action? Initialized;
    public event Action<string>? RewardedLoaded;
    public event Action<string, string>? RewardedLoadFailed;
    public event Action<AdInfo>? RewardedDisplayed;
    public event Action<AdInfo>? RewardedClicked;
    public event Action<AdInfo>? RewardedDisplayFailed;
    public event Action<AdInfo>? RewardReceived;
    public event Action<AdInfo>? RewardedHidden;
    public event Action<AdInfo>? RevenuePaid;

    public bool IsInitialized { get; private set; }
    public bool IsInitializing { get; private set; }
    /// <summary>Calls made to the network, in order, for tests and the debugger view.</summary>
    public List<string> Calls { get; } = new();

    public void SetSdkKey(string key)
    {
        Calls.Add("SetSdkKey");
        _sdkKey = key ?? "";
    }

    public void SetUserId(string userId)
    {
        Calls.Add("SetUserId");
        _userId = userId ?? "";
    }

    /// <summary>Starts initialisation; the initialised event follows on the next update. Without a key it never comes.</summary>
    public void Initialize()
    {
        Calls.Add("Initialize");
        if (IsInitialized || IsInitializing) return;
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            World.Log.Error("Ad network: no SDK key is set, so rewarded videos are off.");
            return;
        }
        IsInitializing = true;
        Tweens.Current.Delay(0f, () =>
        {
            IsInitializing = false;
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public void LoadRewarded(string unitId)
    {
        Calls.Add("LoadRewarded");
        if (!IsInitialized) return;
        // A unit that is loading, loaded or on screen keeps what it has.
        if (SlotOf(unitId) != Slot.NotLoaded) return;
        _slots[unitId] = Slot.Loading;
        bool fills = Fills();
        Tweens.Current.Delay(loadSeconds, () =>
        {
            if (SlotOf(unitId) != Slot.Loading) return;
            if (fills)
            {
                _slots[unitId] = Slot.Ready;
                RewardedLoaded?.Invoke(unitId);
            }
            else
            {
                _slots[unitId] = Slot.NotLoaded;
                _failedLoads++;
                RewardedLoadFailed?.Invoke(unitId, "No fill");
            }
        });
    }

    private bool Fills()
    {
        _loads++;
        if (failFirstLoads < 0 || _loads <= failFirstLoads) return false;
        return fillRate >= 1f || World.Random.Value < fillRate;
    }

    public bool IsRewardedReady(string unitId)
    {
        Calls.Add("IsRewardedReady");
        return IsInitialized && SlotOf(unitId) == Slot.Ready;
    }

    /// <summary>
    /// Shows the loaded video of the unit full-screen from the next update, as a real network does; a second request
    /// before then finds the video already on screen. Without a loaded video the display fails.
    /// </summary>
    public void ShowRewarded(string unitId)
    {
        Calls.Add("ShowRewarded");
        var info = new AdInfo(networkName, unitId, RewardedFormat, revenuePerImpression);
        bool ready = IsRewardedReady(unitId);
        Tweens.Current.Delay(0f, () =>
        {
            if (!ready)
            {
                RewardedDisplayFailed?.Invoke(info);
                return;
            }
            if (SlotOf(unitId) != Slot.Ready) return;
            Display(unitId, info);
        });
    }

    private void Display(string unitId, AdInfo info)
    {
        _slots[unitId] = Slot.Showing;
        RewardedDisplayed?.Invoke(info);
        RevenuePaid?.Invoke(info);
        if (player is not null) player.Play(videoSeconds, () => RewardReceived?.Invoke(info), () => Hide(unitId, info));
        else
        {
            // Without a player on screen the video runs to its end and closes itself.
            Tweens.Current.Delay(videoSeconds, () =>
            {
                RewardReceived?.Invoke(info);
                Hide(unitId, info);
            });
        }
    }

    /// <summary>A click on the video (the player's card forwards it).</summary>
    public void Click(AdInfo info) => RewardedClicked?.Invoke(info);

    private void Hide(string unitId, AdInfo info)
    {
        _slots[unitId] = Slot.NotLoaded;
        RewardedHidden?.Invoke(info);
    }

    /// <summary>The mediation debugger: the network's state on a panel (or in the log when the scene has none).</summary>
    public void ShowDebugger()
    {
        Calls.Add("ShowDebugger");
        string text = DebuggerText();
        if (debuggerText is not null) debuggerText.Text = text;
        if (debuggerPanel is not null) debuggerPanel.SetActive(true);
        else World.Log.Info(text);
    }

    [Bindable]
    public void HideDebugger() => debuggerPanel?.SetActive(false);

    public string DebuggerText()
    {
        var lines = new List<string>
        {
            "Mediation debugger",
            $"Platform: {platformName}",
            $"Initialised: {(IsInitialized ? "yes" : "no")}",
            $"SDK key: {(_sdkKey.Length == 0 ? "missing" : $"set ({_sdkKey.Length} characters)")}",
            $"User: {(_userId.Length == 0 ? "none" : _userId)}",
            $"Network: {networkName}",
            string.Create(CultureInfo.InvariantCulture, $"Fill rate: {fillRate:0.##}, failing first loads: {failFirstLoads}"),
            $"Loads: {_loads}, failed: {_failedLoads}",
        };
        foreach (var (unit, slot) in _slots) lines.Add($"Unit {unit}: {slot}");
        return string.Join("\n", lines);
    }

    private Slot SlotOf(string unitId) => _slots.TryGetValue(unitId, out var s) ? s : Slot.NotLoaded;
}
