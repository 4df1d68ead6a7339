using PaintArena.Engine.Services;

namespace PaintArena.Remote;

/// <summary>
/// The remote-configuration client's settings. The service's address comes from the user's settings
/// ("remote_url" / PAINTARENA_REMOTE_URL) and is empty by default, so the game sends nothing anywhere
/// until someone points it at a service.
/// </summary>
public sealed class VTSettings
{
    public const string UrlKey = "remote_url";
    public const string OutboxLimitKey = "remote_outbox_limit";
    public const string TimeoutKey = "remote_timeout_seconds";
    public const string DefaultAppName = "PaintArena";
    public const int DefaultOutboxLimit = 1000;
    public const float DefaultTimeoutSeconds = 10f;
    public const float MaxTimeoutSeconds = 300f;

    private static VTSettings? _settings;

    private string _appName = DefaultAppName;
    private string _url = "";
    private bool _enableInEditor;
    private bool _debugMode;
    private int _outboxLimit = DefaultOutboxLimit;
    private TimeSpan _timeout = TimeSpan.FromSeconds(DefaultTimeoutSeconds);

    /// <summary>The one instance, read from the settings file on first use.</summary>
    public static VTSettings Settings => _settings ??= FromSettingsFile();

    public string AppName
    {
        get => Settings._appName;
        set => Settings._appName = value;
    }

    /// <summary>The event endpoint; empty when no usable address is configured.</summary>
    public string URL
    {
        get => Settings._url;
        set => Settings._url = value;
    }

    /// <summary>Kept for the settings' shape; nothing reads it.</summary>
    public bool EnableInEditor
    {
        get => Settings._enableInEditor;
        set => Settings._enableInEditor = value;
    }

    /// <summary>When on, every request carries "debug": true.</summary>
    public bool DebugMode
    {
        get => Settings._debugMode;
        set => Settings._debugMode = value;
    }

    /// <summary>Most requests the outbox keeps; beyond it the oldest are dropped.</summary>
    public int OutboxLimit
    {
        get => Settings._outboxLimit;
        set => Settings._outboxLimit = Math.Max(1, value);
    }

    /// <summary>How long one exchange may take before it counts as a connection failure.</summary>
    public TimeSpan Timeout
    {
        get => Settings._timeout;
        set => Settings._timeout = value;
    }

    /// <summary>Forgets the loaded settings so the next use reads them again (tests, a new data folder).</summary>
    internal static void Reset() => _settings = null;

    /// <summary>An address the client can use: an absolute http or https URL, or empty (off).</summary>
    internal static string UsableAddress(string key, string text)
    {
        text = text.Trim();
        if (text.Length == 0)
        {
            return "";
        }

        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return text;
        }

        Log.Error("setting " + key + " is not an http address: \"" + text + "\"; the service stays off");
        return "";
    }

    private static VTSettings FromSettingsFile()
    {
        var settings = new VTSettings
        {
            _url = UsableAddress(UrlKey, Engine.Services.Settings.GetString(UrlKey, "")),
            _outboxLimit = Engine.Services.Settings.GetInt(OutboxLimitKey, DefaultOutboxLimit),
        };

        // Checked as a number first: a huge value would overflow the time span before any range check.
        float timeoutSeconds = Engine.Services.Settings.GetFloat(TimeoutKey, DefaultTimeoutSeconds);
        if (timeoutSeconds > 0 && timeoutSeconds <= MaxTimeoutSeconds)
        {
            settings._timeout = TimeSpan.FromSeconds(timeoutSeconds);
        }
        else
        {
            Log.Warning("setting " + TimeoutKey + " must be above 0 and at most " + MaxTimeoutSeconds + ", using " + DefaultTimeoutSeconds);
        }

        if (settings._outboxLimit < 1)
        {
            Log.Warning("setting " + OutboxLimitKey + " must be at least 1, using " + DefaultOutboxLimit);
            settings._outboxLimit = DefaultOutboxLimit;
        }

        return settings;
    }
}
