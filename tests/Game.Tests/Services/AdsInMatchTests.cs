/*
 * Tests ads inside a complete game scene, where the match, the pause and the shop are the real
 * ones. One test kills the player and follows the interstitial from its pause to the resumed match
 * clock; the other watches a rewarded ad through the shop's ads object.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Core;
using PaintArena.Services;

namespace PaintArena.Game.Tests.Services;

public sealed class AdsInMatchTests
{
    [Fact]
    public void TheAfterDeathAdHoldsTheRunningMatchWhateverTheTimeScaleAndLetsItGoAfter()
    {
        var haptics = new HapticsRecorder();
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena, AdsMode = AdsMode.Simulate, Haptics = haptics });
        try
        {
            run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
            // Interstitials are refused until their frequency has passed, so without this wait the
            // death would show no ad.
            run.Seconds(ServicesContent.InterstitialShowFrequency);
            var controller = run.Game.Characters!.Controller;
            var player = controller.Player!;
            var killer = controller.CurrentBots.First(b => b.Team != player.Team);

            // The bots may have burst a tower by now (a heavy impact): only what the death plays counts.
            int before = haptics.Played.Count;
            // Reporting the death directly avoids waiting for a bot to win a fight.
            controller.OnPlayerDead(player, TargetType.Enemy, killer);
            Assert.Equal([HapticPreset.LightImpact], haptics.Played.Skip(before));
            run.Until(() => run.Game.Pause.Reasons.HasFlag(PauseReasons.Ad), 2f);

            // Held: the match clock stands, even when something (the tutorial's ramp) moves the time scale.
            Assert.Equal(AdsManager.INTERSTITIAL, run.Game.AdService!.Playing);
            float clock = run.Game.LevelTimer.CurrentTime;
            Time.TimeScale = 0.1f;
            // One second at a tenth of the speed and one at full speed: the clock must stand still
            // in both, so the hold cannot depend on the time scale.
            run.Seconds(1f);
            Time.TimeScale = 1f;
            run.Seconds(1f);
            Assert.True(run.Game.Pause.IsPaused);
            Assert.Equal(clock, run.Game.LevelTimer.CurrentTime);

            // Two seconds of the ad have already gone by, so waiting its full length again is sure
            // to pass its end.
            run.Seconds(ServicesContent.SimulatedInterstitialSeconds);
            Assert.False(run.Game.Pause.IsPaused);
            Assert.Null(run.Game.AdService.Playing);
            run.Seconds(1f);
            Assert.NotEqual(clock, run.Game.LevelTimer.CurrentTime);
        }
        finally
        {
            // The time scale and the input device are static and would carry over into later tests
            // if an assertion failed midway.
            Time.TimeScale = 1f;
            InputSystem.Device = new NullInputDevice();
        }
    }

    [Fact]
    public void TheShopsRewardedAdsAreTheAdsManagerAndAWatchedAdGrants()
    {
        var run = new GameRun(new GameSceneOptions { AdsMode = AdsMode.AutoComplete });
        run.Frames(10);
        var ads = run.Game.Ads!;
        var granted = new List<bool>();
        Assert.Same(ads, run.Game.ShopParts!.PurchaseData.Ads);

        Assert.True(ads.ShowRewardedAd(granted.Add, "on_buy_skin"));
        // The reward is not granted inside the call that asks for it, so a few frames have to run
        // first.
        run.Frames(3);

        Assert.Equal([true], granted);
    }
}
