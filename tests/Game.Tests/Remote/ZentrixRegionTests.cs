/*
 * Checks the country lookup, which asks a web service for the caller's region and hands a
 * two-letter code to a callback. The tests put a loopback address in Settings, call
 * TryDetectRegion and pump the bed until the callback has run or a log line tells of the failure.
 * A lookup that fails never reaches the callback, so the log is the only sign that it has ended.
 */
using PaintArena.Engine.Services;
using PaintArena.Remote;

namespace PaintArena.Game.Tests.Remote;

public sealed class ZentrixRegionTests
{
    /// <summary>
    /// Counts the lines that begin with "region lookup". A failed lookup writes one, which serves
    /// both as the signal to stop waiting and as the check that it was logged just once.
    /// </summary>
    private static int RegionLogLines(RemoteTestBed bed) => bed.LogLines.Count(l => l.Message.StartsWith("region lookup", StringComparison.Ordinal));

    private static void UseRegionAddress(string url) => Settings.Set(ZentrixRegion.UrlKey, url);

    /// <summary>
    /// The request is sent with a form content type although its body is empty, and the bare
    /// question mark at the end of the address does not show up in the path.
    /// </summary>
    [Fact]
    public void TheCountryCodeAmongOtherMembersReachesTheReceiver()
    {
        using var server = new LoopbackServer(_ => new ServerReply(200, """{"geoplugin_request": "1.2.3.4", "geoplugin_countryCode": "FR", "geoplugin_city": "Lyon"}"""));
        using var bed = new RemoteTestBed();
        UseRegionAddress("http://127.0.0.1:" + server.Port + "/json.gp?");
        var codes = new List<string>();

        ZentrixRegion.TryDetectRegion(codes.Add);
        bed.PumpUntil(() => codes.Count == 1, "the region arrives");

        Assert.Equal(["FR"], codes);
        var request = Assert.Single(server.Received);
        Assert.Equal("/json.gp", request.Path);
        Assert.Equal("", request.RawBody);
        Assert.Equal("application/x-www-form-urlencoded", request.ContentType);
    }

    /// <summary>
    /// A code must be two ASCII letters and is handed on in capitals, so "de" becomes "DE" while
    /// "ÉS" is refused. A failing status wins over a good body: the 500 row carries a valid "FR"
    /// and still gives nothing.
    /// </summary>
    [Theory]
    [InlineData(200, """{"geoplugin_countryCode": "de"}""", "DE")]
    [InlineData(200, """{"geoplugin_countryCode": "DEU"}""", null)]
    [InlineData(200, """{"geoplugin_countryCode": "D1"}""", null)]
    [InlineData(200, """{"geoplugin_countryCode": "ÉS"}""", null)]
    [InlineData(200, """{"geoplugin_countryCode": ""}""", null)]
    [InlineData(200, """{"geoplugin_countryCode": null}""", null)]
    [InlineData(200, """{"geoplugin_city": "Lyon"}""", null)]
    [InlineData(200, """["FR"]""", null)]
    [InlineData(200, "<html>FR</html>", null)]
    [InlineData(500, """{"geoplugin_countryCode": "FR"}""", null)]
    public void OnlyATwoLetterCodeIsHandedOn(int status, string body, string? expected)
    {
        using var server = new LoopbackServer(_ => new ServerReply(status, body));
        using var bed = new RemoteTestBed();
        UseRegionAddress("http://127.0.0.1:" + server.Port + "/json.gp?");
        var codes = new List<string>();

        ZentrixRegion.TryDetectRegion(codes.Add);
        // Either ending stops the wait; the extra pumping after it would reveal a second answer or
        // a second log line.
        bed.PumpUntil(() => codes.Count > 0 || RegionLogLines(bed) > 0, "the lookup ends");
        bed.PumpFor(TimeSpan.FromMilliseconds(50));

        Assert.Equal(expected == null ? [] : [expected], codes);
        Assert.Equal(expected == null ? 1 : 0, RegionLogLines(bed));
    }

    [Fact]
    public void WithoutNetworkTheReceiverIsNeverCalledAndOneLineIsLogged()
    {
        using var bed = new RemoteTestBed();
        UseRegionAddress("http://127.0.0.1:" + LoopbackServer.FreePort() + "/json.gp?");
        var codes = new List<string>();

        ZentrixRegion.TryDetectRegion(codes.Add);
        bed.PumpUntil(() => RegionLogLines(bed) > 0, "the failure is logged");
        bed.PumpFor(TimeSpan.FromMilliseconds(100));

        Assert.Empty(codes);
        Assert.Equal(1, RegionLogLines(bed));
    }

    /// <summary>
    /// There is one place for the receiver, so the second call replaces the first while both
    /// requests run on. Both answers then go to the second receiver.
    /// </summary>
    [Fact]
    public void TwoQuickCallsAnswerTheSecondReceiverTwice()
    {
        // The 50 ms delay makes sure that the second call is made before the first answer arrives.
        using var server = new LoopbackServer(_ => new ServerReply(200, """{"geoplugin_countryCode": "JP"}""", TimeSpan.FromMilliseconds(50)));
        using var bed = new RemoteTestBed();
        UseRegionAddress("http://127.0.0.1:" + server.Port + "/json.gp?");
        var first = new List<string>();
        var second = new List<string>();

        ZentrixRegion.TryDetectRegion(first.Add);
        ZentrixRegion.TryDetectRegion(second.Add);
        bed.PumpUntil(() => second.Count == 2, "both answers arrive");

        Assert.Empty(first);
        Assert.Equal(["JP", "JP"], second);
    }

    /// <summary>
    /// Two calls without an address give a single log line, so the message is not repeated per
    /// call.
    /// </summary>
    [Fact]
    public void WithoutAnAddressNothingIsSentAndTheRegionStaysDefault()
    {
        using var bed = new RemoteTestBed();
        var codes = new List<string>();

        ZentrixRegion.TryDetectRegion(codes.Add);
        ZentrixRegion.TryDetectRegion(codes.Add);
        bed.PumpFor(TimeSpan.FromMilliseconds(50));

        Assert.Empty(codes);
        Assert.Single(bed.LogLines, l => l.Message.StartsWith("region lookup address is not set", StringComparison.Ordinal));
        Assert.Equal("", Settings.GetString(ZentrixRegion.UrlKey, "unused"));
    }
}
