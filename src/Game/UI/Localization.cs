using PaintArena.Engine.Services;

namespace PaintArena.UI;

/// <summary>
/// The interface's language: the "language" setting ("auto", "en" or "zh"), where "auto" follows the
/// system locale (LC_ALL, then LC_MESSAGES, then LANG): Chinese for zh*, English otherwise. Screens
/// compare <see cref="Version"/> with the one they last drew to know when to write their texts again.
/// </summary>
public static class Localization
{
    public const string SETTING = "language";
    public const string AUTO = "auto";
    public const string ENGLISH = "en";
    public const string CHINESE = "zh";

    public static Language Current { get; private set; } = FromLocale();

    /// <summary>Grows by one on every change of language.</summary>
    public static int Version { get; private set; }

    /// <summary>Reads the setting (and the locale when it says "auto").</summary>
    public static void Load() => Apply(Settings.GetString(SETTING, AUTO), save: false);

    /// <summary>Switches the language and keeps the choice in the settings file.</summary>
    public static void Choose(Language language) => Apply(language == Language.Chinese ? CHINESE : ENGLISH, save: true);

    /// <summary>Sets the language for this run only (tests).</summary>
    public static void Use(Language language)
    {
        if (language != Current)
        {
            Current = language;
            Version++;
        }
    }

    public static Language FromLocale() => FromLocale(
        Environment.GetEnvironmentVariable("LC_ALL"),
        Environment.GetEnvironmentVariable("LC_MESSAGES"),
        Environment.GetEnvironmentVariable("LANG"));

    /// <summary>The first locale variable that is set decides, as the C library does.</summary>
    public static Language FromLocale(string? lcAll, string? lcMessages, string? lang)
    {
        string? locale = !string.IsNullOrEmpty(lcAll) ? lcAll : !string.IsNullOrEmpty(lcMessages) ? lcMessages : lang;
        return locale != null && locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;
    }

    /// <summary>The language a setting value names; "auto" and anything unknown follow the locale.</summary>
    public static Language Parse(string? value, Language locale) => value?.Trim().ToLowerInvariant() switch
    {
        ENGLISH or "english" => Language.English,
        CHINESE or "chinese" or "zh-cn" or "zh_cn" => Language.Chinese,
        _ => locale,
    };

    private static void Apply(string value, bool save)
    {
        string trimmed = value.Trim().ToLowerInvariant();
        if (trimmed is not (AUTO or ENGLISH or CHINESE or "english" or "chinese" or "zh-cn" or "zh_cn"))
        {
            Log.Warning("setting " + SETTING + " is not auto, en or zh: \"" + value + "\", following the system locale");
        }

        if (save)
        {
            Settings.Set(SETTING, value);
        }

        Use(Parse(value, FromLocale()));
    }
}
