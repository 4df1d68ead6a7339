/*
 * Checks the JSON text that each Vantelo report puts in the outbox, and the time format and base
 * members it is built from. A report starts from the members of BaseParams.GetParams, adds its own
 * and queues the result, which the tests read back through VanteloCache.QueuedTexts and parse.
 */
using PaintArena.Remote;

namespace PaintArena.Game.Tests.Remote;

public sealed class VanteloEventsTests
{
    /// <summary>
    /// Columns are the operation, the expected event_id, event_value and event_result; a null in
    /// the last two means that the member must be absent.
    /// </summary>
    public static TheoryData<string, string, int?, string?> Events => new()
    {
        { "Initialize", "initialization", null, null },
        { "LevelStarted", "level", 5, "start" },
        { "levelWin", "level", 5, "win" },
        { "LevelLose", "level", 5, "lose" },
        { "ReportEvent", "shop_button_pressed", null, null },
        { "InterstitialWatched", "interstitial_watched", 5, null },
        { "RewardedWathed", "rewarded_watched", 5, null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventAddsItsMembersAfterTheBaseOnes(string operation, string eventId, int? value, string? result)
    {
        using var bed = new RemoteTestBed();
        // Turns the row's name into a call. The last arm catches any other name, so a new row
        // without an arm of its own would run RewardedWathed.
        Action report = operation switch
        {
            "Initialize" => Vantelo.Initialize,
            "LevelStarted" => () => Vantelo.LevelStarted(5),
            "levelWin" => () => Vantelo.levelWin(5),
            "LevelLose" => () => Vantelo.LevelLose(5),
            "ReportEvent" => () => Vantelo.ReportEvent("shop_button_pressed"),
            "InterstitialWatched" => () => Vantelo.InterstitialWatched(5),
            _ => () => Vantelo.RewardedWathed(5),
        };

        report();

        string text = Assert.Single(VanteloCache.QueuedTexts());
        var queued = JsonConverter.ConvertJsonToDictionary(text);
        List<string> expected = ["app", "version", "source", "os", "device_id", "device", "sdk_version", "hash", "time", "event_id"];
        if (value.HasValue)
        {
            expected.Add("event_value");
        }

        if (result != null)
        {
            expected.Add("event_result");
        }

        // Compares the sequence of keys, so the order counts: ten base members, then the value,
        // then the result.
        Assert.Equal(expected, queued.Keys);
        Assert.Equal(eventId, queued["event_id"]);
        // A whole number comes back from the JSON parser as a long, hence the cast.
        Assert.Equal(value.HasValue ? (long)value.Value : null, queued.GetValueOrDefault("event_value"));
        Assert.Equal(result, queued.GetValueOrDefault("event_result"));
        Assert.Equal("PaintArena", queued["app"]);
        Assert.Equal(BaseParams.DefaultDeviceId, queued["device_id"]);
        Assert.True(BaseParams.TryParseTime(queued["time"], out var time));
        Assert.InRange((DateTime.UtcNow - time).TotalSeconds, 0, 5);
        Assert.Equal(text, JsonConverter.ConvertDictionaryToJson(Vantelo.LastParams));
    }

    /// <summary>
    /// The fraction has seven digits, so 250 ms is written as .2500000, and parsing gives back the
    /// same instant. Text that is no time, or a value that is not text, returns false instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void TheStoredTimeIsInvariantIsoUtc()
    {
        var time = new DateTime(2026, 12, 6, 15, 4, 5, 250, DateTimeKind.Utc);
        string text = BaseParams.FormatTime(time);
        Assert.Equal("2026-12-06T15:04:05.2500000Z", text);
        Assert.True(BaseParams.TryParseTime(text, out var back));
        Assert.Equal(time, back);
        Assert.False(BaseParams.TryParseTime("not a time", out _));
        Assert.False(BaseParams.TryParseTime(12L, out _));
    }

    /// <summary>
    /// The first value added for a name stays: "other" does not replace "control", and "Another"
    /// does not replace the built-in app name.
    /// </summary>
    [Fact]
    public void AnExistingBaseMemberIsNeverReplaced()
    {
        using var bed = new RemoteTestBed();
        BaseParams.AddParam("cohort", "control");
        BaseParams.AddParam("cohort", "other");
        BaseParams.AddParam("app", "Another");

        var first = BaseParams.GetParams();
        var second = BaseParams.GetParams();

        Assert.Equal("control", first["cohort"]);
        Assert.Equal("PaintArena", first["app"]);
        // Each call makes a new hash, which is what tells two otherwise equal events apart.
        Assert.NotEqual(first["hash"], second["hash"]);
        // Changing a returned map must not leak into later ones, since reports add their own
        // members to it.
        first["extra"] = 1;
        Assert.False(BaseParams.GetParams().ContainsKey("extra"));
    }
}
