/*
 * Runs the event client end to end against an HTTP server on the loopback address and checks what
 * is sent, kept, saved and removed. A test builds a RemoteTestBed, mostly with a LoopbackServer
 * whose Responder chooses the replies, reports events through Vantelo, then pumps the bed until
 * the exchanges have ended. The assertions read server.Received for what went over the wire,
 * VanteloCache for what still waits and VanteloSave for what was stored. Settings, stored files
 * and the responder have to be in place before the event that should meet them, because reporting
 * an event is what starts the sending.
 */
using System.Text.Json;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using PaintArena.Remote;

namespace PaintArena.Game.Tests.Remote;

public sealed class VanteloNetworkTests
{
    /// <summary>
    /// GetProperty throws when the member is missing, so a request without an event_id fails the
    /// test at once.
    /// </summary>
    private static string IdOf(ReceivedRequest request) => RemoteTestBed.ParseJson(request.Json).GetProperty("event_id").GetString()!;

    /// <summary>
    /// The hash serves as the identity of one request: as many distinct hashes as requests means
    /// that none was sent twice.
    /// </summary>
    private static string HashOf(ReceivedRequest request) => RemoteTestBed.ParseJson(request.Json).GetProperty("hash").GetString()!;

    /// <summary>
    /// The first event ever goes out under the name registration but keeps its own value; from the
    /// second on, the event's own name is used.
    /// </summary>
    [Fact]
    public void TheFirstEventRegistersAndLaterOnesKeepTheirNames()
    {
        using var server = new LoopbackServer();
        using var bed = new RemoteTestBed(server.Url);

        Vantelo.LevelStarted(3);
        // The server counts a request before its reply has been handled, so the count alone would
        // let the test go on too early; IsSending turns false only when the exchange is over.
        bed.PumpUntil(() => server.Received.Count == 1 && !VanteloNetwork.IsSending, "the first request is answered");
        Vantelo.LevelStarted(4);
        bed.PumpUntil(() => server.Received.Count == 2 && !VanteloNetwork.IsSending, "the second request is answered");

        var first = server.Received[0];
        Assert.Equal("application/x-www-form-urlencoded", first.ContentType);
        // The JSON travels as a form value, so a bare space or quote in the raw body would mean
        // that it was not encoded.
        Assert.DoesNotContain(' ', first.RawBody);
        Assert.DoesNotContain('"', first.RawBody);
        var sent = RemoteTestBed.ParseJson(first.Json);
        // The names are compared in order, so a missing, moved or extra member fails. This also
        // shows that a first request sent at once has no time, delay, cohort or debug member.
        Assert.Equal(
            ["app", "version", "source", "os", "device_id", "device", "sdk_version", "hash", "event_id", "event_value", "event_result"],
            sent.EnumerateObject().Select(m => m.Name));
        Assert.Equal("registration", sent.GetProperty("event_id").GetString());
        // The 3 passed to LevelStarted survives although the event's name was replaced.
        Assert.Equal(3, sent.GetProperty("event_value").GetInt32());
        Assert.Equal("organic", sent.GetProperty("source").GetString());
        Assert.Equal("0.2", sent.GetProperty("sdk_version").GetString());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", sent.GetProperty("hash").GetString());
        Assert.Equal("level", IdOf(server.Received[1]));
        Assert.NotEqual(HashOf(server.Received[0]), HashOf(server.Received[1]));
        Assert.False(VTLoad.IsFirstStart);
        // An answered first exchange ends the first start without putting the device in a cohort;
        // a failed one would store the control group.
        Assert.False(VanteloSave.ExistsCohort());
        Assert.False(RemoteTestBed.ParseJson(server.Received[1].Json).TryGetProperty("delay", out _));
    }

