/*
 * Follows a rewarded video from loading to the granted level skip, using a Flow that bundles the
 * runtime, UI, ad manager, video player and a scripted network. Time moves only through Seconds
 * and Frames, so each test first waits for a load, then asks for the video, lets it run and closes
 * it. The outcome is read from the recorded event names and the saved level data. Further tests
 * cover the retry delays after failed loads and the order of the network's start-up calls.
 */
using Quorvane.Engine.Automation;
using Quorvane.Game.Services;

namespace Quorvane.Game.Tests.LevelFlow;

public class SkipAndAdTests
{
    [Fact]
    public void AVideoWatchedToTheEndAndClosedSkipsTheLevel()
    {
        var f = new Flow(levels: 3);
        // The first load takes simulated time; asking for a skip before it has finished would find
        // no video ready.
        f.Seconds(1.2f);
        Assert.True(f.Max.IsRewardReady());
        f.Ui.ActionSkipLevel();
        f.Frames(1);
        Assert.True(f.Player.IsPlaying);
        Assert.True(f.Player.panel!.ActiveSelf);
        f.Seconds(5.1f);
        // Watching to the end is not enough: the reward is paid out on Close, so no skip event may
        // exist yet.
        Assert.DoesNotContain(f.Events, e => e.StartsWith("skip", StringComparison.Ordinal));
        f.Player.Close();
        // The two revenue events come from showing the video; the skip is logged before the
        // reward, and the next level starts last.
        Assert.Equal(["ad_max", "ad_impression", "skip_level_0", "reward_show", "start_level_1"], f.Events);
        Assert.Equal(1, f.Data.CurrentLevel);
        Assert.Equal(1, f.Data.PassedLevel);
    }

    [Fact]
    public void AVideoClosedEarlyGrantsNothing()
    {
        var f = new Flow(levels: 3);
        f.Seconds(1.2f);
        f.Ui.ActionSkipLevel();
        // Three seconds is short of the 5.1 the full viewing gets above, so closing here counts as
        // leaving early.
        f.Seconds(3f);
        f.Player.Close();
        f.Seconds(1f);
        Assert.DoesNotContain("skip_level_0", f.Events);
        Assert.Equal(0, f.Data.CurrentLevel);
        Assert.False(f.Max.isEarnedReward);
    }

    [Fact]
    public void ASkipWithoutAReadyVideoDoesNothing()
    {
        // With -1 the loads go on failing, so no video ever becomes ready.
        var f = new Flow(levels: 3, failFirstLoads: -1);
        f.Seconds(1.2f);
        f.Ui.ActionSkipLevel();
        f.Seconds(1f);
        Assert.Empty(f.Events);
        // A refused request must not leave its callback behind, or a video shown later could grant
        // this skip.
        Assert.Null(f.Max.CallbackFunc);
        Assert.Equal(0, f.Data.CurrentLevel);
    }

    [Fact]
    public void TheTestSwitchGrantsAtOnceWithoutEverCallingTheNetwork()
    {
        var f = new Flow(levels: 3, hack: true);
        f.Ui.ActionSkipLevel();
        // Checked without advancing a frame, so the grant happens inside the call. There are no
        // revenue events, since no video was shown.
        Assert.Equal(["skip_level_0", "reward_show", "start_level_1"], f.Events);
        f.Seconds(2f);
        Assert.Empty(f.Network.Calls);
    }

    [Fact]
    public void TheNetworkIsInitialisedWithTheKeyAndTheUserIdentifier()
    {
        var f = new Flow();
        Assert.Equal(["SetSdkKey", "SetUserId", "Initialize"], f.Network.Calls.Take(3));
        Assert.Contains("User: USER_ID", f.Network.DebuggerText());
        Assert.DoesNotContain("test-key", f.Network.DebuggerText());
    }

    [Fact]
    public void OnlyTheLatestRequesterIsAnswered()
    {
        var f = new Flow();
        f.Seconds(1.2f);
        var answers = new List<string>();
        // The second request replaces the first one's callback; the first caller gets no answer at
        // all, not even a False.
        f.Max.ShowRewardAd(ok => answers.Add("first " + ok));
        f.Max.ShowRewardAd(ok => answers.Add("second " + ok));
        f.Seconds(5.1f);
        f.Player.Close();
        Assert.Equal(["second True"], answers);
    }

    [Fact]
    public void RevenueIsReportedTwiceWithSixParametersInOrder()
    {
        var f = new Flow();
        f.Seconds(1.2f);
        f.Ui.ActionSkipLevel();
        f.Frames(1);
        var events = RunRecorder.Of(f.Rt).Events;
        Assert.Equal(["ad_max", "ad_impression"], events.Select(e => e.Name));
        foreach (var e in events)
        {
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], e.Parameters.Select(p => p.Name));
            // Tuples are compared by name and value at a fixed position, so reordering the
            // parameters breaks the test as surely as changing one.
            Assert.Equal(("ad_unit_name", "0123456789abcdef"), e.Parameters[2]);
            Assert.Equal(("ad_format", "REWARDED"), e.Parameters[3]);
            Assert.Equal(("value", "0.002"), e.Parameters[4]);
            Assert.Equal(("currency", "USD"), e.Parameters[5]);
        }
    }

    /// <summary>
    /// The wait is two to the power of the failure count, with the count capped at 6: 5 failures
    /// give 32 s, while 6, 7 and 30 all give 64 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(30, 64f)]
    public void FailedLoadsWaitLongerEachTime(int failures, float seconds) => Assert.Equal(seconds, MaxManager.RetryDelay(failures));

    [Fact]
    public void LoadsThatKeepFailingAreRetriedAfterTwoFourUpToSixtyFourSeconds()
    {
        var f = new Flow(failFirstLoads: -1);
        var failedAt = new List<float>();
        f.Network.RewardedLoadFailed += (_, _) => failedAt.Add(f.Rt.Clock.Time);
        // The seven waits checked below add up to 190 s, which leaves 70 s for the loads
        // themselves.
        f.Seconds(260f);
        // The time between two failures is the wait plus the next load, so the load time is taken
        // off. Rounding below then hides the frame steps.
        var gaps = failedAt.Zip(failedAt.Skip(1), (a, b) => b - a - f.Network.loadSeconds).ToArray();
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], gaps.Take(7).Select(g => MathF.Round(g)));
        Assert.Equal(failedAt.Count, f.Max.retryAttemptReward);
    }

    [Fact]
    public void ALoadAfterFailuresResetsTheCounter()
    {
        var f = new Flow(failFirstLoads: 2);
        f.Seconds(1.1f);
        Assert.Equal(1, f.Max.retryAttemptReward);
        // Covers the waits of 2 s and 4 s and the two loads after them; the third load succeeds
        // and clears the counter.
        f.Seconds(8f);
        Assert.Equal(0, f.Max.retryAttemptReward);
        Assert.True(f.Max.IsRewardReady());
    }
}
