/*
 * Plays a series of autoplayed matches on the headless host while the local service changes its
 * behaviour after each one, then compares the events the game produced with those the service
 * stored. Soak wraps the game, and its AfterFrame notices finished matches, samples memory and
 * switches the service. Once the run is over the service is set back to ok, a last event drains
 * the outbox, and hashes are used to count lost and doubled events.
 */
using System.Text.Json;
using PaintArena.Core;
using PaintArena.Session;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.App;
using PaintArena.Game.Tests.Remote;
using PaintArena.Remote;
using Xunit.Abstractions;

namespace PaintArena.Game.Tests.Trials;

/// <summary>
/// Autoplayed matches one after another against the local service, which is switched between ok, fail,
/// stall and garbage at every match: every match ends once, no error is logged, memory stays flat, and
/// every event the game produced is stored exactly once in the end.
/// </summary>
public sealed class SoakTrial
{
    /// <summary>
    /// The order matters: the first entry must stay the healthy mode, because the test uses
    /// Modes[0] to let the outbox drain.
    /// </summary>
    private static readonly string[] Modes =
    [
        """{"mode": "ok"}""",
        """{"mode": "fail"}""",
        """{"mode": "stall", "stall_seconds": 2}""",
        """{"mode": "garbage"}""",
    ];

    private readonly ITestOutputHelper _output;

    public SoakTrial(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void MatchesAfterMatchesLoseNothingAndLeakNothing()
    {
        int matches = TrialSize.SoakMatches;
        using var service = new LocalService().Start();
        using var bed = new RemoteTestBed(service.EventsUrl);
        // Shorter than the two-second stall, so a stalled request times out on the game's side.
        // The normal limit returns before the outbox is drained.
        VTSettings.Settings.Timeout = TimeSpan.FromSeconds(1);
        // The quit request is static state. It is cleared here so that a leftover one cannot end
        // the run early, and again afterwards so that this run's does not linger.
        Application.ClearQuitRequest();
        var sent = new HashSet<string>(StringComparer.Ordinal);
        // A set, so an event sent again after a failure counts once.
        VanteloNetwork.OnSend += body => sent.Add(HashOf(body));

        var game = new Soak(new PaintArenaGame(new RunOptions { Seed = 11, Autoplay = true, Matches = matches }), service);
        new HeadlessHost().Run(game);
        Application.ClearQuitRequest();

        // With the service well again, the next event drains what waited in the outbox.
        service.Configure(Modes[0]);
        VTSettings.Settings.Timeout = RemoteTestBed.Limit;
        // Events still queued may not have been sent yet, so produced joins both groups. It is a
        // copy taken before "soak_end" is reported, which keeps that event out of the count, just
        // as the filter on the stored events does.
        var produced = new HashSet<string>(sent, StringComparer.Ordinal);
        foreach (string waiting in VanteloCache.QueuedTexts())
        {
            produced.Add(HashOf(waiting));
        }

        Vantelo.ReportEvent("soak_end");
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "the outbox drains", TimeSpan.FromMinutes(2));

        var stored = service.Stored().Where(e => e.EventId != "soak_end").ToList();
        var storedHashes = stored.Select(e => e.Hash ?? "").ToHashSet(StringComparer.Ordinal);
        int lost = produced.Count(h => !storedHashes.Contains(h));
        // Five stored events with four distinct hashes give one doubled. An event received twice
        // but stored once only raises resent, which is reported and not asserted.
        int doubled = stored.Count - storedHashes.Count;
        int resent = stored.Count(e => e.TimesReceived > 1);
        var errors = bed.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The baseline is taken after the first match, so start-up loading is not counted as
        // growth.
        long growth = game.Memory[^1] - game.Memory[0];
        _output.WriteLine(matches + " matches; events produced " + produced.Count + ", stored " + stored.Count + ", lost " + lost + ", doubled " + doubled
            + " (" + resent + " received more than once after a lost reply); errors logged " + errors.Count
            + "; longest frame " + game.Inner.Report.MaxFrameMs + " ms"
            + "; managed memory after each match " + string.Join(", ", game.Memory.Select(m => (m / 1024 / 1024) + " MB")));

        Assert.Equal(matches, game.Inner.Report.Matches.Count);
        Assert.Equal(matches, game.Ended);
        Assert.Empty(errors);
        Assert.Equal(0, lost);
        Assert.Equal(0, doubled);
        Assert.True(growth < 32L * 1024 * 1024, "managed memory grew by " + growth / 1024 / 1024 + " MB");
    }

    private static string HashOf(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.TryGetProperty("hash", out var hash) ? hash.GetString() ?? "" : "";
    }

    /// <summary>The game as the host runs it, with a look after each match: memory, and the service's next mood.</summary>
    private sealed class Soak(PaintArenaGame inner, LocalService service) : IGame
    {
        public PaintArenaGame Inner { get; } = inner;

        public List<long> Memory { get; } = [];

        public int Ended { get; private set; }

        public void Start(GameLoop loop, Devices devices) => Inner.Start(loop, devices);

        public void Render() => Inner.Render();

        public void Stop() => Inner.Stop();

        public void AfterFrame(double frameMilliseconds)
        {
            // The inner game goes first, so that its report already includes a match that ended in
            // this frame.
            Inner.AfterFrame(frameMilliseconds);
            if (Inner.Report.Matches.Count > Ended)
            {
                Ended = Inner.Report.Matches.Count;
                // A forced collection leaves out garbage not yet collected, so the samples show
                // what is still held.
                Memory.Add(GC.GetTotalMemory(forceFullCollection: true));
                // Ended was just raised, so the first finished match selects "fail", the second
                // "stall", and the fourth comes back to "ok".
                service.Configure(Modes[Ended % Modes.Length]);
            }
        }
    }
}
