/*
 * Checks when the ads manager shows an ad, what it reports to analytics, how it holds the game and
 * how it retries failed loads. The nested Bed puts a GamePause, a SimulatedAdService and the
 * AdsManager on one object and steps the game loop by fixed frames, so ad lengths and waits are
 * counted in simulated time. Tests ask for an ad, advance the frames, then compare the callback
 * outcomes, the pause and the recorded events.
 */
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Remote;
using PaintArena.Game.Tests.Support;
using PaintArena.Services;

namespace PaintArena.Game.Tests.Services;

public sealed class AdsManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>An ads manager over the simulated service in a bare scene, with the pause it holds.</summary>
    private sealed class Bed : IDisposable
    {
        private readonly RemoteTestBed _remote = new();

        public Bed(AdsMode mode, float showFrequency = 30f)
        {
            Analytics = new RecordedAnalytics();
            Loop = new GameLoop(Scene.Active, _remote.Context);
            var holder = new GameObject("Services");
            Pause = holder.AddComponent<GamePause>();
            // Short, fixed lengths keep the timing easy to follow: a load takes 2 frames, an
            // interstitial 3 seconds, a rewarded ad 4, and skipping is possible after 1.
            Service = holder.AddComponent(new SimulatedAdService
            {
                _mode = mode,
                _loadFrames = 2,
                _interstitialSeconds = 3f,
                _rewardedSeconds = 4f,
                _skipAfterSeconds = 1f,
            });
            Ads = holder.AddComponent(new AdsManager
            {
                _service = Service,
                _pause = Pause,
                _initAnalytics = false,
                _showFrequency = showFrequency,
                _InterstitialUnitId = "i",
                _RewardedUnitId = "r",
            });
            // Ten frames are more than the two a load takes, so ads are ready, or have failed to
            // load, before the test begins.
            Frames(10);
        }

        public RecordedAnalytics Analytics { get; }

        public GameLoop Loop { get; }

        public GamePause Pause { get; }

        public SimulatedAdService Service { get; }

        public AdsManager Ads { get; }

        public IReadOnlyList<(LogLevel Level, string Message)> LogLines => _remote.LogLines;

        /// <summary>The ad events so far as "event result placement".</summary>
        public List<string> AdEvents() =>
        [
            .. Analytics.Records.Where(r => r.Name.StartsWith("video_ads", StringComparison.Ordinal))
                .Select(r => r.Name + " " + r["result"] + " " + r["placement"]),
        ];

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Loop.Frame(Frame);
            }
        }

        /// <summary>
        /// Rounds up, so at least the asked time passes: 1.5 seconds is about 90 frames.
        /// </summary>
        public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

        public void Dispose()
        {
            Analytics.Dispose();
            _remote.Dispose();
        }
    }

    /// <summary>
    /// The nullable value is the expected callback result. Null means that the callback is not
    /// called at all, which is the case when the ad cannot be loaded or displayed; a cancelled ad
    /// does call it, with false.
    /// </summary>
    public static TheoryData<AdsMode, bool, bool?, string[]> RewardedCases => new()
    {
        { AdsMode.Simulate, false, true, ["video_ads_available success on_buy_skin", "video_ads_started start on_buy_skin", "video_ads_watch watched on_buy_skin"] },
        { AdsMode.Simulate, true, false, ["video_ads_available success on_buy_skin", "video_ads_started start on_buy_skin", "video_ads_watch canceled on_buy_skin"] },
        { AdsMode.AutoComplete, false, true, ["video_ads_available success on_buy_skin", "video_ads_started start on_buy_skin", "video_ads_watch watched on_buy_skin"] },
        { AdsMode.AutoCancel, false, false, ["video_ads_available success on_buy_skin", "video_ads_started start on_buy_skin", "video_ads_watch canceled on_buy_skin"] },
        { AdsMode.FailingDisplay, false, null, ["video_ads_available success on_buy_skin", "video_ads_started cancel on_buy_skin"] },
        { AdsMode.FailingLoads, false, null, ["video_ads_available not_available on_buy_skin"] },
        { AdsMode.Unavailable, false, null, ["video_ads_available not_available on_buy_skin"] },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void ARewardedAdGrantsOnlyWhenWatchedToItsEndAndHoldsTheGameWhileOnScreen(AdsMode mode, bool skip, bool? expected, string[] events)
    {
        using var bed = new Bed(mode);
        var outcomes = new List<bool>();

        bool showing = bed.Ads.ShowRewardedAd(outcomes.Add, "on_buy_skin");

        // A failing display still returns true here, since an ad was loaded and the failure comes
        // only later.
        Assert.Equal(mode is not (AdsMode.FailingLoads or AdsMode.Unavailable), showing);
        Assert.Equal(showing, bed.Pause.Reasons.HasFlag(PauseReasons.Ad));
        Assert.Empty(outcomes); // never in the call that asked
        if (skip)
        {
            // Past the 1 second after which skipping is allowed, but well short of the 4 second
            // end.
            bed.Seconds(1.5f);
            Assert.Equal("rewarded", bed.Service.Playing);
            bed.Service.Skip();
        }

        // Longer than the longest ad, so every case has ended by now.
        bed.Seconds(5f);

        Assert.Equal(expected == null ? [] : [expected.Value], outcomes);
        Assert.Equal(events, bed.AdEvents());
        Assert.False(bed.Pause.IsPaused);
        Assert.False(bed.Ads.IsShowing);
    }

    [Fact]
    public void ASecondRewardedRequestWhileOneShowsIsRefusedAndTheFirstStillGrantsOnce()
    {
        using var bed = new Bed(AdsMode.Simulate);
        var first = new List<bool>();
        var second = new List<bool>();
        Assert.True(bed.Ads.ShowRewardedAd(first.Add, "on_buy_skin"));
        // 3.5 of the 4 seconds are over. The refused request must neither restart the ad nor take
        // its callback; 1.5 seconds more then bring the first one past its end.
        bed.Seconds(3.5f); // the reward is nearly earned

        Assert.False(bed.Ads.ShowRewardedAd(second.Add, "other"));
        bed.Seconds(1.5f);

        Assert.Equal([true], first);
        Assert.Empty(second);
        Assert.All(bed.AdEvents(), e => Assert.EndsWith(" on_buy_skin", e, StringComparison.Ordinal));
    }

    /// <summary>
    /// Simulated time is counted from the start or from the last ad: 10 seconds is too soon for a
    /// frequency of 30, and 10 + 21 = 31 is enough.
    /// </summary>
    [Fact]
    public void InterstitialsWaitTheirFrequencyAndARewardedCloseRestartsIt()
    {
        using var bed = new Bed(AdsMode.AutoComplete, showFrequency: 30f);
        bed.Seconds(10f);
        bed.Ads.ShowInterstitial("After_death");
        Assert.Empty(bed.AdEvents()); // too soon: nothing shown, nothing reported

        bed.Seconds(21f);
        bed.Ads.ShowInterstitial("After_level");
        bed.Frames(3);
        Assert.Equal(["video_ads_available success After_level", "video_ads_started start After_level", "video_ads_watch watched After_level"], bed.AdEvents());

        bed.Seconds(31f);
        Assert.True(bed.Ads.ShowRewardedAd(_ => { }, "on_buy_skin"));
        bed.Seconds(5f);
        int before = bed.AdEvents().Count;
        // About 36 seconds have passed since the last interstitial, which would allow a new one.
        // It is refused only because the rewarded close set the wait back to the start.
        bed.Ads.ShowInterstitial("After_level");
        Assert.Equal(before, bed.AdEvents().Count); // 5 s after a rewarded close

        // 5 + 26 = 31 seconds after the rewarded close, so the wait is over again.
        bed.Seconds(26f);
        bed.Ads.ShowInterstitial("After_level");
        Assert.Equal("video_ads_available success After_level", bed.AdEvents()[before]);
    }

    [Fact]
    public void AClickedInterstitialReportsClickedOnceAndNothingAtItsClose()
    {
        // A frequency of 0 takes away the wait, so the interstitial can show at once.
        using var bed = new Bed(AdsMode.Simulate, showFrequency: 0f);
        bed.Ads.ShowInterstitial("After_level");
        bed.Frames(2);
        Assert.True(bed.Pause.IsPaused);
        // A click settles the ad's outcome. The second click and the close after 3 seconds must
        // not report another, or one showing would count as several.
        bed.Service.Click();
        bed.Service.Click();
        bed.Seconds(4f);

        Assert.Equal(["video_ads_available success After_level", "video_ads_started start After_level", "video_ads_watch clicked After_level"], bed.AdEvents());
        Assert.False(bed.Pause.IsPaused);
    }

    [Fact]
    public void FailedLoadsRetryAfterGrowingDelaysAndASuccessResetsThem()
    {
        // The delay is 2 to the power of the attempt, held at 64: attempt 6 gives 64, and attempt
        // 7 would give 128 but stays there.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], Enumerable.Range(1, 7).Select(AdsManager.RetryDelay));

        using var bed = new Bed(AdsMode.FailingLoads);
        // Both kinds failed once each: one counter for both.
        Assert.Equal(2, bed.Ads.RetryAttempt);
        // The second failure set the wait to 4 seconds, and the few frames run since then have
        // taken off only a fraction of a second.
        Assert.InRange(bed.Ads.RetryIn.Rewarded, 3.5f, 4f);
        bed.Seconds(4.2f);
        Assert.True(bed.Ads.RetryAttempt >= 3);

        bed.Service._mode = AdsMode.Simulate;
        // Longer than the largest delay of 64 seconds, so whatever retry was pending has run and
        // succeeded.
        bed.Seconds(70f);
        Assert.Equal(0, bed.Ads.RetryAttempt);
        Assert.True(bed.Ads.IsRewardReady());
    }

    /// <summary>
    /// Both ways of reaching a missing manager, the static interstitials and the null instance,
    /// must log and return without calling back.
    /// </summary>
    [Fact]
    public void WithoutAManagerAnAdRequestIsLoggedAndNothingHappens()
    {
        using var remote = new RemoteTestBed();
        var outcomes = new List<bool>();

        AdsManager.Interstitials.ShowInterstitial("After_death");
        Assert.False(NullAdsManager.Instance.ShowRewardedAd(outcomes.Add, "on_buy_skin"));

        Assert.Empty(outcomes);
        Assert.Equal(2, remote.LogLines.Count(l => l.Message.StartsWith("AdsManager is null", StringComparison.Ordinal)));
    }
}
