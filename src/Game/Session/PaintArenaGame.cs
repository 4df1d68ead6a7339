using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Remote;

namespace PaintArena.Session;

/// <summary>The game as a host runs it: seeds the run, builds the scene, keeps the run's figures.</summary>
public sealed class PaintArenaGame : IGame
{
    private readonly RunOptions _options;
    private readonly Action<GameScene>? _developerViews;
    private long _allocatedBefore;
    private long _allocatedWhilePlaying;
    private bool _wasPlaying;
    private MatchState _stateBefore;
    private readonly DateTime _madeUtc = DateTime.UtcNow;
    private Devices? _devices;
    private GameScene? _scene;
    private double _simulatedSeconds;
    private double _gameTimeAtStart;

    public PaintArenaGame(RunOptions options, Action<GameScene>? developerViews = null)
    {
        _options = options;
        _developerViews = developerViews;
    }

    public RunReport Report { get; } = new();

    public RunOptions Options => _options;

    /// <summary>Why the report asked for could not be written at the end of the run; null when it was (or none was asked).</summary>
    public string? ReportError { get; private set; }

    public Devices Devices => _devices ?? throw new InvalidOperationException("the game has not started");

    /// <summary>The game's scene once started.</summary>
    public GameScene GameScene => _scene ?? throw new InvalidOperationException("the game has not started");

    public void Start(GameLoop loop, Devices devices)
    {
        _devices = devices;
        CastTableWarmUp.Start();
        Engine.UI.CanvasSystem.Device = devices.Canvas;
        Engine.Input.InputSystem.Device = devices.Input;
        Engine.Audio.AudioSystem.Device = devices.Audio;
        GameRandom.Seed(_options.Seed);
        Time.TimeScale = _options.TimeScale;
        Log.Info("PaintArena " + Application.Version + " starting, seed " + _options.Seed + ", data folder " + DataFolder.Path);
        // Arenas are the same from run to run: their walkable mesh is baked once and kept in the data folder.
        Engine.Navigation.NavMeshBaker.CacheFolder = DataFolder.File("navigation");
        StartupTimeline.Mark("window or devices");
        _scene = SceneBuilder.Build(loop, devices, _options, _developerViews);
        _scene.Levels.SetMatchFinishedCallback(OnMatchFinished);

        // The keys start-up read for the first time are listed in the settings file in one write.
        Settings.Flush();
        StartupTimeline.Mark("settings written");
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _gameTimeAtStart = Time.GameTimeExact;
        _stateBefore = _scene.Levels.State;
        Report.StartupMs = Math.Round((DateTime.UtcNow - (_options.ProcessStartUtc ?? _madeUtc)).TotalMilliseconds, 1);
        Log.Debug(StartupTimeline.TakeSummary());
        StartupHeap.Release();
    }

    public void AfterFrame(double frameMilliseconds)
    {
        // A playing frame began and ended in play, so level builds, the pause menu and the screens around a
        // match stay out of the playing figures.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var state = _scene?.Levels.State ?? MatchState.Idle;
        // A paused match stands still: its frames are the pause menu's, not play.
        bool isPlaying = state == MatchState.Playing && _scene != null && !_scene.Root.Scene.Paused;
        bool playing = isPlaying && _wasPlaying;
        if (playing)
        {
            long bytes = allocated - _allocatedBefore;
            _allocatedWhilePlaying += bytes;
            if (bytes > 0)
            {
                Report.AllocatingPlayingFrames++;
                Report.MaxPlayingFrameBytes = Math.Max(Report.MaxPlayingFrameBytes, bytes);
            }
        }

        // A frame that left the menu or the results for the line-up (or straight into play) built a level.
        if (_stateBefore is MatchState.Idle or MatchState.Results && state is MatchState.LineUp or MatchState.Playing)
        {
            Report.LevelBuilds.Add(new LevelBuildRecord
            {
                Level = _scene?.Levels.CurrentLevel?.LevelName ?? "",
                SetupMs = Math.Round(frameMilliseconds, 3),
                SetupAllocatedBytes = allocated - _allocatedBefore,
            });
        }

        _wasPlaying = isPlaying;
        _stateBefore = state;
        Report.AddFrame(frameMilliseconds, playing);
        // The game clock, not this frame's delta: a sped-up frame is run as several steps.
        _simulatedSeconds = Time.GameTimeExact - _gameTimeAtStart;
        Report.SimulatedSeconds = Math.Round(_simulatedSeconds, 3);
        // The report's own records (a level build's) are not the next frame's: a match that starts straight
        // in play would count them in its first playing frame.
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    private void OnMatchFinished(MatchRecord match)
    {
        Report.Matches.Add(match);
        if (_options.Matches is int wanted && Report.Matches.Count >= wanted)
        {
            Log.Info(Report.Matches.Count + " matches played; stopping");
            Application.Quit();
        }
    }

    public void Render()
    {
        // Headless runs draw nothing, so they skip the scene walk too.
        var graphics = Devices.Graphics;
        if (!graphics.IsNull)
        {
            SceneRenderer.Render(graphics, Engine.Scene.Scene.Active);
        }

        // Nothing shows the screens headless; the pointer step lays them out afresh before it hit-tests.
        var canvas = Devices.Canvas;
        if (!canvas.IsNull)
        {
            Engine.UI.CanvasSystem.Draw(canvas);
        }
    }

    public void Stop()
    {
        Engine.Navigation.NavMeshBaker.CacheFolder = null;
        if (Report.PlayingFrames > 0)
        {
            Report.AllocatedBytesPerFrame = Math.Round(_allocatedWhilePlaying / (double)Report.PlayingFrames, 2);
        }

        if (_scene != null)
        {
            Report.Money = _scene.Wallet.Money;
            Report.Wins = _scene.WinCounter.WinsCount;
            var shop = _scene.ShopParts;
            if (shop != null)
            {
                Report.SkinsOwned = shop.Controller.Purchases.Count;
                Report.Skin = new SkinRecord { Body = shop.Controller.CurrentSkin.BodySkinID, Head = shop.Controller.CurrentSkin.HeadSkinID };
            }
        }

        try
        {
            if (_options.ReportPath != null)
            {
                Report.Write(_options.ReportPath);
                Log.Info("report written to " + _options.ReportPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ReportError = e.Message;
            Log.Error("the report could not be written to " + _options.ReportPath + ": " + e.Message);
        }
        finally
        {
            // Events of the last frames get a moment to reach the remote service; the rest wait in the outbox.
            VanteloNetwork.FinishSending(TimeSpan.FromSeconds(2));
        }
    }
}
