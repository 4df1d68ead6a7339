/*
 * Drives the static Analitycs calls and checks two outputs: the metrics records held by
 * RecordedAnalytics and the remote events queued in VanteloCache. Tests create a RemoteTestBed
 * first and the recorder second, so the using declarations dispose the recorder before the bed.
 * The values given to LevelStartedY are remembered and repeated in later events, so a test that
 * expects them must start a level first. Starting a level also queues one remote event, which the
 * expected queue counts include.
 */
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Remote;
using PaintArena.Game.Tests.Support;
using PaintArena.Remote;
using PaintArena.Services;

namespace PaintArena.Game.Tests.Services;

public sealed class AnalitycsTests
{
    /// <summary>
    /// Parses each queued JSON text back into a dictionary and keeps three fields. An entry without
    /// event_id throws, while a missing value or result becomes null, so a button event reads as
    /// ("battle_button_pressed", null, null). The cast to long? unboxes, so it needs the parser to
    /// return whole numbers as long; a boxed int would throw.
    /// </summary>
    private static List<(string Id, long? Value, string? Result)> Queued() =>
        [.. VanteloCache.QueuedTexts().Select(JsonConverter.ConvertJsonToDictionary).Select(e => ((string)e["event_id"]!, (long?)e.GetValueOrDefault("event_value"), (string?)e.GetValueOrDefault("event_result")))];


    [Fact]
    public void AMatchReportsItsStartAndEndWithTheStartsCount()
    {
        using var bed = new RemoteTestBed();
        using var analytics = new RecordedAnalytics();

        Analitycs.Init();
        Analitycs.BattleButtonPressed();
        Analitycs.LevelStartedY(1, 2, 1, "Arena_1");
        // The fraction is dropped, not rounded: 83.9 seconds is expected as time 83.
        Analitycs.LevelFinishedY(83.9f, win: true, "more_paint");
        Analitycs.NextButtonPressed();
        Analitycs.ShopButtonPressed();
        Analitycs.LevelStartedY(1, 3, 1, "Arena_1");
        Analitycs.LevelFinishedY(12f, win: false, "player_tower_destroyed");

        // The remote level events carry the second argument of LevelStartedY, 2 and then 3, not
        // the first, which is 1 both times. The win flag turns into "win" or "lose".
        Assert.Equal(
            [
                ("initialization", null, null), ("battle_button_pressed", null, null), ("level", 2, "start"), ("level", 2, "win"),
                ("next_button_pressed", null, null), ("shop_button_pressed", null, null), ("level", 3, "start"), ("level", 3, "lose"),
            ],
            Queued());
        Assert.Contains("{level_number: 1, level_count: 2, level_loop: 1, level_name: Arena_1, time: 83, result: win, reason: more_paint} (flushed)", analytics.Records.First(r => r.Name == "level_finish").Describe());
    }

    [Fact]
    public void AnAdEventBeforeAnyLevelCarriesZeros()
    {
        using var bed = new RemoteTestBed();
        using var analytics = new RecordedAnalytics();

        // No level was started, so the level fields must be zero, and values left by an earlier
        // test must not show up here. For an interstitial, a false result is reported as
        // "watched".
        Analitycs.VideoAdsWatch("interstitial", result: false, connection: true, "After_level");

        Assert.Equal("analytics video_ads_watch {ad_type: interstitial, placement: After_level, result: watched, connection: true, level_number: 0, level_count: 0, level_loop: 0} (flushed)", analytics.Metrics("video_ads_watch"));
        Assert.Empty(Queued());
    }

    /// <summary>
    /// The same flag means different things for the two ad types. True is a click on an
    /// interstitial but an earned reward on a rewarded ad, and false is a plain view of the first
    /// but a cancel of the second.
    /// </summary>
    [Theory]
    [InlineData(false, false, "watched", null)]
    [InlineData(false, true, "clicked", "interstitial_watched")]
    [InlineData(true, false, "canceled", null)]
    [InlineData(true, true, "watched", "rewarded_watched")]
    public void OnlyAClickedInterstitialOrAnEarnedRewardReachesTheRemoteService(bool rewarded, bool result, string reported, string? remoteEvent)
    {
        using var bed = new RemoteTestBed();
        using var analytics = new RecordedAnalytics();
        // This queues a remote event of its own, so the queue holds one entry without an ad event
        // and two with it, the ad event at index 1.
        Analitycs.LevelStartedY(1, 4, 1, "Arena_1");

        if (rewarded)
        {
            Analitycs.RewardAdsWatch("rewarded", result, connection: false, "on_buy_skin");
        }
        else
        {
            Analitycs.VideoAdsWatch("interstitial", result, connection: false, "After_death");
        }

        // The trailing comma pins the end of the value, so a longer word that begins the same way
        // would not match.
        Assert.Contains("result: " + reported + ",", analytics.Metrics("video_ads_watch"));
        var queued = Queued();
        Assert.Equal(remoteEvent == null ? 1 : 2, queued.Count);
        if (remoteEvent != null)
        {
            Assert.Equal((remoteEvent, 1L, (string?)null), queued[1]);
        }
    }

