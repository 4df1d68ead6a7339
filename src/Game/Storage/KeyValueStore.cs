using PaintArena.Engine.Services;

namespace PaintArena.Storage;

/// <summary>
/// A named file in the data folder holding a map from text keys to doubles, booleans, strings and 32-bit
/// integers, in insertion order, obscured with the save key. Changes stay in memory until <see cref="Save"/>.
/// </summary>
public sealed class KeyValueStore
{
    public const byte DefaultVersion = 1;

    private static readonly SaveParser<Loaded?> Parser = ParseFile;

    private readonly OrderedDictionary<string, object> _entries;

    private KeyValueStore(string name, string path, OrderedDictionary<string, object> entries, byte version, bool loadedFromFile)
    {
        Name = name;
        FilePath = path;
        _entries = entries;
        Version = version;
        LoadedFromFile = loadedFromFile;
    }

    public string Name { get; }

    public string FilePath { get; }

    /// <summary>The version byte: read from the file, written back by <see cref="Save"/> (1 for a new store).</summary>
    public byte Version { get; set; }

    /// <summary>True when the store was read from a present, readable file (false when missing or damaged).</summary>
    public bool LoadedFromFile { get; }

    public int Count => _entries.Count;

    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>The entries in insertion order; values are boxed double, bool, string or int.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Entries => [.. _entries];

    /// <summary>
    /// Opens the named store in the data folder. A missing file gives an empty store; a damaged one is logged,
    /// kept aside and also gives an empty store.
    /// </summary>
    public static KeyValueStore Open(string name)
    {
        string path = DataFolder.File(name);
        Loaded? loaded = SaveFile.Load(path, SaveKey.Current, Parser, null);
        return loaded == null
            ? new KeyValueStore(name, path, new OrderedDictionary<string, object>(StringComparer.Ordinal), DefaultVersion, false)
            : new KeyValueStore(name, path, loaded.Entries, loaded.Version, true);
    }

    /// <summary>Whether the named file exists and all its entries can be read (a damaged file is kept aside).</summary>
    public static bool Exists(string name) => Open(name).LoadedFromFile;

    /// <summary>Deletes the named file when it exists.</summary>
    public static bool Delete(string name) => SaveFile.Delete(DataFolder.File(name));

    public bool Contains(string key) => _entries.ContainsKey(key);

    public bool TryGetValue(string key, out object value) => _entries.TryGetValue(key, out value!);

    public double GetDouble(string key, double fallback) => _entries.TryGetValue(key, out object? v) && v is double d ? d : fallback;

    public bool GetBool(string key, bool fallback) => _entries.TryGetValue(key, out object? v) && v is bool b ? b : fallback;

    public string GetString(string key, string fallback) => _entries.TryGetValue(key, out object? v) && v is string s ? s : fallback;

    public int GetInt(string key, int fallback) => _entries.TryGetValue(key, out object? v) && v is int i ? i : fallback;

    public void SetDouble(string key, double value) => _entries[key] = value;

    public void SetBool(string key, bool value) => _entries[key] = value;

    public void SetString(string key, string value) => _entries[key] = value ?? throw new ArgumentNullException(nameof(value));

    public void SetInt(string key, int value) => _entries[key] = value;

    /// <summary>
    /// Sets a value of any kind the file can hold; any other kind (a 64-bit integer, an object, null) is not
    /// stored and answers false, and an old entry of that key is removed so it cannot be mistaken for the new value.
    /// </summary>
    public bool Set(string key, object? value)
    {
        if (!KeyValueFormat.IsStorable(value))
        {
            _entries.Remove(key);
            return false;
        }

        _entries[key] = value!;
        return true;
    }

    public bool Remove(string key) => _entries.Remove(key);

    public void Clear() => _entries.Clear();

    /// <summary>Writes the whole store, replacing the file atomically; false (and logged) on a file-system error.</summary>
    public bool Save()
    {
        var writer = new SaveWriter();
        KeyValueFormat.Write(writer, Boxed(), Version);
        return SaveFile.TryWrite(FilePath, writer, SaveKey.Current);
    }

    private IEnumerable<KeyValuePair<string, object?>> Boxed()
    {
        foreach (var (key, value) in _entries)
        {
            yield return new KeyValuePair<string, object?>(key, value);
        }
    }

    private static Loaded? ParseFile(ref SaveReader reader)
    {
        var entries = KeyValueFormat.Read(ref reader, out byte version);
        return new Loaded(entries, version);
    }

    private sealed record Loaded(OrderedDictionary<string, object> Entries, byte Version);
}
