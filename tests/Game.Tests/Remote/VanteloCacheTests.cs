/*
 * Checks the outbox, a queue of JSON request texts held in VanteloCache's static state and
 * mirrored in the data folder as a JSON list of strings. Requests join at the back and are read
 * and removed at the front. The file is written in the background, so tests read it through
 * SavedFile, which waits first. After the bed's Restart, the next use of the cache loads the file
 * again, and that load also brings in an older outbox or puts a damaged one aside.
 */
using PaintArena.Engine.Services;
using PaintArena.Remote;

namespace PaintArena.Game.Tests.Remote;

public sealed class VanteloCacheTests
{
    /// <summary>
    /// The hash follows from the id, and the time is the present moment, which is why a delay
    /// worked out straight away can be expected to be 0.
    /// </summary>
    private static string Request(string eventId) => JsonConverter.ConvertDictionaryToJson(new OrderedDictionary<string, object?>
    {
        ["hash"] = eventId + "-hash",
        ["time"] = BaseParams.FormatTime(DateTime.UtcNow),
        ["event_id"] = eventId,
    });

    /// <summary>
    /// Without the wait the file could be missing or one write behind. An empty file stands for an
    /// empty outbox and is not passed to the JSON parser.
    /// </summary>
    private static List<string> SavedFile(RemoteTestBed bed)
    {
        Assert.True(VanteloCache.WaitForWrites(RemoteTestBed.Limit));
        string text = File.ReadAllText(bed.FilePath(VanteloCache._fileName));
        return text.Length == 0 ? [] : JsonConverter.ConvertJsonToList(text);
    }

    [Fact]
    public void TheOutboxLivesInTheDataFolderAndSurvivesARestart()
    {
        using var bed = new RemoteTestBed();
        VanteloCache.AddRequest(Request("a"));
        VanteloCache.AddRequest(Request("b"));

        var saved = SavedFile(bed);
        Assert.Equal(2, saved.Count);
        Assert.Equal("a", JsonConverter.ConvertJsonToDictionary(saved[0])["event_id"]);
        // On Windows this path lies inside the folder; where a backslash is an ordinary character,
        // it names a file beside it.
        Assert.False(File.Exists(bed.Folder + "\\VTCache.json"));

        bed.Restart();
        VanteloCache.AddRequest(Request("c"));
        Assert.Equal(["a", "b", "c"], Enumerable.Range(0, 3).Select(_ => Next()));

        static object? Next()
        {
            // Reading leaves the request in the queue, so it has to be removed separately, and
            // after the read.
            var oldest = VanteloCache.GetOldestRequest();
            VanteloCache.RemoveOldestRequest();
            return oldest["event_id"];
        }
    }

    [Fact]
    public void RequestsFromAnEarlierRunAndFailedOnesAreMarkedWithADelay()
    {
        using var bed = new RemoteTestBed();
        VanteloCache.AddRequest(Request("a"));
        Assert.False(VanteloCache.GetOldestRequest().ContainsKey("delay"));
        // Marks what is queued at this moment: "a" gets a delay of 0, and "b", added afterwards,
        // gets none.
        VanteloCache.OnNeedDelay();
        VanteloCache.AddRequest(Request("b"));

        var saved = SavedFile(bed).Select(JsonConverter.ConvertJsonToDictionary).ToList();
        Assert.Equal(0L, saved[0]["delay"]);
        Assert.False(saved[1].ContainsKey("delay"));

        // After the reload both "a" and "b" count as left over from an earlier run and carry a
        // delay, while "c" belongs to the new run and does not.
        bed.Restart();
        VanteloCache.AddRequest(Request("c"));
        Assert.True(VanteloCache.GetOldestRequest().ContainsKey("delay"));
        VanteloCache.RemoveOldestRequest();
        Assert.True(VanteloCache.GetOldestRequest().ContainsKey("delay"));
        VanteloCache.RemoveOldestRequest();
        Assert.False(VanteloCache.GetOldestRequest().ContainsKey("delay"));
    }

