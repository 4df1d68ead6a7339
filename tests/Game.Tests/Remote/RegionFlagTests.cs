/*
 * Follows the country lookup from the web reply to the player's flag, name tag and saved progress.
 * A loopback server plays the lookup service and its address is put into the settings before the
 * lookup starts. The first test runs the flag manager alone against good, bad and late replies;
 * the second runs whole games that share one progress store, to show that a detected country is
 * saved and not looked up again.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Core;
using PaintArena.Remote;
using PaintArena.Shop;
using PaintArena.UI;

namespace PaintArena.Game.Tests.Remote;

/// <summary>The country lookup as the game starts it: the flag manager, the player's tag and the saved progress.</summary>
public sealed class RegionFlagTests
{
    private static string Address(LoopbackServer server) => "http://127.0.0.1:" + server.Port + "/json.gp?";

    private static int RegionLogLines(RemoteTestBed bed) => bed.LogLines.Count(l => l.Message.StartsWith("region lookup", StringComparison.Ordinal));

    /// <summary>
    /// Status, body, delay in milliseconds and expected region. Lower-case "fr" is accepted as FR,
    /// a three-letter code is refused, and the 1500 ms reply is later than the 500 ms timeout set
    /// in the test.
    /// </summary>
    public static TheoryData<int, string, int, string> Replies => new()
    {
        { 200, """{"geoplugin_countryCode": "fr", "geoplugin_city": "Lyon"}""", 0, "FR" },
        { 500, """{"geoplugin_countryCode": "FR"}""", 0, "default" },
        { 200, "<html>not json</html>", 0, "default" },
        { 200, """{"geoplugin_countryCode": "FRA"}""", 0, "default" },
        { 200, """{"geoplugin_countryCode": "FR"}""", 1500, "default" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void OnlyAGoodAnswerInTimeGivesThePlayerACountry(int status, string body, int delayMs, string region)
    {
        using var server = new LoopbackServer(_ => new ServerReply(status, body, TimeSpan.FromMilliseconds(delayMs)));
        using var bed = new RemoteTestBed();
        VTSettings.Settings.Timeout = TimeSpan.FromSeconds(0.5);
        Settings.Set(ZentrixRegion.UrlKey, Address(server));
        var flags = FlagManager.FromAssets();
        var changes = new List<Flag>();
        flags.OnFlagChanged(changes.Add);
        flags.Init();

        flags.InitFlag();
        // A good reply raises a flag change and a failed one only writes a log line, so either of
        // them ends the wait.
        bed.PumpUntil(() => changes.Count > 0 || RegionLogLines(bed) > 0, "the lookup ends");

        Assert.Equal(region, flags.CurrentRegion);
        Assert.Equal(region == "default" ? "default" : region, flags.GetPlayerFlag()!.Name);
        // A failed lookup is not retried: the server saw one request in every case.
        Assert.Single(server.Received);
    }

    [Fact]
    public void ADetectedCountryReachesThePlayersTagAndTheSaveAndTheNextStartKeepsIt()
    {
        using var server = new LoopbackServer(_ => new ServerReply(200, """{"geoplugin_countryCode": "IT"}"""));
        using var bed = new RemoteTestBed();
        Settings.Set(ZentrixRegion.UrlKey, Address(server));
        var store = new MemoryProgressStore();
        // The save starts with the "default" country, so the first run still has one to detect.
        store.SaveToFile(1, 1, 0, "default", "Ada", true);

        var first = new GameRun(new GameSceneOptions { Progress = store });
        first.Frames(1);
        bed.PumpUntil(() => first.Game.Flags!.CurrentRegion == "IT", "the region arrives");
        first.Game.Menu.Play();
        first.Frames(1);
        var tag = (InfoBar)first.Game.Characters!.Controller.Player!.InfoBar!;
        Assert.Equal("IT", tag.Flag!.Name);
        first.Game.Game.SaveProgress();
        Assert.Equal("IT", store.LoadSaveFile()!.Country);

        var second = new GameRun(new GameSceneOptions { Progress = store });
        second.Frames(1);
        // Gives an unwanted second lookup time to reach the server. The single request counted
        // next is the first run's.
        bed.PumpFor(TimeSpan.FromMilliseconds(100));
        Assert.Single(server.Received);
        Assert.Equal("IT", second.Game.Flags!.CurrentRegion);
        second.Game.Menu.Play();
        second.Frames(1);
        Assert.Equal("IT", ((InfoBar)second.Game.Characters!.Controller.Player!.InfoBar!).Flag!.Name);
    }
}
