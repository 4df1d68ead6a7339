/*
 * Runs the client's static classes against a LocalService in the same process and checks what the
 * service stored, answered or refused. Tests with a RemoteTestBed start the service first, because
 * the bed needs its events address, then report events and pump the main-thread context until the
 * outbox is empty and nothing is being sent. Outbox, sending flag and settings are static state,
 * which the bed resets when it is made and disposed. The remaining tests post to the service with
 * HttpClient, or call its parsers for bodies, config files and command lines directly.
 */
using PaintArena.Engine.Services;
using PaintArena.Remote;
using PaintArena.RemoteService;

namespace PaintArena.Game.Tests.Remote;

/// <summary>The client against the real local service, started in this process on a loopback port.</summary>
public sealed class RemoteServiceTests
{
    /// <summary>
    /// Two events arrive, two are reported while the service is down, and one follows the restart,
    /// which makes five stored. Initialize queues "initialization", but the first request of a
    /// fresh install is stored as "registration".
    /// </summary>
    [Fact]
    public void EventsReachTheDatabaseInOrderOnceAcrossARestartOfTheService()
    {
        using var service = new LocalService().Start();
        using var bed = new RemoteTestBed(service.EventsUrl);

        Vantelo.Initialize();
        Vantelo.LevelStarted(1);
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "the first events are stored");

        service.Stop();
        Vantelo.levelWin(1);
        Vantelo.ReportEvent("next_button_pressed");
        // Failed sends leave their requests in the outbox, so the count stays at 2 once the client
        // has given up for now.
        bed.PumpUntilIdle();
        Assert.Equal(2, VanteloCache.Count);

