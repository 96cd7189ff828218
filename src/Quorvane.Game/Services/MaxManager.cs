using Quorvane.Game.Core;

namespace Quorvane.Game.Services;

/// <summary>
/// Keeps one rewarded video loaded (retrying failed loads after 2, 4 … 64 s), shows it on request and answers the
/// requester with true once the video granted its reward and was closed. Reports the revenue of every impression.
/// </summary>
public sealed class MaxManager : MonoSingleton<MaxManager>
{
    public const string UserId = "USER_ID";

    /// <summary>The SDK key: a build setting, set in the scene.</summary>
    public string sdkKey = "";
    /// <summary>The rewarded ad unit (16 hexadecimal digits): a build setting, set in the scene.</summary>
    public string RewardAdUnitId = "";
    public Action<bool>? CallbackFunc;
    public int retryAttemptReward;
    public bool isEarnedReward;
    public bool isTestMode;
    public bool isHack;
    /// <summary>The ad network; the one on this object when the scene sets none.</summary>
    public SimulatedAdNetwork? network;

    private SimulatedAdNetwork Sdk => network ??= GetComponent<SimulatedAdNetwork>() ?? SceneObject.AddComponent<SimulatedAdNetwork>();

    protected override void OnFirstFrame()
    {
        if (isHack) return;
        var sdk = Sdk;
        sdk.Initialized += OnSdkInitialized;
        sdk.SetSdkKey(sdkKey);
        sdk.SetUserId(UserId);
        sdk.Initialize();
    }

    private void OnSdkInitialized()
    {
        var sdk = Sdk;
        sdk.RewardedLoaded += OnRewardedAdLoaded;
        sdk.RewardedLoadFailed += OnRewardedAdLoadFailed;
        sdk.RewardedDisplayFailed += OnRewardedAdDisplayFailed;
        sdk.RewardReceived += OnRewardedAdReceivedReward;
        sdk.RewardedHidden += OnRewardedAdHidden;
        LoadRewardedAd();
        sdk.RevenuePaid += OnRewardedAdRevenuePaid;
        if (isTestMode) sdk.ShowDebugger();
    }

    public void ShowRewardAd(Action<bool> callback)
    {
        if (isHack)
        {
            CallbackFunc = callback;
            callback(true);
            return;
        }
        if (!IsRewardReady())
        {
            LoadRewardedAd();
            return;
        }
        Sdk.ShowRewarded(RewardAdUnitId);
        CallbackFunc = callback;
    }

    public bool IsRewardReady()
    {
        bool ready = Sdk.IsRewardedReady(RewardAdUnitId);
        if (!ready) LoadRewardedAd();
        return ready;
    }

    public void LoadRewardedAd() => Sdk.LoadRewarded(RewardAdUnitId);

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4 … 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(6, failures));

    private void OnRewardedAdLoaded(string unitId) => retryAttemptReward = 0;

    private void OnRewardedAdLoadFailed(string unitId, string error)
    {
        retryAttemptReward++;
        CallLater(nameof(LoadRewardedAd), RetryDelay(retryAttemptReward));
    }

    private void OnRewardedAdDisplayFailed(AdInfo info) => LoadRewardedAd();

    private void OnRewardedAdReceivedReward(AdInfo info) => isEarnedReward = true;

    private void OnRewardedAdHidden(AdInfo info)
    {
        LoadRewardedAd();
        if (!isEarnedReward) return;
        CallbackFunc?.Invoke(true);
        isEarnedReward = false;
    }

    private void OnRewardedAdRevenuePaid(AdInfo info)
    {
        (string, object)[] parameters =
        [
            ("ad_platform", Sdk.platformName),
            ("ad_source", info.NetworkName),
            ("ad_unit_name", info.AdUnitIdentifier),
            ("ad_format", info.AdFormat),
            ("value", info.Revenue),
            ("currency", "USD"),
        ];
        FirebaseManager.LogEvent("ad_max", parameters);
        FirebaseManager.LogEvent("ad_impression", parameters);
    }
}
