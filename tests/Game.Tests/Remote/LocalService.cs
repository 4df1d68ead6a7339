using Microsoft.AspNetCore.Builder;
using PaintArena.RemoteService;

namespace PaintArena.Game.Tests.Remote;

/// <summary>The local remote service run inside the test process on a loopback port, with its own folder.</summary>
public sealed class LocalService : IDisposable
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "Stop disposes it, and Dispose calls Stop.")]
    private WebApplication? _app;

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "paintarena-service-" + Guid.NewGuid().ToString("N"));

    public string Address { get; private set; } = "";

    public string EventsUrl => Address + RemoteServiceApp.EventsPath;

    public string RegionUrl => Address + RemoteServiceApp.RegionPath + "?";

    /// <summary>Starts the service; port 0 picks a free one, a given port brings it back where it was.</summary>
    public LocalService Start(int port = 0)
    {
        _app = RemoteServiceApp.Build(new ServiceOptions { Url = "http://127.0.0.1:" + port, DataFolder = Folder });
        // Off the test's main-thread context, which only runs when pumped.
        Assert.True(Task.Run(() => _app.StartAsync()).Wait(RemoteTestBed.Limit), "the service starts");
        Address = RemoteServiceApp.Addresses(_app).Single();
        return this;
    }

    public int Port => new Uri(Address).Port;

    public void Stop()
    {
        var app = _app!;
        _app = null;
        Assert.True(Task.Run(() => app.StopAsync()).Wait(RemoteTestBed.Limit), "the service stops");
        Assert.True(Task.Run(() => app.DisposeAsync().AsTask()).Wait(RemoteTestBed.Limit), "the service is disposed");
    }

    public List<StoredEvent> Stored()
    {
        using var store = new EventStore(Path.Combine(Folder, "events.db"));
        return store.All();
    }

    public void Configure(string json) => File.WriteAllText(Path.Combine(Folder, "remote-config.json"), json);

    public void Dispose()
    {
        if (_app != null)
        {
            Stop();
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