    /// <summary>
    /// Three events fail against a port where nobody listens, then a fourth finds a working server
    /// and takes the waiting ones along, oldest first.
    /// </summary>
    [Fact]
    public void EventsMadeOfflineAreSentInOrderEachOnceWithTheirDelay()
    {
        int port = LoopbackServer.FreePort();
        using var bed = new RemoteTestBed("http://127.0.0.1:" + port + "/events");
        var errors = new List<string>();
        VanteloNetwork.OnError += errors.Add;

        Vantelo.ReportEvent("one");
        bed.PumpUntilIdle();
        Vantelo.ReportEvent("two");
        bed.PumpUntilIdle();
        Vantelo.ReportEvent("three");
        bed.PumpUntilIdle();
        // One event starts one attempt, which stops at its first failure. Three events therefore
        // give 3 errors, not 1 + 2 + 3 = 6, and all three requests stay queued.
        Assert.Equal(3, errors.Count);
        Assert.Equal(3, VanteloCache.Count);

        // A failed first exchange still records the first start and puts the device in the control group.
        Assert.False(VTLoad.IsFirstStart);
        Assert.True(VanteloSave.ExistsCohort());

        using var server = new LoopbackServer();
        // The address changes while the client is running; the next event is what sets the outbox
        // moving again.
        VTSettings.Settings.URL = server.Url;
        Vantelo.ReportEvent("four");
        bed.PumpUntil(() => server.Received.Count == 4 && !VanteloNetwork.IsSending, "the outbox is drained");
        // Pumping on after the drain gives an unwanted duplicate time to arrive before the
        // requests are counted.
        bed.PumpFor(TimeSpan.FromMilliseconds(100));

        Assert.Equal(["one", "two", "three", "four"], server.Received.Select(IdOf));
        Assert.Equal(4, server.Received.Select(HashOf).Distinct().Count());
        // A second sender working beside the first would raise this to 2 and could break the
        // order.
        Assert.Equal(1, server.MaxInFlight);
        Assert.Equal(0, VanteloCache.Count);
        for (int i = 0; i < 4; i++)
        {
            var sent = RemoteTestBed.ParseJson(server.Received[i].Json);
            // A queued request carries the time it was made; on the wire that member is replaced
            // by the delay worked out from it.
            Assert.False(sent.TryGetProperty("time", out _));
            // The three requests left over from failed attempts carry a delay. "four" has none,
            // although it stands behind them in the queue while they are sent.
            Assert.Equal(i < 3, sent.TryGetProperty("delay", out var delay));
            if (i < 3)
            {
                Assert.InRange(delay.GetDouble(), 0, 60);
            }

            // "one" was queued before the device joined the control group.
            Assert.Equal(i > 0, sent.TryGetProperty("cohort", out _));
        }
    }

    /// <summary>
    /// The delay is now minus the stored time. A request from 60 seconds ago gives about 60, with
    /// slack for a slow run; one stamped 3600 seconds in the future would give -3600 and is raised
    /// to 0; a time that cannot be parsed also gives 0.
    /// </summary>
    [Theory]
    [InlineData(60, 59, 70)]
    [InlineData(-3600, 0, 0)]
    [InlineData(null, 0, 0)]
    public void TheDelayIsTheTimeTheRequestWaitedNeverNegative(int? secondsAgo, double atLeast, double atMost)
    {
        using var server = new LoopbackServer();
        using var bed = new RemoteTestBed(server.Url);
        // With the first start already recorded, the new event keeps the name "now" instead of
        // going out as registration.
        VanteloSave.SaveFirstStart();
        string time = secondsAgo.HasValue ? BaseParams.FormatTime(DateTime.UtcNow.AddSeconds(-secondsAgo.Value)) : "yesterday at noon";
        string waiting = JsonConverter.ConvertDictionaryToJson(new OrderedDictionary<string, object?> { ["hash"] = "h-1", ["time"] = time, ["event_id"] = "waited" });
        // The file is written before the first event, so the client meets it as an outbox left by
        // an earlier run and sends its entry ahead of the new one.
        File.WriteAllText(bed.FilePath(VanteloCache._fileName), JsonConverter.ConvertListToJson([waiting]));

        Vantelo.ReportEvent("now");
        bed.PumpUntil(() => server.Received.Count == 2 && !VanteloNetwork.IsSending, "both requests are sent");

        Assert.Equal(["waited", "now"], server.Received.Select(IdOf));
        double delay = RemoteTestBed.ParseJson(server.Received[0].Json).GetProperty("delay").GetDouble();
        Assert.InRange(delay, atLeast, atMost);
    }

    /// <summary>
    /// An exchange fails on an error status, on a timeout, and also on a 200 whose charset cannot
    /// be decoded. .NET does not offer windows-1251 unless a code page provider is registered, so
    /// that row differs from an invented charset name only in being a real one.
    /// </summary>
    public static TheoryData<string, ServerReply> FailingExchanges => new()
    {
        { "status 500", new ServerReply(500, "oops", ContentType: "text/plain") },
        { "status 404", new ServerReply(404) },
        { "a reply slower than the timeout", new ServerReply(200, "{}", TimeSpan.FromSeconds(3)) },
        { "a 200 in a charset this runtime lacks", new ServerReply(200, "{}", ContentType: "application/json; charset=windows-1251") },
        { "a 200 in a charset nobody knows", new ServerReply(200, "{}", ContentType: "application/json; charset=no-such-charset") },
    };

