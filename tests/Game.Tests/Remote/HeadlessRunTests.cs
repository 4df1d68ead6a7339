/*
 * Runs the client in the headless host's frame loop against a local service and checks which
 * events arrive, in what order and how often. Two tests run the full game on autoplay; the others
 * use ScriptedGame, which reports a fixed session at set frame numbers. Each test starts the
 * service first, because the test bed needs its address, then runs the host to its end and reads
 * the stored events. Quit requests are static, so they are cleared before and after each run.
 */
using System.Diagnostics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Remote;
using PaintArena.Services;
using PaintArena.Session;

namespace PaintArena.Game.Tests.Remote;

/// <summary>The client inside the real frame loop of the headless host, talking to the local service.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void AnAutoplayedRunLeavesItsEventsInTheServiceInOrderEachOnce()
    {
        using var service = new LocalService().Start();
        using var bed = new RemoteTestBed(service.EventsUrl);
        // A quit request left over from an earlier run would end this one early; the clear after
        // the run protects the next test in the same way.
        Application.ClearQuitRequest();
        var game = new PaintArenaGame(new RunOptions { Seed = 5, Autoplay = true, Matches = 2, TimeScale = 1 });

        new HeadlessHost().Run(game, maxSeconds: 2000);
        Application.ClearQuitRequest();

        var sent = service.Stored().Select(e => RemoteTestBed.ParseJson(e.Body)).Select(Summary).ToList();
        // Outcomes come from the game's own report, so the events are checked against what
        // happened rather than a fixed result.
        var results = game.Report.Matches.Select(m => m.Win ? "win" : "lose").ToList();
        Assert.Equal(2, results.Count);
        Assert.Equal("registration", sent[0].Id);

        // Each match sends its start and its outcome with the same count; the menu's Play comes between them.
        var levels = sent.Where(e => e.Id == "level").ToList();
        Assert.Equal(4, levels.Count);
        for (int i = 0; i < 2; i++)
        {
            // Events come in pairs: match i has its start at 2 * i and its outcome at 2 * i + 1,
            // so the second match uses entries 2 and 3.
            Assert.Equal("start", levels[2 * i].Result);
            Assert.Equal(results[i], levels[2 * i + 1].Result);
            Assert.Equal(levels[2 * i].Value, levels[2 * i + 1].Value);
        }

        Assert.True(levels[2].Value > levels[0].Value);
        Assert.Contains(sent, e => e.Id == "battle_button_pressed");
        // One receipt per event means that nothing was sent again, and the empty cache below means
        // that nothing is left to send.
        Assert.All(service.Stored(), e => Assert.Equal(1, e.TimesReceived));
        Assert.Equal(0, VanteloCache.Count);

        // Value and result are optional and read as 0 and an empty text when absent, while an
        // event without an id throws and fails the test.
        static (string Id, int Value, string Result) Summary(System.Text.Json.JsonElement e) => (
            e.GetProperty("event_id").GetString()!,
            e.TryGetProperty("event_value", out var value) ? value.GetInt32() : 0,
            e.TryGetProperty("event_result", out var result) ? result.GetString()! : "");
    }

    [Fact]
    public void AReportThatCannotBeWrittenAtTheEndIsNamedAndTheOutboxIsStillFlushed()
    {
        using var service = new LocalService().Start();
        using var bed = new RemoteTestBed(service.EventsUrl);
        Application.ClearQuitRequest();

        // The folder exists when the run starts, so only the write at the end can find the problem.
        string folder = Path.Combine(bed.Folder, "report-is-a-folder");
        // A directory at the report path makes writing a file there fail, whatever the platform.
        Directory.CreateDirectory(folder);
        var game = new PaintArenaGame(new RunOptions { Seed = 5, Autoplay = true, ReportPath = folder });

        new HeadlessHost().Run(game, maxSeconds: 3);
        Application.ClearQuitRequest();

        Assert.NotNull(game.ReportError);
        Assert.Contains(bed.LogLines, l => l.Message.StartsWith("the report could not be written to " + folder, StringComparison.Ordinal));
        Assert.Equal(0, VanteloCache.Count);
        Assert.NotEmpty(service.Stored());
    }

    [Fact]
    public void EventsReportedInTheLastFramesAreSentBeforeTheRunEnds()
    {
        using var service = new LocalService().Start();
        using var bed = new RemoteTestBed(service.EventsUrl);
        Application.ClearQuitRequest();
        // Frames do not sleep and the game quits at frame 122 without looking at the outbox, so
        // whatever is still unsent depends on the flush in Stop.
        var game = new ScriptedGame { RealFrames = false, QuitAfterLastEvent = true };

        new HeadlessHost().Run(game);
        Application.ClearQuitRequest();

        Assert.True(game.Finished);
        Assert.Equal(["registration", "battle_button_pressed", "level", "level", "next_button_pressed"], service.Stored().Select(e => e.EventId));
        // The outbox file must be empty of events too, or the next start would send them again.
        Assert.False(File.ReadAllText(bed.FilePath(VanteloCache._fileName)).Contains("event_id", StringComparison.Ordinal));
    }

    [Fact]
    public void EventsReportedDuringFramesReachTheServiceInOrder()
    {
        using var service = new LocalService().Start();
        using var bed = new RemoteTestBed(service.EventsUrl);
        Application.ClearQuitRequest();
        var game = new ScriptedGame();

        new HeadlessHost().Run(game);
        Application.ClearQuitRequest();

        // Checked before the events, so a run that was too slow is reported as such and not as
        // missing events.
        Assert.False(game.TimedOut, "the run ended by its wall-clock guard after " + game.Frames + " frames");
        var stored = service.Stored();
        Assert.Equal(["registration", "battle_button_pressed", "level", "level", "next_button_pressed"], stored.Select(e => e.EventId));
        Assert.All(stored, e => Assert.Equal(1, e.TimesReceived));
    }

    /// <summary>Reports a short session's events across frames, then quits once the outbox is empty.</summary>
    private sealed class ScriptedGame : IGame
    {
        /// <summary>
        /// Measures real time from construction, since game time in a headless run says nothing
        /// about how long replies take.
        /// </summary>
        private readonly Stopwatch _wall = Stopwatch.StartNew();
        private int _frame;

        public bool TimedOut { get; private set; }

        public int Frames => _frame;

        /// <summary>Whether frames take wall-clock time, so replies arrive between them.</summary>
        public bool RealFrames { get; init; } = true;

        public bool QuitAfterLastEvent { get; init; }

        public bool Finished { get; private set; }

        public void Start(GameLoop loop, Devices devices) => Analitycs.Init();

        public void AfterFrame(double frameMilliseconds)
        {
            // Headless frames take no time at all; let the replies arrive while frames go on as in a real run.
            if (RealFrames)
            {
                Thread.Sleep(1);
            }

            _frame++;
            // The start is reported at frame 2 and the finish at 120, so game time passes between
            // them; the next button follows one frame later.
            switch (_frame)
            {
                case 2:
                    Analitycs.BattleButtonPressed();
                    Analitycs.LevelStartedY(1, 1, 1, "Arena_1");
                    break;
                case 120:
                    Analitycs.LevelFinishedY(Time.GameTime, win: true, "more_paint");
                    break;
                case 121:
                    Analitycs.NextButtonPressed();
                    break;
            }

            // The earliest quit is at frame 122. Unless told to quit at once, the game waits for
            // an empty cache and for no request under way, as either alone could leave work
            // unfinished.
            if (_frame > 121 && (QuitAfterLastEvent || (VanteloCache.Count == 0 && !VanteloNetwork.IsSending)))
            {
                Application.Quit();
            }
            else if (_wall.Elapsed > RemoteTestBed.Limit)
            {
                TimedOut = true;
                Application.Quit();
            }
        }

        public void Render()
        {
        }

        public void Stop()
        {
            // Sending is finished first and the file writes are awaited second, so the outbox file
            // is settled when the test reads it. Both waits are bounded.
            Finished = VanteloNetwork.FinishSending(RemoteTestBed.Limit);
            VanteloCache.WaitForWrites(RemoteTestBed.Limit);
        }
    }
}
