using Quorvane.Game.Core;

namespace Quorvane.Game.Services;

/// <summary>What the level flow calls to show a rewarded video.</summary>
public sealed class AdManager : MonoSingleton<AdManager>
{
    public MaxManager? Max_Manager => MaxManager.instance;

    public void ShowReward(Action<bool> callback) => Max_Manager?.ShowRewardAd(callback);
}
