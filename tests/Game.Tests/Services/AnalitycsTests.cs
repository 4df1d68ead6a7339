using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Remote;
using PaintArena.Remote;
using PaintArena.Services;

namespace PaintArena.Game.Tests.Services;

public sealed class AnalitycsTests
{
    private static List<(string Id, long? Value, string? Result)> Queued() =>
        [.. VanteloCache.QueuedTexts().Select(JsonConverter.ConvertJsonToDictionary).Select(e => ((string)e["event_id"]!, (long?)e.GetValueOrDefault("event_value"), (string?)e.GetValueOrDefault("event_result")))];

    private static string Metrics(RemoteTestBed bed, string eventName)
        => Assert.Single(bed.LogLines, l => l.Level == LogLevel.Debug && l.Message.StartsWith("analytics " + eventName + " ", StringComparison.Ordinal)).Message;

    [Fact]
    public void AMatchReportsItsStartAndEndWithTheStartsCount()
    {
        using var bed = new RemoteTestBed();

        Analitycs.Init();
        Analitycs.BattleButtonPressed();
        Analitycs.LevelStartedY(1, 2, 1, "Arena_1");
        Analitycs.LevelFinishedY(83.9f, win: true, "more_paint");
        Analitycs.NextButtonPressed();
        Analitycs.ShopButtonPressed();
        Analitycs.LevelStartedY(1, 3, 1, "Arena_1");
        Analitycs.LevelFinishedY(12f, win: false, "player_tower_destroyed");

        Assert.Equal(
            [
                ("initialization", null, null), ("battle_button_pressed", null, null), ("level", 2, "start"), ("level", 2, "win"),
                ("next_button_pressed", null, null), ("shop_button_pressed", null, null), ("level", 3, "start"), ("level", 3, "lose"),
            ],
            Queued());
        Assert.Contains("{level_number: 1, level_count: 2, level_loop: 1, level_name: Arena_1, time: 83, result: win, reason: more_paint} (flushed)", bed.LogLines.Select(l => l.Message).First(m => m.StartsWith("analytics level_finish", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnAdEventBeforeAnyLevelCarriesZeros()
    {
        using var bed = new RemoteTestBed();

        Analitycs.VideoAdsWatch("interstitial", result: false, connection: true, "After_level");

        Assert.Equal("analytics video_ads_watch {ad_type: interstitial, placement: After_level, result: watched, connection: true, level_number: 0, level_count: 0, level_loop: 0} (flushed)", Metrics(bed, "video_ads_watch"));
        Assert.Empty(Queued());
    }

    [Theory]
    [InlineData(false, false, "watched", null)]
    [InlineData(false, true, "clicked", "interstitial_watched")]
    [InlineData(true, false, "canceled", null)]
    [InlineData(true, true, "watched", "rewarded_watched")]
    public void OnlyAClickedInterstitialOrAnEarnedRewardReachesTheRemoteService(bool rewarded, bool result, string reported, string? remoteEvent)
    {
        using var bed = new RemoteTestBed();
        Analitycs.LevelStartedY(1, 4, 1, "Arena_1");

        if (rewarded)
        {
            Analitycs.RewardAdsWatch("rewarded", result, connection: false, "on_buy_skin");
        }
        else
        {
            Analitycs.VideoAdsWatch("interstitial", result, connection: false, "After_death");
        }

        Assert.Contains("result: " + reported + ",", Metrics(bed, "video_ads_watch"));
        var queued = Queued();
        Assert.Equal(remoteEvent == null ? 1 : 2, queued.Count);
        if (remoteEvent != null)
        {
            Assert.Equal((remoteEvent, 1L, (string?)null), queued[1]);
        }
    }
}
