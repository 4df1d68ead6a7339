using System.Text.Json;
using PaintArena.Engine.Services;

namespace PaintArena.Remote;

/// <summary>
/// Writes the outbox file away from the main thread: the main thread hands over a snapshot and returns;
/// one worker writes the newest snapshot atomically, skipping any it has been overtaken by.
/// </summary>
internal static class OutboxWriter
{
    private static Snapshot? _pending;
    private static int _running;

    static OutboxWriter()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForWrites(TimeSpan.FromSeconds(3));
    }

    public static void Schedule(string path, List<OutboxRequest> requests)
    {
        var items = new Item[requests.Count];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = new Item(requests[i].Text, requests[i].NeedsDelay);
        }

        Volatile.Write(ref _pending, new Snapshot(path, items));
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Drain(), null);
        }
    }

    /// <summary>Waits until every scheduled snapshot is on disk; false when the time ran out first.</summary>
    public static bool WaitForWrites(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (Volatile.Read(ref _pending) != null || Volatile.Read(ref _running) != 0)
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>The file's text: an indented JSON array of the requests, each marked with "delay" once it has waited.</summary>
    public static string Render(Item[] items)
    {
        var texts = new string[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            texts[i] = items[i].NeedsDelay ? WithDelayMark(items[i].Text) : items[i].Text;
        }

        return JsonConverter.ConvertListToJson(texts);
    }

    private static string WithDelayMark(string text)
    {
        try
        {
            var request = JsonConverter.ConvertJsonToDictionary(text);
            if (request.ContainsKey("delay"))
            {
                return text;
            }

            request["delay"] = 0;
            return JsonConverter.ConvertDictionaryToJson(request);
        }
        catch (JsonException)
        {
            return text;
        }
    }

    private static void Drain()
    {
        while (true)
        {
            var snapshot = Interlocked.Exchange(ref _pending, null);
            if (snapshot != null)
            {
                Write(snapshot);
                continue;
            }

            Volatile.Write(ref _running, 0);
            // A snapshot handed over just before the flag was cleared would otherwise wait for the next one.
            if (Volatile.Read(ref _pending) == null || Interlocked.CompareExchange(ref _running, 1, 0) != 0)
            {
                return;
            }
        }
    }

    private static void Write(Snapshot snapshot)
    {
        try
        {
            AtomicFile.WriteAllText(snapshot.Path, Render(snapshot.Items));
        }
        catch (Exception e)
        {
            // The queue lives on in memory and the next change writes it again.
            Log.Warning("could not write the remote outbox " + snapshot.Path + ": " + e.Message);
        }
    }

    internal readonly record struct Item(string Text, bool NeedsDelay);

    private sealed record Snapshot(string Path, Item[] Items);
}
