using System.Diagnostics;
using System.Text.Json;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using PaintArena.Remote;
using PaintArena.Services;

namespace PaintArena.Game.Tests.Remote;

/// <summary>
/// A fresh install for the remote client: an empty data folder, every static of the client reset, and a
/// frame-pumped main-thread context installed on the test's thread. Dispose puts everything back.
/// </summary>
public sealed class RemoteTestBed : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly SynchronizationContext? _previousContext;
    private readonly string? _previousDataFolder;
    private readonly List<(LogLevel Level, string Message)> _log = [];
    private readonly Action<LogLevel, string> _listener;

    public RemoteTestBed(string? url = null, string? folder = null)
    {
        GlobalState.Reset();
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "paintarena-remote-" + Guid.NewGuid().ToString("N"));
        _previousDataFolder = DataFolder.Path;
        DataFolder.Path = Folder;
        Settings.Reset();
        ResetClient();
        VTSettings.Settings.URL = url ?? "";
        VTSettings.Settings.Timeout = TimeSpan.FromSeconds(5);
        Context = new MainThreadContext();
        _previousContext = SynchronizationContext.Current;
        Context.Install();
        _listener = (level, message) =>
        {
            lock (_log)
            {
                _log.Add((level, message));
            }
        };
        Log.AddListener(_listener);
    }

    public string Folder { get; }

    public MainThreadContext Context { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines
    {
        get
        {
            lock (_log)
            {
                return [.. _log];
            }
        }
    }

    public string FilePath(string name) => Path.Combine(Folder, name);

    /// <summary>Runs frames (pumps the main-thread context) until the condition holds; fails the test after the limit.</summary>
    public void PumpUntil(Func<bool> condition, string what, TimeSpan? limit = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > (limit ?? Limit))
            {
                Assert.Fail("timed out waiting until " + what);
            }

            Context.Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a while, for checks that something does not happen.</summary>
    public void PumpFor(TimeSpan time)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < time)
        {
            Context.Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits until the client is idle with nothing left in flight.</summary>
    public void PumpUntilIdle() => PumpUntil(() => !VanteloNetwork.IsSending && !Context.HasPending, "the client is idle");

    /// <summary>Starts the next run of the game on the same data folder: the client forgets what it had in memory.</summary>
    public void Restart()
    {
        string url = VTSettings.Settings.URL;
        var timeout = VTSettings.Settings.Timeout;
        ResetClient();
        VTSettings.Settings.URL = url;
        VTSettings.Settings.Timeout = timeout;
    }

    public static JsonElement ParseJson(string json) => JsonDocument.Parse(json).RootElement;

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        VanteloCache.WaitForWrites(Limit);
        ResetClient();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (_previousDataFolder != null)
        {
            DataFolder.Path = _previousDataFolder;
        }

        Settings.Reset();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetClient()
    {
        VanteloCache.Reset();
        VanteloNetwork.Reset();
        VTSettings.Reset();
        BaseParams.Reset();
        VTLoad.Reset();
        VanteloVariables.Reset();
        ZentrixRegion.Reset();
        Analitycs.Reset();
    }
}
