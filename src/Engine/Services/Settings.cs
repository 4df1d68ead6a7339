using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PaintArena.Engine.Services;

/// <summary>
/// The one settings file, "settings.json" in the data folder: a flat object of text values. A key read for
/// the first time is added with its default, so the file lists every setting the game knows; such additions
/// are written together by <see cref="Flush"/> (after start-up and at exit), not once per key, so a large
/// file costs one write. Each key can be
/// overridden by the environment variable PAINTARENA_ followed by the key in capitals ("remote_url" →
/// PAINTARENA_REMOTE_URL).
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    private static readonly object Gate = new();
    private static Dictionary<string, string>? _values;
    private static string? _loadedFrom;
    private static bool _dirty;

    public static string EnvironmentName(string key) => "PAINTARENA_" + key.ToUpperInvariant();

    public static string GetString(string key, string defaultValue)
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentName(key));
        lock (Gate)
        {
            var values = Load();
            if (!values.TryGetValue(key, out string? stored))
            {
                values[key] = defaultValue;
                stored = defaultValue;
                _dirty = true;
            }

            return fromEnvironment ?? stored;
        }
    }

    public static int GetInt(string key, int defaultValue)
    {
        string text = GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }

        Log.Warning("setting " + key + " is not a whole number: \"" + text + "\", using " + defaultValue);
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue)
    {
        string text = GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
        {
            return value;
        }

        Log.Warning("setting " + key + " is not a number: \"" + text + "\", using " + defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public static bool GetBool(string key, bool defaultValue)
    {
        string text = GetString(key, defaultValue ? "true" : "false");
        if (bool.TryParse(text, out bool value))
        {
            return value;
        }

        Log.Warning("setting " + key + " is not true or false: \"" + text + "\", using " + (defaultValue ? "true" : "false"));
        return defaultValue;
    }

    /// <summary>Sets a value in the file (an environment override still wins when read).</summary>
    public static void Set(string key, string value)
    {
        lock (Gate)
        {
            var values = Load();
            values[key] = value;
            Save(values);
        }
    }

    /// <summary>Loads the file, creating it if it is missing (first run).</summary>
    public static void EnsureCreated()
    {
        lock (Gate)
        {
            Load();
            FlushLocked();
        }
    }

    /// <summary>Writes the file when keys were added since it was last written; otherwise does nothing.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            if (_values != null)
            {
                FlushLocked();
            }
        }
    }

    /// <summary>Writes keys still pending, then forgets the loaded file, so the next read loads it again (after the data folder changes).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            if (_values != null)
            {
                FlushLocked();
            }

            _values = null;
            _loadedFrom = null;
            _dirty = false;
        }
    }

    private static Dictionary<string, string> Load()
    {
        string path = DataFolder.File(FileName);
        if (_values != null && _loadedFrom == path)
        {
            return _values;
        }

        _loadedFrom = path;
        _values = new Dictionary<string, string>(StringComparer.Ordinal);

        // A file read whole needs no write back; a missing or damaged one is written at the next flush.
        _dirty = true;
        if (File.Exists(path))
        {
            try
            {
                // One document for the whole file: a large file is read once, with no copy per value.
                using var document = JsonDocument.Parse(File.ReadAllBytes(path));
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Null)
                {
                    if (root.ValueKind != JsonValueKind.Object)
                    {
                        throw new JsonException("the file is not a JSON object but " + root.ValueKind);
                    }

                    foreach (var member in root.EnumerateObject())
                    {
                        _values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
                    }

                    _dirty = false;
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error("settings file is damaged, using defaults: " + path + " (" + e.Message + ")");
                AtomicFile.KeepAside(path);
                _values.Clear();
            }
        }

        return _values;
    }

    private static void FlushLocked()
    {
        if (_dirty)
        {
            Save(_values!);
        }
    }

    private static void Save(Dictionary<string, string> values)
    {
        try
        {
            // Written in key order, so the file reads as a sorted list.
            string[] keys = [.. values.Keys];
            Array.Sort(keys, StringComparer.Ordinal);
            var copy = new Dictionary<string, string>(keys.Length, StringComparer.Ordinal);
            foreach (string key in keys)
            {
                copy[key] = values[key];
            }

            AtomicFile.WriteAllText(_loadedFrom!, JsonSerializer.Serialize(copy, SettingsJsonContext.Default.DictionaryStringString) + "\n");
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not write settings file " + _loadedFrom + ": " + e.Message);
        }
    }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
