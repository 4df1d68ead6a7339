/*
 * Covers AnalyticsFile, which stores events as JSON lines through a bounded ring and a writer of
 * its own, and the queue that holds social events until SocialEventService is ready. The file
 * tests write events, call WaitForWrites so the writer can catch up, and read the result back with
 * AnalyticsFile.Read. The social tests call Init, send events and then call Tick, which completes
 * or fails the start.
 */
using System.Text;
using PaintArena.Game.Tests.Remote;
using PaintArena.Game.Tests.Support;
using PaintArena.Services;

namespace PaintArena.Game.Tests.Services;

public sealed class AnalyticsFileTests
{
    /// <summary>
    /// Bounds each wait for the writer, so a stuck one fails an assertion rather than holding up
    /// the run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public void EventsReachTheLogAsWholeLinesInOrderWithTheirParameters()
    {
        using var bed = new RemoteTestBed();
        string path = bed.FilePath(AnalyticsFile.FILE_NAME);
        // The cap of 1,048,576 bytes and the 64 slots are far above what three events need, so
        // neither a move to a new file nor a dropped event can disturb the result.
        using (var log = new AnalyticsFile(path, capBytes: 1 << 20, capacity: 64))
        {
            // The sinks are static, so the log is removed in the finally block even when the wait
            // fails. Otherwise later events would still be sent to a disposed log.
            AnalyticsSinks.Add(log);
            try
            {
                Analitycs.LevelStartedY(1, 2, 1, "Arena_1");
                Analitycs.PlayerKillEnemy();
                Analitycs.VideoAdsWatch("interstitial", false, true, "After_level");
                Assert.True(log.WaitForWrites(Limit));
            }
            finally
            {
                AnalyticsSinks.Remove(log);
            }
        }

        string text = File.ReadAllText(path);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        // The timestamp changes with each run, so only the text before it is compared here and the
        // text after it below.
        Assert.StartsWith("{\"time\":\"", text, StringComparison.Ordinal);
        Assert.Contains("\"service\":\"metrics\",\"event\":\"level_start\",\"parameters\":{\"level_number\":1,\"level_count\":2,\"level_loop\":1,\"level_name\":\"Arena_1\"},\"flush\":true}\n", text, StringComparison.Ordinal);
        var records = AnalyticsFile.Read(path);
        Assert.Equal(["level_start", "player_kill_enemy", "video_ads_watch"], records.Select(r => r.Name));
        // The kill event sits between two flushed ones, which shows that the flag is stored for
        // each record.
        Assert.False(records[1].Flush);
        Assert.Equal(
            "video_ads_watch {ad_type: interstitial, placement: After_level, result: watched, connection: true, level_number: 1, level_count: 2, level_loop: 1} (flushed)",
            records[2].Describe());
    }

    [Fact]
    public void ATornLastLineIsSkippedByReadersAndTheNextRunStartsAFreshLine()
    {
        using var bed = new RemoteTestBed();
        string path = bed.FilePath(AnalyticsFile.FILE_NAME);
        // The second record breaks off inside a key and has no line end, as if the process had
        // stopped in the middle of a write.
        File.WriteAllText(path, "{\"time\":\"2026-01-01T00:00:00.000Z\",\"service\":\"metrics\",\"event\":\"player_dead\",\"parameters\":{},\"flush\":false}\n{\"time\":\"2026-01-01T00:00:01.000Z\",\"serv", Encoding.UTF8);
        Assert.Equal(["player_dead"], AnalyticsFile.Read(path).Select(r => r.Name));

        using (var log = new AnalyticsFile(path, capBytes: 1 << 20, capacity: 8))
        {
            // Appended directly to the torn text, this event would become part of one unreadable
            // line and be lost. Reading it back shows that a line break was written first.
            log.Write(new AnalyticsEvent().Begin(AnalyticsService.Social, "app_activated"));
            Assert.True(log.WaitForWrites(Limit));
        }

        var records = AnalyticsFile.Read(path);
        Assert.Equal([("player_dead", AnalyticsService.Metrics), ("app_activated", AnalyticsService.Social)], records.Select(r => (r.Name, r.Service)));
    }

