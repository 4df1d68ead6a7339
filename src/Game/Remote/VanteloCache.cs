using System.Text;
using System.Text.Json;
using PaintArena.Engine.Services;

namespace PaintArena.Remote;

/// <summary>
/// The persistent outbox: request texts oldest first, kept in "VTCache.json" in the data folder so that
/// events survive a run without network. Changes are written off the main thread; a damaged file is kept
/// aside and the outbox starts empty; nothing here throws to an event's caller.
/// </summary>
public static class VanteloCache
{
    public const string _fileName = "VTCache.json";

    /// <summary>Older builds appended this to the folder path with no separator, leaving the file beside the folder.</summary>
    internal const string OldFileSuffix = "\\VTCache.json";

    private static readonly List<OutboxRequest> _cacheRequests = [];
    private const int DropLogInterval = 100;

    private static bool _isLoaded;
    private static long _dropped;
    private static string _path = "";

    internal static int Count => _cacheRequests.Count;

    internal static string FilePath => DataFolder.File(_fileName);

    public static void AddRequest(string request)
    {
        if (!_isLoaded)
        {
            LoadCache();
        }

        _cacheRequests.Add(new OutboxRequest(request, ReadHash(request), needsDelay: false));
        DropBeyondLimit();

        SaveCache();
    }

    public static bool HasCacheRequest() => _cacheRequests.Count > 0;

    /// <summary>The oldest request as a map, with "delay" once it has waited.</summary>
    public static OrderedDictionary<string, object?> GetOldestRequest()
    {
        if (_cacheRequests.Count == 0)
        {
            throw new InvalidOperationException("the remote outbox is empty");
        }

        return Parse(_cacheRequests[0]) ?? throw new JsonException("the oldest request in the remote outbox is not a JSON object");
    }

    public static void RemoveOldestRequest()
    {
        if (_cacheRequests.Count > 0)
        {
            _cacheRequests.RemoveAt(0);
            SaveCache();
        }
    }

    /// <summary>Marks every queued request as having waited, so it is sent with "delay" (not saved by itself).</summary>
    public static void OnNeedDelay()
    {
        foreach (var request in _cacheRequests)
        {
            request.NeedsDelay = true;
        }
    }

    /// <summary>Deletes the outbox file and forgets the queued requests.</summary>
    public static void Clear()
    {
        OutboxWriter.WaitForWrites(TimeSpan.FromSeconds(2));
        string path = FilePath;
        if (File.Exists(path))
        {
            Log.Info("Cache Clear");
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("could not delete the remote outbox " + path + ": " + e.Message);
            }
        }

        _cacheRequests.Clear();
    }

    /// <summary>The queued request texts, oldest first (for tools and tests).</summary>
    internal static string[] QueuedTexts() => [.. _cacheRequests.Select(r => r.Text)];

    internal static OutboxRequest? Oldest => _cacheRequests.Count > 0 ? _cacheRequests[0] : null;

    /// <summary>Removes the request that was sent: by its "hash", or the same entry when it has none.</summary>
    internal static void Remove(OutboxRequest sent)
    {
        int index = _cacheRequests.IndexOf(sent);
        if (index < 0 && sent.Hash != null)
        {
            index = _cacheRequests.FindIndex(r => r.Hash == sent.Hash);
        }

        if (index >= 0)
        {
            _cacheRequests.RemoveAt(index);
            SaveCache();
        }
    }

    /// <summary>A queued request as a map, with "delay" once it has waited; nothing when its text is damaged.</summary>
    internal static OrderedDictionary<string, object?>? Parse(OutboxRequest request)
    {
        try
        {
            var map = JsonConverter.ConvertJsonToDictionary(request.Text);
            if (request.NeedsDelay)
            {
                map.TryAdd("delay", 0);
            }

            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Waits until the outbox file reflects every change (tests, shutting down).</summary>
    internal static bool WaitForWrites(TimeSpan limit) => OutboxWriter.WaitForWrites(limit);

    /// <summary>Forgets the loaded outbox, so the next request loads the file again (tests, a new data folder).</summary>
    internal static void Reset()
    {
        OutboxWriter.WaitForWrites(TimeSpan.FromSeconds(2));
        _cacheRequests.Clear();
        _isLoaded = false;
        _path = "";
        _dropped = 0;
    }

    private static void LoadCache()
    {
        _isLoaded = true;
        _cacheRequests.Clear();
        try
        {
            _path = FilePath;
            MoveFromOldLocation(_path);
            if (!File.Exists(_path))
            {
                AtomicFile.WriteAllText(_path, "");
                return;
            }

            string text = File.ReadAllText(_path, Encoding.UTF8);
            if (string.IsNullOrWhiteSpace(text))
            {
                return;
            }

            foreach (string item in JsonConverter.ConvertJsonToList(text))
            {
                _cacheRequests.Add(new OutboxRequest(item, ReadHash(item), needsDelay: true));
            }

            Log.Info("remote outbox: " + _cacheRequests.Count + " requests left from an earlier run");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            string? aside = AtomicFile.KeepAside(_path);
            Log.Error("remote outbox " + _path + " is damaged (" + e.Message + "); starting empty" + (aside != null ? ", the old file is kept as " + aside : ""));
            _cacheRequests.Clear();
        }
    }

    /// <summary>Brings an outbox left by older builds into the data folder, once; its requests go before any newer ones.</summary>
    private static void MoveFromOldLocation(string path)
    {
        string old = DataFolder.Path + OldFileSuffix;
        if (Path.GetFullPath(old) == Path.GetFullPath(path) || !File.Exists(old))
        {
            return;
        }

        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length == 0)
            {
                File.Move(old, path, overwrite: true);
                Log.Info("remote outbox moved from " + old + " to " + path);
                return;
            }

            string oldText = File.ReadAllText(old, Encoding.UTF8);
            var merged = string.IsNullOrWhiteSpace(oldText) ? [] : JsonConverter.ConvertJsonToList(oldText);
            merged.AddRange(JsonConverter.ConvertJsonToList(File.ReadAllText(path, Encoding.UTF8)));
            AtomicFile.WriteAllText(path, JsonConverter.ConvertListToJson(merged));
            File.Delete(old);
            Log.Info("remote outbox at " + old + " merged into " + path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("could not bring the remote outbox over from " + old + ": " + e.Message);
        }
    }

    /// <summary>Keeps the outbox within its limit by dropping the oldest; logged at the first drop and every hundredth after.</summary>
    private static void DropBeyondLimit()
    {
        int limit = VTSettings.Settings.OutboxLimit;
        int excess = _cacheRequests.Count - limit;
        if (excess <= 0)
        {
            return;
        }

        _cacheRequests.RemoveRange(0, excess);
        long before = _dropped;
        _dropped += excess;
        if (before == 0 || before / DropLogInterval != _dropped / DropLogInterval)
        {
            Log.Warning("remote outbox is full (" + limit + " requests): dropped the oldest, " + _dropped + " dropped so far");
        }
    }

    private static void SaveCache()
    {
        if (_path.Length > 0)
        {
            OutboxWriter.Schedule(_path, _cacheRequests);
        }
    }

    /// <summary>Finds the request's "hash" without building a map of it.</summary>
    private static string? ReadHash(string text)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isHash = reader.ValueTextEquals(BaseParams._hash);
                reader.Read();
                if (isHash && reader.TokenType == JsonTokenType.String)
                {
                    return reader.GetString();
                }

                reader.Skip();
            }
        }
        catch (JsonException)
        {
            // A request without a readable hash is still sent; it is removed by identity instead.
        }

        return null;
    }
}
