using Microsoft.AspNetCore.Builder;
using PaintArena.Engine.Services;
using PaintArena.Remote;
using PaintArena.RemoteService;

namespace PaintArena.Game.Tests.Remote;

/// <summary>The client against the real local service, started in this process on a loopback port.</summary>
public sealed class RemoteServiceTests : IDisposable
{
    private readonly string _serviceFolder = Path.Combine(Path.GetTempPath(), "paintarena-service-" + Guid.NewGuid().ToString("N"));
    private WebApplication? _service;

    private string StartService(int port = 0)
    {
        _service = RemoteServiceApp.Build(new ServiceOptions { Url = "http://127.0.0.1:" + port, DataFolder = _serviceFolder });
        // Off the test's main-thread context, which only runs when pumped.
        Assert.True(Task.Run(() => _service.StartAsync()).Wait(RemoteTestBed.Limit), "the service starts");
        return RemoteServiceApp.Addresses(_service).Single();
    }

    private void StopService()
    {
        var service = _service!;
        Assert.True(Task.Run(() => service.StopAsync()).Wait(RemoteTestBed.Limit), "the service stops");
        Assert.True(Task.Run(() => service.DisposeAsync().AsTask()).Wait(RemoteTestBed.Limit), "the service is disposed");
        _service = null;
    }

    private List<StoredEvent> Stored() => new EventStore(Path.Combine(_serviceFolder, "events.db")).All();

    private void Configure(string json) => File.WriteAllText(Path.Combine(_serviceFolder, "remote-config.json"), json);

    public void Dispose()
    {
        if (_service != null)
        {
            StopService();
        }

        try
        {
            Directory.Delete(_serviceFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void EventsReachTheDatabaseInOrderOnceAcrossARestartOfTheService()
    {
        string address = StartService();
        int port = new Uri(address).Port;
        using var bed = new RemoteTestBed(address + RemoteServiceApp.EventsPath);

        Vantelo.Initialize();
        Vantelo.LevelStarted(1);
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "the first events are stored");

        StopService();
        Vantelo.levelWin(1);
        Vantelo.ReportEvent("next_button_pressed");
        bed.PumpUntilIdle();
        Assert.Equal(2, VanteloCache.Count);

        StartService(port);
        Vantelo.ReportEvent("battle_button_pressed");
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "the outbox is drained");

        var stored = Stored();
        Assert.Equal(["registration", "level", "level", "next_button_pressed", "battle_button_pressed"], stored.Select(e => e.EventId));
        Assert.All(stored, e => Assert.Equal(1, e.TimesReceived));
        Assert.Equal(5, stored.Select(e => e.Hash).Distinct().Count());
        Assert.Contains("\"event_result\": \"win\"", stored[2].Body);
        Assert.Contains("\"delay\"", stored[2].Body);
    }

    [Fact]
    public void TheServiceAnswersWithTheVariablesAndCountryOfItsConfig()
    {
        string address = StartService();
        Configure("""{"vars": {"player_speed": 1.5, "hints": false}, "cohort": "", "country": "FR"}""");
        using var bed = new RemoteTestBed(address + RemoteServiceApp.EventsPath);
        Settings.Set(ZentrixRegion.UrlKey, address + RemoteServiceApp.RegionPath + "?");
        var speed = new FloatVT(1f, "player_speed");
        var codes = new List<string>();

        Vantelo.Initialize();
        ZentrixRegion.TryDetectRegion(codes.Add);
        bed.PumpUntil(() => speed.Value == 1.5f && codes.Count == 1, "the answers arrive");

        Assert.Equal(["FR"], codes);
        Assert.Equal(false, VanteloVariables.GetValueOfName("hints"));
    }

    [Fact]
    public void TheServiceCanBeToldToFailOrSendGarbage()
    {
        string address = StartService();
        using var bed = new RemoteTestBed(address + RemoteServiceApp.EventsPath);
        VanteloSave.SaveFirstStart();
        var errors = new List<string>();
        VanteloNetwork.OnError += errors.Add;

        Configure("""{"mode": "fail"}""");
        Vantelo.ReportEvent("refused");
        bed.PumpUntil(() => errors.Count == 1 && !VanteloNetwork.IsSending, "the failure arrives");
        Assert.Empty(Stored());
        Assert.Equal("HTTP 500", errors[0]);

        Configure("""{"mode": "garbage"}""");
        Vantelo.ReportEvent("garbled");
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "both are taken");

        Assert.Equal(["refused", "garbled"], Stored().Select(e => e.EventId));
        Assert.Contains(bed.LogLines, l => l.Message.StartsWith("remote service reply is not a JSON object", StringComparison.Ordinal));
    }

    [Fact]
    public void AStallingServiceTimesOutAndTheEventIsStoredOnceWhenRetried()
    {
        string address = StartService();
        Configure("""{"mode": "stall", "stall_seconds": 2}""");
        using var bed = new RemoteTestBed(address + RemoteServiceApp.EventsPath);
        VTSettings.Settings.Timeout = TimeSpan.FromMilliseconds(300);
        var errors = new List<string>();
        VanteloNetwork.OnError += errors.Add;

        Vantelo.ReportEvent("slow");
        bed.PumpUntil(() => errors.Count == 1 && !VanteloNetwork.IsSending, "the timeout");
        Assert.Equal("timed out", errors[0]);

        Configure("""{"mode": "ok"}""");
        VTSettings.Settings.Timeout = TimeSpan.FromSeconds(5);
        Vantelo.ReportEvent("quick");
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "the retry");

        // The stalled exchange was abandoned by the client, so the service did not store it; the retry did.
        var stored = Stored();
        Assert.Equal(["slow", "quick"], stored.Select(e => e.EventId));
        Assert.All(stored, e => Assert.Equal(1, e.TimesReceived));
    }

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

    [Theory]
    [InlineData("""{"mode": "sometimes"}""", "\"mode\" must be one of")]
    [InlineData("""{"vars": [1]}""", "\"vars\" must be an object")]
    [InlineData("""{"stall_seconds": -1}""", "\"stall_seconds\" must be")]
    [InlineData("{", "")]
    public void ADamagedConfigIsReportedAndTheDefaultsServe(string text, string problem)
    {
        Directory.CreateDirectory(_serviceFolder);
        string path = Path.Combine(_serviceFolder, "remote-config.json");
        File.WriteAllText(path, text);

        var config = ServiceConfig.Read(path, out string? reason);

        Assert.NotNull(reason);
        Assert.Contains(problem, reason);
        Assert.Equal(ServiceMode.Ok, config.Mode);
        Assert.Equal("DE", config.Country);
    }
}