    /// <summary>
    /// After a failure the request must stay queued and IsSending must be false; a flag left true
    /// would block later events from being sent.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingExchanges))]
    public void AFailedExchangeKeepsTheRequestAndClearsTheBusyFlag(string situation, ServerReply reply)
    {
        using var server = new LoopbackServer(_ => reply);
        using var bed = new RemoteTestBed(server.Url);
        // Far below the 3 second reply of the slow case, so that case times out quickly.
        VTSettings.Settings.Timeout = TimeSpan.FromMilliseconds(400);
        VanteloSave.SaveFirstStart();
        var errors = new List<string>();
        VanteloNetwork.OnError += errors.Add;

        Vantelo.ReportEvent("kept");
        bed.PumpUntil(() => errors.Count == 1, "the failure of " + situation + " is reported");
        Assert.False(VanteloNetwork.IsSending);
        Assert.Equal(1, VanteloCache.Count);

        server.Responder = _ => new ServerReply(200, "{}");
        // The short timeout has done its work; with the long one, a slow machine cannot make the
        // retry fail as well.
        VTSettings.Settings.Timeout = RemoteTestBed.Limit;
        Vantelo.ReportEvent("next");
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "the retry drains the outbox");
        // The server saw "kept" in the failed exchange too, so it appears twice: once failed, once
        // retried, and then "next" follows in the same drain.
        Assert.Equal(["kept", "kept", "next"], server.Received.Select(IdOf));
        Assert.True(RemoteTestBed.ParseJson(server.Received[1].Json).TryGetProperty("delay", out _));
        // Only a failed first exchange puts the device in the control group, and here the first
        // start had been recorded beforehand.
        Assert.False(VanteloSave.ExistsCohort());
    }

    /// <summary>
    /// The status decides whether a request was taken, not the body. An unreadable reply to a 200
    /// still removes the request and ends the first start. The array row is valid JSON, but it is
    /// refused because the reply has to be an object.
    /// </summary>
    [Theory]
    [InlineData("<html>not json</html>")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Vars\": ")]
    [InlineData("")]
    public void ASuccessWithABodyThatIsNotAReplyKeepsTheClientRunning(string body)
    {
        using var server = new LoopbackServer(_ => new ServerReply(200, body, ContentType: "text/html"));
        using var bed = new RemoteTestBed(server.Url);

        Vantelo.ReportEvent("a");
        bed.PumpUntilIdle();
        Vantelo.ReportEvent("b");
        bed.PumpUntil(() => server.Received.Count == 2 && !VanteloNetwork.IsSending, "the next event is sent");

        Assert.Equal(0, VanteloCache.Count);
        Assert.False(VTLoad.IsFirstStart);
        // A blank body counts as a reply with nothing to say and is not logged; any other body
        // here leaves the warning.
        Assert.Equal(body.Trim().Length > 0, bed.LogLines.Any(l => l.Message.StartsWith("remote service reply is not a JSON object", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARefusedConnectionIsAFailureAndNothingRetriesByItself()
    {
        using var bed = new RemoteTestBed("http://127.0.0.1:" + LoopbackServer.FreePort() + "/events");
        var errors = new List<string>();
        VanteloNetwork.OnError += errors.Add;

        Vantelo.ReportEvent("a");
        bed.PumpUntilIdle();
        // A retry on a timer would show up in this time as a second error; the request waits for
        // the next event instead.
        bed.PumpFor(TimeSpan.FromMilliseconds(200));

        Assert.Single(errors);
        Assert.Equal(1, VanteloCache.Count);
        Assert.Single(bed.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("remote service did not take an event", StringComparison.Ordinal));
    }

    /// <summary>
    /// Five requests are expected: two from the test and one from each of the first three replies.
    /// The reply to the registration adds callback 1 behind "second", the reply to "second" adds
    /// callback 2, and the reply to callback 1 adds callback 3. Replies four and five post nothing,
    /// so the chain ends.
    /// </summary>
    [Fact]
    public void AReplyCallbackThatPostsQueuesWithoutASecondSender()
    {
        using var server = new LoopbackServer(_ => new ServerReply(200, "{}", TimeSpan.FromMilliseconds(20)));
        using var bed = new RemoteTestBed(server.Url);
        int replies = 0;
        VanteloNetwork.OnReceive += _ =>
        {
            if (++replies <= 3)
            {
                Vantelo.ReportEvent("from-callback-" + replies);
            }
        };
        // This subscriber throws on every reply. The error is announced as expected, and the queue
        // has to keep moving in spite of it.
        VanteloNetwork.OnReceive += _ => throw new InvalidOperationException("a careless subscriber");
        BehaviourErrors.Expect("a OnReceive subscriber of the remote client failed");

        Vantelo.ReportEvent("first");
        Vantelo.ReportEvent("second");
        bed.PumpUntil(() => server.Received.Count == 5 && VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "every event is sent");
        bed.PumpFor(TimeSpan.FromMilliseconds(100));

        Assert.Equal(["registration", "second", "from-callback-1", "from-callback-2", "from-callback-3"], server.Received.Select(IdOf));
        Assert.Equal(5, server.Received.Select(HashOf).Distinct().Count());
        Assert.Equal(1, server.MaxInFlight);
    }

    /// <summary>
    /// "a" stays in the outbox while it is in flight. With a limit of 2, adding "b" fills the
    /// outbox and adding "c" drops the oldest, which is "a". When the reply for "a" arrives,
    /// removing whatever is first would lose "b" unsent, so the sent request itself must be looked
    /// for.
    /// </summary>
    [Fact]
    public void TheRequestThatWasSentIsTheOneRemovedEvenWhenTheLimitDroppedIt()
    {
        // The slow reply keeps "a" in flight long enough for "b" and "c" to be queued behind it.
        using var server = new LoopbackServer(_ => new ServerReply(200, "{}", TimeSpan.FromMilliseconds(300)));
        using var bed = new RemoteTestBed(server.Url);
        VanteloSave.SaveFirstStart();
        VTSettings.Settings.OutboxLimit = 2;

        Vantelo.ReportEvent("a");
        bed.PumpUntil(() => server.Received.Count == 1, "the first request is in flight");
        Vantelo.ReportEvent("b");
        Vantelo.ReportEvent("c");
        bed.PumpUntil(() => VanteloCache.Count == 0 && !VanteloNetwork.IsSending, "the outbox is drained");

        Assert.Equal(["a", "b", "c"], server.Received.Select(IdOf));
    }

    [Fact]
    public void AControlCohortReplyMarksLaterRequestsAndIgnoresItsVariables()
    {
        // The cohort is recognised even with its name in capitals. A device in the control group
        // keeps its built-in values, so speed stays at 1 and no variables are saved.
        using var server = new LoopbackServer(_ => new ServerReply(200, """{"vars": {"speed": 2.5}, "hash": "x", "COHORT": "control"}"""));
        using var bed = new RemoteTestBed(server.Url);
        var speed = new FloatVT(1f, "speed");

        Vantelo.ReportEvent("a");
        bed.PumpUntilIdle();
        Vantelo.ReportEvent("b");
        bed.PumpUntil(() => server.Received.Count == 2 && !VanteloNetwork.IsSending, "the second event is sent");

        Assert.Equal(1f, speed.Value);
        Assert.False(VanteloSave.ExistsVars());
        Assert.True(VanteloSave.ExistsCohort());
        // The first request was built before any reply had named a cohort, so it cannot carry one.
        Assert.False(RemoteTestBed.ParseJson(server.Received[0].Json).TryGetProperty("cohort", out _));
        Assert.Equal("control", RemoteTestBed.ParseJson(server.Received[1].Json).GetProperty("cohort").GetString());

        // After the restart the cohort can come only from what was saved, because no reply of the
        // new run has named one.
        bed.Restart();
        server.Responder = _ => new ServerReply(200, "{}");
        Vantelo.ReportEvent("next run");
        bed.PumpUntil(() => server.Received.Count == 3 && !VanteloNetwork.IsSending, "the next run's event is sent");
        Assert.Equal("control", RemoteTestBed.ParseJson(server.Received[2].Json).GetProperty("cohort").GetString());
    }

    [Fact]
    public void AReplyLargerThanTheCapIsNotReadAndLeavesTheSavedVariablesAlone()
    {
        var huge = new System.Text.StringBuilder("{\"Vars\": {");
        // The text is plain ASCII, so its length in characters equals its size in bytes. It ends
        // more than twice over the cap.
        for (int i = 0; huge.Length <= 2 * Http.MaxReplyBytes; i++)
        {
            huge.Append("\"v").Append(i).Append("\": 1.5, ");
        }

        // The last entry has no trailing comma, which makes the whole text valid JSON; its size is
        // then the only reason to refuse it.
        huge.Append("\"last\": 1.5}}");
        using var server = new LoopbackServer(_ => new ServerReply(200, """{"Vars": {"player_speed": 1.5}}"""));
        using var bed = new RemoteTestBed(server.Url);
        Vantelo.ReportEvent("small");
        bed.PumpUntil(() => VanteloSave.ExistsVars() && !VanteloNetwork.IsSending, "the first variables are saved");
        // These bytes are the baseline: the refused reply must leave the file exactly as it is
        // now.
        byte[] saved = File.ReadAllBytes(bed.FilePath(VanteloSave.varsPath));

        server.Responder = _ => new ServerReply(200, huge.ToString());
        Vantelo.ReportEvent("huge");
        bed.PumpUntil(() => server.Received.Count == 2 && !VanteloNetwork.IsSending, "the huge reply is dealt with");

        // The service took the event, so it is not sent again; its reply is dropped unread.
        Assert.Equal(0, VanteloCache.Count);
        Assert.Equal(saved, File.ReadAllBytes(bed.FilePath(VanteloSave.varsPath)));
        Assert.Contains(bed.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("reply larger than " + Http.MaxReplyBytes, StringComparison.Ordinal));
        Assert.Equal(1.5, VanteloVariables.GetValueOfName("player_speed"));
    }

    /// <summary>
    /// Values from a reply reach the variables registered under the same name, and a name without a
    /// variable is still stored and can be looked up.
    /// </summary>
    [Fact]
    public void VariablesFromAReplyReachTheirVariablesAndTheFile()
    {
        using var server = new LoopbackServer(_ => new ServerReply(200, """{"Vars": {"player_speed": 1.5, "show_hints": false, "whole": 2, "nobody": "text"}, "Hash": "", "Cohort": ""}"""));
        using var bed = new RemoteTestBed(server.Url);
        var seen = new List<float>();
        var speed = new FloatVT(1f, "player_speed", seen.Add);
        var hints = new BoolVT(true, "show_hints");
        var whole = new FloatVT(7f, "whole");

        Vantelo.ReportEvent("a");
        bed.PumpUntil(() => VanteloSave.ExistsVars() && !VanteloNetwork.IsSending, "the variables are saved");

        // The callback runs once with the starting value at construction and once more when the
        // reply changes it.
        Assert.Equal([1f, 1.5f], seen);
        Assert.False(hints.Value);
        // The reply gives 2 without a fraction, which a float variable does not accept, so it
        // stays at 7.
        Assert.Equal(7f, whole.Value);
        Assert.Equal("text", VanteloVariables.GetValueOfName("nobody"));
    }

    /// <summary>
    /// With debug mode off the member is left out altogether, not sent as false.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DebugModeAddsTheDebugMember(bool debug)
    {
        using var server = new LoopbackServer();
        using var bed = new RemoteTestBed(server.Url);
        VTSettings.Settings.DebugMode = debug;

        Vantelo.ReportEvent("a");
        bed.PumpUntil(() => server.Received.Count == 1 && !VanteloNetwork.IsSending, "the event is sent");

        var sent = RemoteTestBed.ParseJson(server.Received[0].Json);
        Assert.Equal(debug, sent.TryGetProperty("debug", out var flag));
        if (debug)
        {
            Assert.Equal(JsonValueKind.True, flag.ValueKind);
        }
    }

    /// <summary>
    /// Without an address no exchange is attempted, so events only pile up and the first start
    /// stays open. That differs from a refused connection, which counts as a failed first exchange.
    /// </summary>
    [Fact]
    public void WithoutAnAddressEventsQueueAndTheLogSaysSoOnce()
    {
        using var bed = new RemoteTestBed(url: "");

        Vantelo.ReportEvent("a");
        Vantelo.ReportEvent("b");
        bed.PumpFor(TimeSpan.FromMilliseconds(50));

        Assert.Equal(2, VanteloCache.Count);
        Assert.False(VanteloNetwork.IsSending);
        Assert.True(VTLoad.IsFirstStart);
        Assert.Single(bed.LogLines, l => l.Message.StartsWith("remote service address is not set", StringComparison.Ordinal));
    }
}
