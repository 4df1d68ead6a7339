/*
 * Queues analytics events in memory and has a background thread append them to a JSON Lines file,
 * then reads such files back as records. Write copies an event into the ring and signals; Run
 * takes one out at a time, formats it into a buffer and appends it through Append and Open. The
 * ring, its counters and the closing and busy flags are shared by both threads and touched only
 * under _gate, while the file stream belongs to the writer thread alone. Dispose refuses new
 * events and gives the writer a limited time to empty the ring. Read and Parse undo what Format
 * wrote, so the two sides must change together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using PaintArena.Engine.Services;

namespace PaintArena.Services;

/// <summary>
/// The analytics log "analytics.jsonl": one JSON object a line (time, service, event, parameters in order,
/// flush). An append-only log, not a save: the main thread only copies the event into a ring of reused
/// slots and signals; a writer thread formats and appends whole lines. A full ring drops the event rather
/// than wait. Past the size cap the file moves to "analytics.1.jsonl" and a new one starts.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsSink, IDisposable
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly string _path;
    private readonly long _capBytes;
    private readonly AnalyticsEvent[] _ring;
    private readonly Lock _gate = new();
    private readonly AutoResetEvent _signal = new(false);
    private readonly Thread _thread;
    /// <summary>
    /// Index of the oldest waiting event. The waiting ones fill _count slots from here, wrapping
    /// past the end of the ring.
    /// </summary>
    private int _head;
    private int _count;
    private int _dropped;
    private bool _closing;
    /// <summary>
    /// True while the writer holds an event it has taken out of the ring but not finished with;
    /// without it an empty ring would look like finished work.
    /// </summary>
    private bool _busy;
    private long _written;

    public AnalyticsFile(string path, long capBytes, int capacity)
    {
        _path = path;
        _capBytes = capBytes;
        _ring = new AnalyticsEvent[capacity];
        for (int i = 0; i < capacity; i++)
        {
            // Slots are made up front, so Write only has to copy into them.
            _ring[i] = new AnalyticsEvent();
        }

        _thread = new Thread(Run) { IsBackground = true, Name = "analytics log" };
        // Started last, because Run uses the ring at once.
        _thread.Start();
    }

    /// <summary>Lines appended so far (all of them reached the file).</summary>
    public long Written => Interlocked.Read(ref _written);

    public static string PreviousPath(string path) => Log.PreviousRunPath(path);

    public void Write(AnalyticsEvent analyticsEvent)
    {
        // Held just for the copy, never during file work, so a slow disk does not hold up the
        // caller.
        lock (_gate)
        {
            if (_closing)
            {
                return;
            }

            if (_count == _ring.Length)
            {
                _dropped++;
                return;
            }

            // The first free slot, wrapped: with 4 slots, _head 3 and _count 2, slots 3 and 0 are
            // taken and the copy goes to (3 + 2) % 4 = 1.
            _ring[(_head + _count) % _ring.Length].CopyFrom(analyticsEvent);
            _count++;
        }

        _signal.Set();
    }

    /// <summary>Waits until every event handed over so far is in the file (tests, the end of the run).</summary>
    public bool WaitForWrites(TimeSpan limit)
    {
        // Polls every 2 ms until the ring is empty and the writer idle; false means the limit
        // passed first. A zero limit returns false without looking.
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            lock (_gate)
            {
                if (_count == 0 && !_busy)
                {
                    return true;
                }
            }

            Thread.Sleep(2);
        }

        return false;
    }

    public void Dispose()
    {
        // After this Write ignores new events, but those already in the ring are still written, as
        // Run leaves only once it is empty. The join is limited to two seconds so that a stuck
        // disk cannot hang the exit.
        lock (_gate)
        {
            _closing = true;
        }

        _signal.Set();
        _thread.Join(TimeSpan.FromSeconds(2));
        _signal.Dispose();
    }

    /// <summary>
    /// The writer thread's loop: take one event under the lock, work on it outside, and sleep only
    /// when the ring is empty. One signal can stand for several events, because repeated Set calls
    /// on an AutoResetEvent merge, so the loop drains the ring before waiting again.
    /// </summary>
    private void Run()
    {
        var line = new AnalyticsEvent();
        var buffer = new MemoryStream();
        FileStream? file = null;
        try
        {
            while (true)
            {
                bool closing;
                bool any;
                int dropped;
                lock (_gate)
                {
                    // Read together with _count in one lock hold: closing with an empty ring means
                    // nothing more can arrive.
                    closing = _closing;
                    any = _count > 0;
                    dropped = _dropped;
                    _dropped = 0;
                    if (any)
                    {
                        // Copied out, because the slot is free for Write to overwrite once _count
                        // drops.
                        line.CopyFrom(_ring[_head]);
                        _head = (_head + 1) % _ring.Length;
                        _count--;
                        // Set in the same lock hold that lowers _count, so WaitForWrites cannot
                        // see an empty ring and an idle writer in between.
                        _busy = true;
                    }
                }

                // Reported outside the lock, so logging does not hold up Write; the count was
                // reset above, so a drop is reported once.
                if (dropped > 0)
                {
                    Log.Warning("analytics log: " + dropped + " events dropped (the writer fell behind)");
                }

                if (!any)
                {
                    if (closing)
                    {
                        return;
                    }

                    _signal.WaitOne(TimeSpan.FromMilliseconds(250));
                    continue;
                }

                try
                {
                    // Formatting goes to memory first: the line's length is then known for the
                    // size check, and the file gets it in one piece.
                    buffer.SetLength(0);
                    Format(line, buffer);
                    file = Append(file, buffer);
                    Interlocked.Increment(ref _written);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Reporting is fire-and-forget: a full disk loses events, never the game.
                    Log.Warning("analytics log: could not write " + _path + ": " + e.Message);
                    // The stream's state is unknown after a failure, so it is let go; the next
                    // event reopens the file through Open, which also closes off a half-written
                    // line.
                    file?.Dispose();
                    file = null;
                }
                finally
                {
                    lock (_gate)
                    {
                        _busy = false;
                    }
                }
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    private FileStream Append(FileStream? file, MemoryStream line)
    {
        // Moves the file when the new line would pass the cap: with a cap of 1000, a 60-byte line
        // still fits after 940 bytes but not after 950. The check for an empty file lets a line
        // longer than the cap be written on its own instead of moving an empty file. The stream
        // must be closed before the move, and an older previous file is overwritten.
        if (file != null && file.Length > 0 && file.Length + line.Length > _capBytes)
        {
            file.Dispose();
            file = null;
            File.Move(_path, PreviousPath(_path), overwrite: true);
        }

        file ??= Open();
        line.WriteTo(file);
        // Hands the line to the system now, so a reader sees it and it outlives the end of this
        // process.
        file.Flush();
        return file;
    }

    private FileStream Open()
    {
        // Opened for reading too, since the last byte is checked below; FileShare.Read lets Read
        // open the log meanwhile.
        var file = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        file.Seek(0, SeekOrigin.End);
        if (file.Length > 0)
        {
            // A run killed mid-line left a torn tail: end it, so the next line stands on its own.
            file.Seek(-1, SeekOrigin.End);
            // Reading this byte also puts the position back at the end, where the next write
            // belongs.
            int last = file.ReadByte();
            if (last != '\n')
            {
                file.WriteByte((byte)'\n');
            }
        }

        return file;
    }

    /// <summary>One event as one line of JSON, with its newline.</summary>
    public static void Format(AnalyticsEvent e, Stream output)
    {
        // Disposing the writer flushes the JSON into the output, so the block must end before the
        // newline is added. Line breaks inside strings are escaped, which keeps an event on one
        // line.
        using (var json = new Utf8JsonWriter(output))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", ServiceName(e.Service));
            json.WriteString("event", e.Name);
            json.WriteStartObject("parameters");
            for (int i = 0; i < e.Count; i++)
            {
                switch (e.Kind(i))
                {
                    case AnalyticsValueKind.Number:
                        json.WriteNumber(e.Key(i), e.Number(i));
                        break;
                    case AnalyticsValueKind.Flag:
                        json.WriteBoolean(e.Key(i), e.Flag(i));
                        break;
                    default:
                        json.WriteString(e.Key(i), e.Text(i));
                        break;
                }
            }

            json.WriteEndObject();
            json.WriteBoolean("flush", e.Flush);
            json.WriteEndObject();
        }

        output.WriteByte((byte)'\n');
    }

    public static string ServiceName(AnalyticsService service) => service switch
    {
        AnalyticsService.Social => "social",
        AnalyticsService.Attribution => "attribution",
        _ => "metrics",
    };

    /// <summary>
    /// Every whole event of a log file, oldest first. A torn line (a run killed mid-write) or a line that
    /// is not an event is skipped; a missing file has none.
    /// </summary>
    public static List<AnalyticsRecord> Read(string path)
    {
        var records = new List<AnalyticsRecord>();
        string text;
        try
        {
            // Must share writing, or opening would fail on Windows while the writer thread has the
            // file open.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return records;
        }

        int start = 0;
        while (start < text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                break; // no newline yet: the writer was cut off mid-line
            }

            var record = Parse(text.AsSpan(start, end - start));
            if (record != null)
            {
                records.Add(record);
            }

            start = end + 1;
        }

        return records;
    }

    /// <summary>
    /// Turns one line back into a record, or null when the JSON is broken, a property is missing or
    /// a value has the wrong type. A number must fit an int, as Format writes no others.
    /// </summary>
    private static AnalyticsRecord? Parse(ReadOnlySpan<char> line)
    {
        try
        {
            using var document = JsonDocument.Parse(line.ToString());
            var root = document.RootElement;
            var service = root.GetProperty("service").GetString() switch
            {
                "social" => AnalyticsService.Social,
                "attribution" => AnalyticsService.Attribution,
                _ => AnalyticsService.Metrics,
            };
            var parameters = new List<KeyValuePair<string, object>>();
            foreach (var property in root.GetProperty("parameters").EnumerateObject())
            {
                object value = property.Value.ValueKind switch
                {
                    JsonValueKind.Number => property.Value.GetInt32(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => property.Value.GetString() ?? "",
                };
                parameters.Add(new(property.Name, value));
            }

            // The styles keep the result in UTC; a plain parse would turn the "Z" time into local
            // time.
            var time = DateTime.Parse(root.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            return new AnalyticsRecord(time, service, root.GetProperty("event").GetString() ?? "", parameters, root.GetProperty("flush").GetBoolean());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