    /// <summary>
    /// Valid JSON is not enough: an object, or a list of numbers, is as damaged as text that does
    /// not parse, because the file must hold a list of strings.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"an\": \"object\"}")]
    [InlineData("[1, 2]")]
    [InlineData("[\"cut short")]
    public void ADamagedOutboxIsKeptAsideAndTheClientStartsEmpty(string damaged)
    {
        using var bed = new RemoteTestBed();
        File.WriteAllText(bed.FilePath(VanteloCache._fileName), damaged);

        // This first use of the outbox loads the file. The bad text is moved to a copy, and the
        // new event becomes the whole queue.
        Vantelo.ReportEvent("after");

        Assert.Equal(1, VanteloCache.Count);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(AtomicFile.DamagedCopies(bed.FilePath(VanteloCache._fileName)))));
        Assert.Single(SavedFile(bed));
        Assert.Contains(bed.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyOrMissingFileIsAnEmptyOutbox()
    {
        using var bed = new RemoteTestBed();
        VanteloCache.AddRequest(Request("a"));
        Assert.Equal(1, VanteloCache.Count);

        bed.Restart();
        File.WriteAllText(bed.FilePath(VanteloCache._fileName), "");
        VanteloCache.AddRequest(Request("b"));
        Assert.Equal(1, VanteloCache.Count);
        // An empty file is not treated as damage, so no copy is put aside.
        Assert.Empty(AtomicFile.DamagedCopies(bed.FilePath(VanteloCache._fileName)));
    }

    [Fact]
    public void AnOutboxLeftBesideTheFolderByOlderBuildsIsBroughtInOnce()
    {
        using var bed = new RemoteTestBed();
        string old = bed.Folder + "\\VTCache.json";
        File.WriteAllText(old, JsonConverter.ConvertListToJson([Request("old-1"), Request("old-2")]));

        VanteloCache.AddRequest(Request("new"));

        // Deleting the old file after the import keeps its requests from being queued again on the
        // next start.
        Assert.False(File.Exists(old));
        Assert.Equal(["old-1", "old-2", "new"], SavedFile(bed).Select(t => JsonConverter.ConvertJsonToDictionary(t)["event_id"]));
    }

    /// <summary>
    /// The older file's requests go in front, which keeps the queue in order of age for sending.
    /// </summary>
    [Fact]
    public void AnOldOutboxIsMergedAheadOfANewerOne()
    {
        using var bed = new RemoteTestBed();
        File.WriteAllText(bed.Folder + "\\VTCache.json", JsonConverter.ConvertListToJson([Request("old")]));
        File.WriteAllText(bed.FilePath(VanteloCache._fileName), JsonConverter.ConvertListToJson([Request("newer")]));

        VanteloCache.AddRequest(Request("newest"));

        Assert.False(File.Exists(bed.Folder + "\\VTCache.json"));
        Assert.Equal(["old", "newer", "newest"], SavedFile(bed).Select(t => JsonConverter.ConvertJsonToDictionary(t)["event_id"]));
    }

    /// <summary>
    /// With room for 3, adding 205 requests drops 202. The warning appears for the first drop and
    /// then at each hundredth, so the log shows 1, 100 and 200.
    /// </summary>
    [Fact]
    public void BeyondTheLimitTheOldestAreDroppedWithALogLine()
    {
        using var bed = new RemoteTestBed();
        VTSettings.Settings.OutboxLimit = 3;
        for (int i = 1; i <= 205; i++)
        {
            VanteloCache.AddRequest(Request("e" + i));
        }

        Assert.Equal(["e203", "e204", "e205"], SavedFile(bed).Select(t => JsonConverter.ConvertJsonToDictionary(t)["event_id"]));
        // The prefix that is filtered on has 36 characters, so the slice leaves the part that
        // varies. Rewording the message means changing both.
        Assert.Equal(
            ["dropped the oldest, 1 dropped so far", "dropped the oldest, 100 dropped so far", "dropped the oldest, 200 dropped so far"],
            bed.LogLines.Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith("remote outbox is full (3 requests): ", StringComparison.Ordinal)).Select(l => l.Message[36..]));
    }

    /// <summary>
    /// Settings are picked up on the first use after a Reset, so each Set is followed by one. A
    /// limit of 0 is rejected in favour of the default 1000, while 25 is taken.
    /// </summary>
    [Fact]
    public void TheLimitIsASettingWithASafeDefault()
    {
        using var bed = new RemoteTestBed();
        VTSettings.Reset();
        Assert.Equal(1000, VTSettings.Settings.OutboxLimit);
        Settings.Set(VTSettings.OutboxLimitKey, "0");
        VTSettings.Reset();
        Assert.Equal(1000, VTSettings.Settings.OutboxLimit);
        Settings.Set(VTSettings.OutboxLimitKey, "25");
        VTSettings.Reset();
        Assert.Equal(25, VTSettings.Settings.OutboxLimit);
    }

    [Fact]
    public void ClearingForgetsTheFileAndTheQueue()
    {
        using var bed = new RemoteTestBed();
        VanteloCache.AddRequest(Request("a"));
        // Waits for the pending write, so that there is a file for Clear to delete.
        SavedFile(bed);

        VanteloCache.Clear();

        Assert.False(File.Exists(bed.FilePath(VanteloCache._fileName)));
        Assert.False(VanteloCache.HasCacheRequest());
        Assert.Contains(bed.LogLines, l => l.Message == "Cache Clear");
    }
}