    [Fact]
    public void TheTimerCountsFramesWhileEnabledAndTheStageTimeRestartsWhenRead()
    {
        using var bed = new RemoteTestBed();
        using var analytics = new RecordedAnalytics();
        var timer = new GameObject("Flow").AddComponent<AnalitycTimer>();
        var loop = new GameLoop(Scene.Active, bed.Context);
        // The time scale is static, so it is set here instead of relying on what an earlier test
        // left.
        Time.TimeScale = 1f;

        loop.Frame(0.05f);
        // A frame that passes before StartTimer adds nothing.
        Assert.Equal(0f, timer.LevelTime);
        timer.StartTimer();
        for (int i = 0; i < 10; i++)
        {
            loop.Frame(0.05f);
        }

        // Ten frames of 0.05 s make 0.5 s, compared to three decimals because the float steps do
        // not add up exactly. Reading StageTime also resets it, so the next read gives 0 and an
        // extra read above this line would break the test.
        Assert.Equal(0.5f, timer.StageTime, 3);
        Assert.Equal(0f, timer.StageTime);
        timer.StopTimer();
        loop.Frame(0.05f);
        // Neither the two reads of StageTime nor the frame after StopTimer changes LevelTime.
        Assert.Equal(0.5f, timer.LevelTime, 3);
    }

    [Fact]
    public void StageEventsCarryTheLevelAndTheStageGivenAtItsStart()
    {
        using var bed = new RemoteTestBed();
        using var analytics = new RecordedAnalytics();
        IMatchAnalytics front = new GameObject("Flow").AddComponent<AnalitycTimer>();

        front.LevelStartedY(0, 1, 1, "Tutorial");
        front.StageStartedY(2, 2, "Swim");
        // Only the time is passed in; the stage number, count and name in the finish event come
        // from StageStartedY. As with levels, 7.9 is cut to 7.
        front.StageFinishedY(7.9f);
        front.LevelFinishedY(30.2f, true, "tutorial_done");

        Assert.Equal("analytics stage_start {level_number: 0, level_count: 1, level_loop: 1, level_name: Tutorial, stage_number: 2, stage_count: 2, stage_name: Swim} (flushed)", analytics.Metrics("stage_start"));
        Assert.Equal("analytics stage_finish {level_number: 0, level_count: 1, level_loop: 1, level_name: Tutorial, stage_number: 2, stage_count: 2, stage_name: Swim, time: 7, result: done} (flushed)", analytics.Metrics("stage_finish"));
        // The stage events queue nothing remotely: only the level's start and win are there, with
        // the level count 1 as their value.
        Assert.Equal([("level", 1, "start"), ("level", 1, "win")], Queued());
    }

    [Theory]
    [InlineData("player_dead")]
    [InlineData("player_kill_enemy")]
    [InlineData("player_destroy_tower")]
    [InlineData(Analitycs.PlayerFillTurretEvent)]
    public void PlayerActionsCarryTheLevelAndSendNoRemoteEvent(string eventName)
    {
        using var bed = new RemoteTestBed();
        using var analytics = new RecordedAnalytics();
        Analitycs.LevelStartedY(1, 6, 1, "Arena_1");
        ICharacterAnalytics characters = new CharacterAnalytics();
        // Picks a method without calling it. The last arm takes any other name, so a new case
        // without its own arm would report PlayerFillTurret and fail on the event name.
        Action report = eventName switch
        {
            "player_dead" => characters.PlayerDead,
            "player_kill_enemy" => characters.PlayerKillEnemy,
            "player_destroy_tower" => Analitycs.PlayerDestroyTower,
            _ => Analitycs.PlayerFillTurret,
        };

        report();

        // There is no "(flushed)" at the end, because these frequent actions are recorded without
        // asking for a flush, unlike the level and ad events.
        Assert.Equal("analytics " + eventName + " {level_number: 1, level_count: 6, level_loop: 1, level_name: Arena_1}", analytics.Metrics(eventName));
        // The single entry is the level start queued above.
        Assert.Single(Queued());
    }

    [Fact]
    public void AdAndShopEventsNameTheirResults()
    {
        using var bed = new RemoteTestBed();
        using var analytics = new RecordedAnalytics();

        // The two flags are the result and then the connection. They differ in this call and are
        // reversed in the next, so swapping them in the code would show in the expected text.
        Analitycs.VideoAdsAvailable("rewarded", false, true, "on_buy_skin");
        Analitycs.VideoAdsStarted("interstitial", true, false, "After_level");
        Analitycs.SkinUnlocked("body", "Knight", "rare", "money");

        Assert.Equal("analytics video_ads_available {ad_type: rewarded, placement: on_buy_skin, result: not_available, connection: true} (flushed)", analytics.Metrics("video_ads_available"));
        Assert.Equal("analytics video_ads_started {ad_type: interstitial, placement: After_level, result: start, connection: false} (flushed)", analytics.Metrics("video_ads_started"));
        Assert.Equal("analytics skin_unlock {skin_type: body, skin_name: Knight, skin_rarity: rare, unlock_type: money} (flushed)", analytics.Metrics("skin_unlock"));
        Assert.Empty(Queued());
    }
}
