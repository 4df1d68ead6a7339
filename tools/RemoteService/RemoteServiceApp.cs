/*
 * Builds a small HTTP service that stores the events posted to it and answers with variables taken
 * from an editable file. Build wires the endpoints and returns an app that is not yet started.
 * Each POST reads the config afresh, lets BehaveAsync apply a configured stall or failure, and
 * only then does its work; for events that means capping the body, decoding it, storing it and
 * composing the reply. The handlers share one EventStore, while the config is a snapshot per
 * request. Addresses can give a resolved port only once the app has started.
 */
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace PaintArena.RemoteService;

/// <summary>
/// The service's endpoints: the event endpoint the game's remote-configuration client posts to, the region
/// lookup, and a read-only list of what was stored.
/// </summary>
public static partial class RemoteServiceApp
{
    public const string EventsPath = "/events";
    public const string RegionPath = "/json.gp";

    /// <summary>The largest request body taken; the game's events are a few hundred bytes.</summary>
    public const int MaxBodyBytes = 1 << 20;

    public static WebApplication Build(ServiceOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(options.Url);
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);

        // Must come before the store is built: creating a missing config also creates the data
        // folder, which the database path shares.
        ServiceConfig.EnsureFile(options.ConfigPath);
        // Made and disposed by the host: one connection for the service's whole life.
        builder.Services.AddSingleton(_ => new EventStore(options.DatabasePath));
        var app = builder.Build();
        // Resolving the store here runs its factory now, so a failure to construct it surfaces in
        // Build and not in the first request.
        var store = app.Services.GetRequiredService<EventStore>();
        var log = app.Logger;

        // A damaged file does not stop a request: Read hands back the defaults, and the reason is
        // logged again on each request until the file is mended.
        ServiceConfig Config()
        {
            var config = ServiceConfig.Read(options.ConfigPath, out string? problem);
            if (problem != null)
            {
                LogConfigProblem(log, problem);
            }

            return config;
        }

        app.MapPost(EventsPath, async (HttpRequest request, CancellationToken cancel) =>
        {
            var config = Config();
            // Runs before the body is read, so a request in fail mode stores nothing. A completed
            // stall carries on as a normal request.
            if (!await BehaveAsync(config.Mode, config.StallSeconds, cancel))
            {
                return Results.Text("the service was told to fail", "text/plain", statusCode: 500);
            }

            string? raw = await ReadCappedAsync(request, cancel);
            if (raw == null)
            {
                LogTooLarge(log, MaxBodyBytes);
                return Results.Text("the body is larger than " + MaxBodyBytes + " bytes", "text/plain", statusCode: StatusCodes.Status413PayloadTooLarge);
            }

            if (!TryReadEvent(raw, out string body, out string? hash, out string? eventId))
            {
                LogRefused(log, raw.Length);
                return Results.Text("expected a form-encoded JSON object", "text/plain", statusCode: 400);
            }

            // Storing comes before the reply is chosen, so garbage mode still leaves a stored
            // event behind. The hash and event id may be null here.
            long id = store.Add(hash, eventId, body);
            LogStored(log, eventId, hash, id);
            return config.Mode == ServiceMode.Garbage ? Garbage() : Results.Text(Reply(config, hash), "application/json");
        });

        app.MapGet(EventsPath, () => Results.Json(store.All(), StoredEventsJson.Readable.ListStoredEvent));

        // The request body is not looked at; the answer depends on the config alone. RegionMode is
        // separate from Mode, so one endpoint can fail while the other works, but both share
        // StallSeconds.
        app.MapPost(RegionPath, async (CancellationToken cancel) =>
        {
            var config = Config();
            if (!await BehaveAsync(config.RegionMode, config.StallSeconds, cancel))
            {
                return Results.Text("the service was told to fail", "text/plain", statusCode: 500);
            }

            return config.RegionMode == ServiceMode.Garbage ? Garbage() : Results.Text(RegionReply(config.Country), "application/json");
        });

