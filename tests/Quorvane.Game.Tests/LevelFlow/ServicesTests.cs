/*
 * Covers event logging, the analytics file on disk and the request for a rating. Logged events are
 * read from the runtime's RunRecorder or from the file that AnalyticsFile.Attach opens for the
 * same runtime. The rating tests start a small Home scene through BootRating, which collects the
 * addresses the game wants to open, and may plug in SlowService, whose answer arrives only when
 * the test completes it.
 */
using Quorvane.Engine.Automation;
using Quorvane.Game.Services;
using Quorvane.Game.Tests.Core;

namespace Quorvane.Game.Tests.LevelFlow;

public class ServicesTests : GameTestBase
{
    [Theory]
    [InlineData("start level.3", "startlevel3")]
    [InlineData("win_level_12", "win_level_12")]
    [InlineData(" a.b\tc\nd ", "abcd")]
    public void EventNamesLoseDotsAndWhitespace(string name, string logged)
    {
        // Dots, spaces, tabs and line breaks are removed rather than replaced, so "start level.3"
        // closes up to "startlevel3", while underscores stay.
        FirebaseManager.LogEvent(name);
        Assert.Equal(logged, Assert.Single(RunRecorder.Of(Rt).Events).Name);
    }

    [Fact]
    public void TheEventFileHoldsOneJsonLinePerEvent()
    {
        // A new GUID for each run keeps tests that run side by side, or leftovers of an aborted
        // run, out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var file = AnalyticsFile.Attach(Rt, dir)!;
            FirebaseManager.LogEvent("win_level_3");
            FirebaseManager.LogEvent("ad_max", ("ad_source", "House"), ("value", 0.25));
            // The runtime quits before the file is read, so the check sees what a finished session
            // leaves behind.
            Rt.Quit();
            var lines = File.ReadAllLines(file.FilePath);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"name\":\"win_level_3\",\"parameters\":{}", lines[0]);
            // Parameter values are written as JSON strings, numbers included: 0.25 becomes "0.25"
            // with a decimal point.
            Assert.Contains("\"parameters\":{\"ad_source\":\"House\",\"value\":\"0.25\"}", lines[1]);
            Assert.StartsWith("{\"time\":\"", lines[0]);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AnOversizedEventFileIsSetAsideAtStart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // One byte over the limit is the smallest size that must be set aside. The same length
            // found under the previous name shows that the old file was moved whole and not cut.
            File.WriteAllBytes(Path.Combine(dir, AnalyticsFile.FileName), new byte[AnalyticsFile.MaxBytes + 1]);
            var file = AnalyticsFile.Attach(Rt, dir)!;
            FirebaseManager.LogEvent("start_level_0");
            Rt.Quit();
            Assert.Single(File.ReadAllLines(file.FilePath));
            Assert.Equal(AnalyticsFile.MaxBytes + 1, new FileInfo(Path.Combine(dir, AnalyticsFile.PreviousFileName)).Length);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("com.quorvane.game", "https://store.quorvane.com/store/apps/details?id=com.quorvane.game")]
    [InlineData("a b&c=d", "https://store.quorvane.com/store/apps/details?id=a%20b%26c%3Dd")]
    public void TheStorePageCarriesTheEscapedIdentifier(string id, string url) =>
        Assert.Equal(url, AppRating.StorePage(id).AbsoluteUri);

    /// <summary>
    /// Replaces OpenUrl with a list, so no browser starts. The client factory is set while the
    /// scene is being built, before any frame runs; without a client the component keeps its own
    /// factory.
    /// </summary>
    private List<Uri> BootRating(IReviewService? client = null)
    {
        var opened = new List<Uri>();
        Rt.OpenUrl = opened.Add;
        Rt.Scenes.Register("Home", _ =>
        {
            var rating = new Engine.Core.SceneObject("Services").AddComponent<AppRating>();
            if (client is not null) rating.CreateClient = () => client;
        });
        Rt.Scenes.LoadNow("Home");
        return opened;
    }

    [Fact]
    public void WithoutAReviewServiceStartUpOpensNothingAndTheRateControlOpensTheStoreOnce()
    {
        var opened = BootRating();
        Frames(3);
        Assert.Empty(opened);
        AppRating.instance!.RateAndReview();
        Frames(3);
        Assert.Equal([AppRating.StorePage("com.quorvane.game")], opened);
    }

    /// <summary>
    /// Hands the same pending operation to each caller and counts the calls, so a test decides when
    /// preparation ends and can see how often it was asked for. Launching completes at once, and
    /// fails if told to or if no review info was passed.
    /// </summary>
    private sealed class SlowService(bool launchFails) : IReviewService
    {
        public ReviewOperation<ReviewInfo> Request { get; } = new();
        public int Requests { get; private set; }

        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            Requests++;
            return Request;
        }

        public ReviewOperation<object> LaunchReviewFlow(ReviewInfo? info)
        {
            var op = new ReviewOperation<object>();
            op.Complete(launchFails || info is null ? ReviewErrorCode.ErrorLaunchingFlow : ReviewErrorCode.NoError);
            return op;
        }
    }

    [Fact]
    public void PressingRateBeforeThePreparationFinishesPreparesAnew()
    {
        var service = new SlowService(launchFails: false);
        var opened = BootRating(service);
        Frames(2);
        AppRating.instance!.RateAndReview();
        Frames(2);
        // One request comes from start-up and the second from the press, which does not wait for
        // the first.
        Assert.Equal(2, service.Requests);
        // Both requests share this operation, so completing it answers them together. With a
        // launch that succeeds, the store page must stay closed.
        service.Request.Complete(ReviewErrorCode.NoError, new ReviewInfo());
        Frames(3);
        Assert.Empty(opened);
    }
}
