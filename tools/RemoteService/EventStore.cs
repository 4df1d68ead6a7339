using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PaintArena.RemoteService;

/// <summary>One stored event, in the order the service first received it.</summary>
public sealed record StoredEvent(long Id, string ReceivedAt, string? Hash, string? EventId, string Body, int TimesReceived);

/// <summary>
/// Every event the service accepts, kept in SQLite. An event is identified by its "hash": a client that
/// sends the same event again (its reply was lost) bumps the count instead of adding a second row.
/// One connection in write-ahead-log mode serves every request in turn, so requests arriving together
/// queue for it instead of failing with "database is locked"; the busy timeout covers other processes
/// (a reader such as the tests) holding the file for a moment.
/// </summary>
public sealed class EventStore : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly object _gate = new();

    public EventStore(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        using var command = _connection.CreateCommand();
        command.CommandText = """
            PRAGMA busy_timeout = 10000;
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = FULL;
            CREATE TABLE IF NOT EXISTS events (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received_at TEXT NOT NULL,
                hash TEXT UNIQUE,
                event_id TEXT,
                body TEXT NOT NULL,
                times_received INTEGER NOT NULL DEFAULT 1
            );
            """;
        command.ExecuteNonQuery();
    }

    /// <summary>Stores one event durably before the service replies; returns its row id.</summary>
    public long Add(string? hash, string? eventId, string body)
    {
        lock (_gate)
        {
            return AddLocked(hash, eventId, body);
        }
    }

    public List<StoredEvent> All()
    {
        lock (_gate)
        {
            return AllLocked();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _connection.Dispose();
        }
    }

    private long AddLocked(string? hash, string? eventId, string body)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = """
            INSERT INTO events (received_at, hash, event_id, body) VALUES ($at, $hash, $event, $body)
            ON CONFLICT(hash) DO UPDATE SET times_received = times_received + 1
            RETURNING id;
            """;
        command.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        command.Parameters.AddWithValue("$hash", (object?)hash ?? DBNull.Value);
        command.Parameters.AddWithValue("$event", (object?)eventId ?? DBNull.Value);
        command.Parameters.AddWithValue("$body", body);
        return (long)command.ExecuteScalar()!;
    }

    private List<StoredEvent> AllLocked()
    {
        var events = new List<StoredEvent>();
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT id, received_at, hash, event_id, body, times_received FROM events ORDER BY id";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            events.Add(new StoredEvent(
                reader.GetInt64(0),
                reader.GetString(1),
                reader.IsDBNull(2) ? null : reader.GetString(2),
                reader.IsDBNull(3) ? null : reader.GetString(3),
                reader.GetString(4),
                reader.GetInt32(5)));
        }

        return events;
    }
}