        app.MapGet("/", () => Results.Text(
            "PaintArena remote service: POST " + EventsPath + " (events), POST " + RegionPath + " (region), GET " + EventsPath + " (stored events)\n",
            "text/plain"));
        return app;
    }

    /// <summary>The body as text, or null when it is larger than <see cref="MaxBodyBytes"/> (not read further).</summary>
    private static async Task<string?> ReadCappedAsync(HttpRequest request, CancellationToken cancel)
    {
        // Turns away a declared oversize body without reading it. ContentLength is null for a
        // chunked request, which makes this comparison false and leaves the limit to the loop
        // below.
        if (request.ContentLength > MaxBodyBytes)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            // Checked before the write, so the buffer never passes the limit: 1,040,000 bytes held
            // plus 16,384 read is 1,056,384, over 1,048,576, and gives null. A body of exactly the
            // limit is accepted.
            if (buffer.Length + read > MaxBodyBytes)
            {
                return null;
            }

            await buffer.WriteAsync(chunk.AsMemory(0, read), cancel);
        }

        // GetBuffer returns the whole backing array, which may be longer than the data, hence the
        // explicit length. Decoding once at the end keeps characters whole that were split between
        // two reads.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The addresses the service actually listens on (port 0 resolved).</summary>
    public static IReadOnlyCollection<string> Addresses(WebApplication app)
        => app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];

    /// <summary>
    /// The client sends the JSON text percent-encoded as the whole body, with no field name; "+" never
    /// stands for a space there, so only %XX sequences are decoded.
    /// </summary>
    public static bool TryReadEvent(string raw, out string body, out string? hash, out string? eventId)
    {
        hash = null;
        eventId = null;
        body = "";
        try
        {
            // For example "%7B%22hash%22%3A%22a+b%22%7D" becomes {"hash":"a+b"}, giving hash "a+b"
            // and a null eventId. An empty body fails in the JSON parser and returns false.
            body = Uri.UnescapeDataString(raw);
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            hash = TextMember(document.RootElement, "hash");
            eventId = TextMember(document.RootElement, "event_id");
            return true;
        }
        catch (Exception e) when (e is JsonException or UriFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// A missing member, a number or a JSON null all give null, so an event with "hash": 5 is still
    /// accepted, just without a hash.
    /// </summary>
    private static string? TextMember(JsonElement root, string name)
        => root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.String ? element.GetString() : null;

    private static string Reply(ServiceConfig config, string? hash)
    {
        using var buffer = new MemoryStream();
        // The inner using matters: disposing the writer flushes its last bytes into the buffer,
        // which is read right after.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("Vars");
            using (var vars = JsonDocument.Parse(config.VarsJson))
            {
                vars.RootElement.WriteTo(writer);
            }

            // Echoes the hash the client sent; a missing one is written as an empty string so that
            // the member is present as text.
            writer.WriteString("Hash", hash ?? "");
            writer.WriteString("Cohort", config.Cohort);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Only the country varies. It goes through the JSON writer so that quotes or backslashes in
    /// the configured text are escaped.
    /// </summary>
    private static string RegionReply(string country)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("geoplugin_request", "127.0.0.1");
            writer.WriteString("geoplugin_countryCode", country);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Applies a stall; false when the mode says to answer with an error status instead.</summary>
    private static async Task<bool> BehaveAsync(ServiceMode mode, double stallSeconds, CancellationToken cancel)
    {
        if (mode == ServiceMode.Stall)
        {
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(stallSeconds), cancel);
            }
            catch (OperationCanceledException)
            {
                // Cancelled during the stall, typically because the client hung up: false makes
                // the handler stop before it reads or stores anything.
                return false;
            }
        }

        // Garbage counts as true here because the handlers deal with it themselves when they pick
        // the reply.
        return mode != ServiceMode.Fail;
    }

    /// <summary>
    /// Sent with status 200, so a client that checks only the status goes on to parse it and meets
    /// the bad content there.
    /// </summary>
    private static IResult Garbage() => Results.Text("<html><body>this is not JSON</body></html>", "text/html");

    /// <summary>
    /// The text is passed as an argument and not as the template, so braces in a parser message or
    /// path are not taken for placeholders.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "{Problem}")]
    private static partial void LogConfigProblem(ILogger logger, string problem);

    [LoggerMessage(Level = LogLevel.Warning, Message = "refused a request body over {Max} bytes")]
    private static partial void LogTooLarge(ILogger logger, int max);

    [LoggerMessage(Level = LogLevel.Warning, Message = "refused a request that is not a form-encoded JSON object ({Length} bytes)")]
    private static partial void LogRefused(ILogger logger, int length);

    [LoggerMessage(Level = LogLevel.Information, Message = "event {EventId} ({Hash}) stored as #{Id}")]
    private static partial void LogStored(ILogger logger, string? eventId, string? hash, long id);
}
