using System.Globalization;
using System.Runtime.InteropServices;
using PaintArena.Engine.Hosting;

namespace PaintArena.Remote;

/// <summary>The members every request starts with: app, version, platform, device and a fresh event id.</summary>
public static class BaseParams
{
    internal const string _sdkVersion = "0.2";
    internal const string _app = "app";
    internal const string _version = "version";
    internal const string _source = "source";
    internal const string _os = "os";
    internal const string _device_id = "device_id";
    internal const string _device = "device";
    internal const string _sdk_version = "sdk_version";
    internal const string _hash = "hash";
    internal const string _time = "time";

    /// <summary>Devices without a secure platform id all report this one.</summary>
    public const string DefaultDeviceId = "690000000000";

    private static OrderedDictionary<string, object?> _data = new(StringComparer.Ordinal);

    public static void Initialize()
    {
        var data = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            [_app] = VTSettings.Settings.AppName,
            [_version] = GetVersion(),
            [_source] = GetSource(),
            [_os] = GetPlatform(),
            [_device_id] = GetDeviceId(),
            [_device] = GetDeviceModel(),
            [_sdk_version] = _sdkVersion,
            [_hash] = GetRandomHash(),
            [_time] = GetCurrentTime(),
        };
        _data = data;
        if (VanteloSave.ExistsCohort())
        {
            _data["cohort"] = VTLoad.ControlCohort;
        }
    }

    /// <summary>A copy of the base members with a new "hash" and the current "time"; the caller may add to it.</summary>
    public static OrderedDictionary<string, object?> GetParams()
    {
        if (_data.Count == 0)
        {
            Initialize();
        }

        _data[_hash] = GetRandomHash();
        _data[_time] = GetCurrentTime();
        return new OrderedDictionary<string, object?>(_data, StringComparer.Ordinal);
    }

    /// <summary>Adds a member to every later request; an existing member keeps its value.</summary>
    public static void AddParam(string key, object? value)
    {
        if (_data.Count == 0)
        {
            Initialize();
        }

        _data.TryAdd(key, value);
    }

    /// <summary>Forgets the built members (tests, or after the client's files are cleared).</summary>
    internal static void Reset() => _data = new OrderedDictionary<string, object?>(StringComparer.Ordinal);

    /// <summary>The creation time as stored in the outbox: invariant ISO-8601, UTC.</summary>
    internal static string FormatTime(DateTime utc) => utc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored creation time; false for text that is not a time.</summary>
    internal static bool TryParseTime(object? stored, out DateTime utc)
    {
        utc = default;
        return stored is string text
            && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
    }

    private static string GetVersion() => Application.Version;

    private static string GetSource() => "organic";

    private static string GetPlatform()
    {
        if (OperatingSystem.IsAndroid())
        {
            return "android";
        }

        if (OperatingSystem.IsIOS())
        {
            return "ios";
        }

        if (OperatingSystem.IsWindows())
        {
            return "windows";
        }

        return OperatingSystem.IsMacOS() ? "mac" : "default";
    }

    private static string GetDeviceId() => DefaultDeviceId;

    private static string GetDeviceModel() => RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    private static string GetCurrentTime() => FormatTime(DateTime.UtcNow);

    private static string GetRandomHash() => Guid.NewGuid().ToString("D");
}