    [Fact]
    public void PastTheCapTheLogMovesAsideAndANewOneStarts()
    {
        using var bed = new RemoteTestBed();
        string path = bed.FilePath(AnalyticsFile.FILE_NAME);
        var e = new AnalyticsEvent();
        // A line here is about 124 bytes, so three fit under the cap (372) and a fourth would pass
        // it. Six events therefore force at least one move.
        using (var log = new AnalyticsFile(path, capBytes: 400, capacity: 64))
        {
            for (int i = 0; i < 6; i++)
            {
                // One event object is reused, and Begin starts it afresh. The numbers can only
                // come back distinct if Write takes the contents before the next Begin changes
                // them.
                log.Write(e.Begin(AnalyticsService.Metrics, "player_dead").Add("level_number", i));
            }

            Assert.True(log.WaitForWrites(Limit));
        }

        string previous = AnalyticsFile.PreviousPath(path);
        Assert.EndsWith("analytics.1.jsonl", previous, StringComparison.Ordinal);
        Assert.True(new FileInfo(path).Length <= 400);
        // The previous file holds the older lines, so it is read first. If four lines survive, the
        // expected numbers are 2, 3, 4 and 5.
        var kept = AnalyticsFile.Read(previous).Concat(AnalyticsFile.Read(path)).Select(r => (int)r["level_number"]!).ToList();
        // The newest lines are all there, in order; only whole files older than the previous one are gone.
        Assert.Equal(Enumerable.Range(6 - kept.Count, kept.Count), kept);
        Assert.Contains(5, kept);
        Assert.True(kept.Count >= 2);
    }

    [Fact]
    public void AFullRingDropsEventsInsteadOfWaiting()
    {
        using var bed = new RemoteTestBed();
        string path = Path.Combine(bed.Folder, "missing-folder", AnalyticsFile.FILE_NAME);
        // With two slots against 10,000 writes, the ring is bound to fill unless the writer keeps
        // pace.
        using var log = new AnalyticsFile(path, capBytes: 1 << 20, capacity: 2);
        var e = new AnalyticsEvent().Begin(AnalyticsService.Metrics, "player_dead");
        // Times only the calls to Write; a caller that waited for a free slot or for the failing
        // disk work would use up the two seconds.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 10_000; i++)
        {
            log.Write(e);
        }

        // The folder does not exist: every write fails on the writer's side, and the game never notices.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2));
        // The wait succeeds although no line reached the disk: it means that nothing is left to
        // handle, not that the writes worked. Written counts the lines stored, hence 0.
        Assert.True(log.WaitForWrites(Limit));
        Assert.Equal(0, log.Written);
    }

    [Fact]
    public void TheSocialServiceIsReadyAFrameLaterAndThenSendsWhatWaited()
    {
        using var bed = new RemoteTestBed();
        using var analytics = new RecordedAnalytics();
        Analitycs.Init();
        Analitycs.SendEventToSocial("first", [new("a", 1)]);
        Analitycs.SendEventToSocial("second", [new("b", "x")]);
        Assert.Empty(analytics.Names(AnalyticsService.Social));
        // Only the two sent events count as queued; app_activated is not among them, yet it comes
        // out first after the tick.
        Assert.Equal(2, Analitycs.QueuedSocialEvents);

        SocialEventService.Tick();

        Assert.Equal(["app_activated", "first", "second"], analytics.Names(AnalyticsService.Social));
        Assert.Equal(0, Analitycs.QueuedSocialEvents);
        // Once the service is ready, an event is recorded at once, with no further tick.
        Analitycs.SendEventToSocial("third", []);
        Assert.Equal("third", analytics.Names(AnalyticsService.Social)[^1]);
    }

    [Fact]
    public void AFailedSocialStartKeepsItsQueueAndSaysSo()
    {
        using var bed = new RemoteTestBed();
        using var analytics = new RecordedAnalytics();
        // Set before Init so that this start is the one that fails.
        SocialEventService.FailInitialization = true;
        Analitycs.Init();
        Analitycs.SendEventToSocial("waiting", []);

        SocialEventService.Tick();

        Assert.Empty(analytics.Names(AnalyticsService.Social));
        // The event stays in the queue instead of being dropped or sent.
        Assert.Equal(1, Analitycs.QueuedSocialEvents);
        Assert.Contains(bed.LogLines, l => l.Message.StartsWith("social app events: initialisation failed", StringComparison.Ordinal));
    }
}