        // The same port is needed because the bed handed the client the events address before the
        // stop.
        service.Start(service.Port);
        Vantelo.ReportEvent("battle_button_pressed");
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "the outbox is drained");

        var stored = service.Stored();
        Assert.Equal(["registration", "level", "level", "next_button_pressed", "battle_button_pressed"], stored.Select(e => e.EventId));
        // A request sent again would raise this count, while two events sharing a hash would lower
        // the distinct count below.
        Assert.All(stored, e => Assert.Equal(1, e.TimesReceived));
        Assert.Equal(5, stored.Select(e => e.Hash).Distinct().Count());
        Assert.Contains("\"event_result\": \"win\"", stored[2].Body);
        // The win was reported while the service was down, so it was marked with a delay before it
        // was sent again.
        Assert.Contains("\"delay\"", stored[2].Body);
    }

    [Fact]
    public void TheServiceAnswersWithTheVariablesAndCountryOfItsConfig()
    {
        using var service = new LocalService().Start();
        service.Configure("""{"vars": {"player_speed": 1.5, "hints": false}, "cohort": "", "country": "FR"}""");
        using var bed = new RemoteTestBed(service.EventsUrl);
        // Set after the bed is made, since its constructor resets Settings and would wipe the
        // address.
        Settings.Set(ZentrixRegion.UrlKey, service.RegionUrl);
        var speed = new FloatVT(1f, "player_speed");
        var codes = new List<string>();

        Vantelo.Initialize();
        ZentrixRegion.TryDetectRegion(codes.Add);
        bed.PumpUntil(() => speed.Value == 1.5f && codes.Count == 1, "the answers arrive");

        Assert.Equal(["FR"], codes);
        // No variable is registered as "hints", yet the answered value can still be looked up by
        // name.
        Assert.Equal(false, VanteloVariables.GetValueOfName("hints"));
    }

    /// <summary>
    /// In "fail" mode the service answers 500 and stores nothing, so the request stays queued. In
    /// "garbage" mode it stores the event but replies with something other than a JSON object,
    /// which the client logs and still counts as delivered.
    /// </summary>
    [Fact]
    public void TheServiceCanBeToldToFailOrSendGarbage()
    {
        using var service = new LocalService().Start();
        using var bed = new RemoteTestBed(service.EventsUrl);
        // Records the first start beforehand, so that "refused" goes out as an ordinary event and
        // not as a registration.
        VanteloSave.SaveFirstStart();
        var errors = new List<string>();
        VanteloNetwork.OnError += errors.Add;

        service.Configure("""{"mode": "fail"}""");
        Vantelo.ReportEvent("refused");
        bed.PumpUntil(() => errors.Count == 1 && !VanteloNetwork.IsSending, "the failure arrives");
        Assert.Empty(service.Stored());
        Assert.Equal("HTTP 500", errors[0]);

        service.Configure("""{"mode": "garbage"}""");
        Vantelo.ReportEvent("garbled");
        // The refused event is still at the front of the outbox, so it is delivered ahead of
        // "garbled".
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "both are taken");

        Assert.Equal(["refused", "garbled"], service.Stored().Select(e => e.EventId));
        Assert.Contains(bed.LogLines, l => l.Message.StartsWith("remote service reply is not a JSON object", StringComparison.Ordinal));
    }

    [Fact]
    public void AStallingServiceTimesOutAndTheEventIsStoredOnceWhenRetried()
    {
        using var service = new LocalService().Start();
        service.Configure("""{"mode": "stall", "stall_seconds": 2}""");
        using var bed = new RemoteTestBed(service.EventsUrl);
        // Well under the 2 second stall, so the client gives up first. It has to follow the bed,
        // whose constructor sets 5 seconds.
        VTSettings.Settings.Timeout = TimeSpan.FromMilliseconds(300);
        var errors = new List<string>();
        VanteloNetwork.OnError += errors.Add;

        Vantelo.ReportEvent("slow");
        bed.PumpUntil(() => errors.Count == 1 && !VanteloNetwork.IsSending, "the timeout");
        Assert.Equal("timed out", errors[0]);

        service.Configure("""{"mode": "ok"}""");
        // Back to a roomy timeout before the next report, so that a slow machine does not cut the
        // retry short as well.
        VTSettings.Settings.Timeout = TimeSpan.FromSeconds(5);
        Vantelo.ReportEvent("quick");
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "the retry");

        // The stalled exchange was abandoned by the client, so the service did not store it; the retry did.
        var stored = service.Stored();
        Assert.Equal(["slow", "quick"], stored.Select(e => e.EventId));
        Assert.All(stored, e => Assert.Equal(1, e.TimesReceived));
    }

    /// <summary>
    /// A body must decode to a JSON object: "%5b1%5d" is valid JSON, [1], but an array, so it is
    /// refused. The last row decodes to {"event_id": "a b"} and yields both the body text and the
    /// id.
    /// </summary>
    [Theory]
    [InlineData("not json", false)]
    [InlineData("%5b1%5d", false)]
    [InlineData("%7b%22event_id%22%3a%20%22a%20b%22%7d", true)]
    public void TheServiceReadsOnlyFormEncodedObjects(string raw, bool accepted)
    {
        Assert.Equal(accepted, RemoteServiceApp.TryReadEvent(raw, out string body, out _, out string? eventId));
        if (accepted)
        {
            Assert.Equal("{\"event_id\": \"a b\"}", body);
            Assert.Equal("a b", eventId);
        }
    }

    /// <summary>
    /// Read does not throw on a bad file: it returns a usable config with the default mode and
    /// country, and gives the problem through the out parameter.
    /// </summary>
    [Theory]
    [InlineData("""{"mode": "sometimes"}""", "\"mode\" must be one of")]
    [InlineData("""{"vars": [1]}""", "\"vars\" must be an object")]
    [InlineData("""{"stall_seconds": -1}""", "\"stall_seconds\" must be")]
    [InlineData("{", "")]
    public void ADamagedConfigIsReportedAndTheDefaultsServe(string text, string problem)
    {
        using var service = new LocalService();
        // The service is not started here and just lends its folder path, so the folder is created
        // by hand.
        Directory.CreateDirectory(service.Folder);
        string path = Path.Combine(service.Folder, "remote-config.json");
        File.WriteAllText(path, text);

        var config = ServiceConfig.Read(path, out string? reason);

        Assert.NotNull(reason);
        Assert.Contains(problem, reason);
        Assert.Equal(ServiceMode.Ok, config.Mode);
        Assert.Equal("DE", config.Country);
    }

    /// <summary>
    /// Twenty batches of fifty concurrent posts make the 1000 events expected at the end. Each
    /// batch is awaited before the next, which caps the number in flight at fifty.
    /// </summary>
    [Fact]
    public async Task AThousandEventsPostedFiftyAtATimeAreAllStored()
    {
        using var service = new LocalService().Start();
        using var client = new System.Net.Http.HttpClient();
        int failures = 0;
        for (int batch = 0; batch < 20; batch++)
        {
            var posts = new Task[50];
            for (int i = 0; i < posts.Length; i++)
            {
                // Built outside the lambda, because the task may run after i has moved on. Batch
                // and index give every event its own hash, such as "3-17", so none counts as a
                // repeat of another.
                string json = "{\"event_id\": \"soak\", \"hash\": \"" + batch + "-" + i + "\"}";
                posts[i] = Task.Run(async () =>
                {
                    using var content = new System.Net.Http.StringContent(Uri.EscapeDataString(json));
                    using var reply = await client.PostAsync(new Uri(service.EventsUrl), content);
                    if (!reply.IsSuccessStatusCode)
                    {
                        Interlocked.Increment(ref failures);
                    }
                });
            }

            await Task.WhenAll(posts);
        }

        Assert.Equal(0, failures);
        Assert.Equal(1000, service.Stored().Count);
    }

    /// <summary>
    /// The cap is inclusive: a body of exactly MaxBodyBytes is stored, and one byte more gets 413
    /// and leaves nothing behind.
    /// </summary>
    [Theory]
    [InlineData(RemoteServiceApp.MaxBodyBytes + 1, 413)]
    [InlineData(20 * 1024 * 1024, 413)]
    [InlineData(RemoteServiceApp.MaxBodyBytes, 200)]
    public async Task BodiesOverTheCapAreRefusedWith413(int bytes, int status)
    {
        using var service = new LocalService().Start();
        using var client = new System.Net.Http.HttpClient();

        // A form-encoded object padded with spaces to the size wanted.
        string head = "%7b%22event_id%22%3a%22big%22";
        // The head has 29 characters and the closing "%7d" has 3, so bytes - 32 spaces fill the
        // rest. Every character is ASCII and takes one byte, and JSON allows the spaces before the
        // closing brace.
        string body = head + new string(' ', bytes - head.Length - 3) + "%7d";
        using var content = new System.Net.Http.StringContent(body);
        using var reply = await client.PostAsync(new Uri(service.EventsUrl), content);

        Assert.Equal(status, (int)reply.StatusCode);
        Assert.Equal(status == 200 ? 1 : 0, service.Stored().Count);
    }

    [Theory]
    [InlineData("--url http://0.0.0.0:5080", null)]
    [InlineData("--url http://192.168.1.20:5080", null)]
    [InlineData("--url http://example.com:5080", null)]
    [InlineData("--url http://0.0.0.0:5080 --listen-beyond-loopback", true)]
    [InlineData("--url http://localhost:5080", false)]
    [InlineData("--url http://[::1]:5080", false)]
    [InlineData("--url http://127.0.0.1:0", false)]
    public void ListeningBeyondLoopbackNeedsItsFlag(string line, bool? beyond)
    {
        var options = ServiceOptions.Parse(line.Split(' '), out string? error);
        Assert.Equal(beyond, options?.BeyondLoopback);
        if (beyond == null)
        {
            Assert.Contains("can be reached from other machines", error, StringComparison.Ordinal);
            Assert.Contains(ServiceOptions.BeyondLoopbackFlag, error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// An option missing its value and an unknown option get the same message, while a complete
    /// --url with the wrong scheme gets its own.
    /// </summary>
    [Theory]
    [InlineData("--url https://example.invalid", "--url needs an http address like http://127.0.0.1:5080")]
    [InlineData("--url", "unknown or incomplete option: --url")]
    [InlineData("--port 80", "unknown or incomplete option: --port")]
    public void BadServiceCommandLinesAreRefused(string line, string message)
    {
        Assert.Null(ServiceOptions.Parse(line.Split(' '), out string? error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void TheServiceListensOnLoopbackUnlessToldOtherwise()
    {
        var options = ServiceOptions.Parse([], out _)!;
        Assert.Equal("http://127.0.0.1:5080", options.Url);
        // Compares just the end of the path, since the folder above it depends on the machine and
        // user.
        Assert.EndsWith(Path.Combine("PaintArena", "remote-service"), options.DataFolder);
    }
}
