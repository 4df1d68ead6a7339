/*
 * Keeps the chosen volumes, palette and control mode in memory and passes changes on: volumes to
 * AudioSystem, the palette to one callback, fullscreen to Display, the language to Localization.
 * Stored values are read once, in the constructor, and only when persisting; later changes come
 * through the setters, whose writes go through Save, which drops them when persistence is off.
 * Fullscreen and language have no copy here: their getters ask Display and Localization.
 */
using System.Globalization;
using PaintArena.Characters;
using PaintArena.Engine.Audio;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Services;
using PaintArena.Player;
using PaintArena.UI;

namespace PaintArena.Core;

/// <summary>
/// The player's choices on the settings screen, kept in the settings file under the keys below (each
/// can be overridden from the environment, PAINTARENA_ + the key in capitals, as every setting).
/// </summary>
public sealed class GameSettings
{
    /// <summary>
    /// Changing a key's text leaves the value saved under the old one unread, so that setting
    /// returns to its default.
    /// </summary>
    public const string MASTER_VOLUME = "master_volume";
    public const string EFFECTS_VOLUME = "effects_volume";
    public const string PALETTE = "palette";
    public const string FULLSCREEN = "fullscreen";
    public const string ONSCREEN_CONTROLS = "onscreen_controls";

    private readonly bool _persist;
    /// <summary>
    /// Null until set, and setting it again replaces the earlier listener. The palette loaded in
    /// the constructor is never reported through it, so a listener must read Palette for its
    /// starting value.
    /// </summary>
    private Action<TeamPalette>? _onPaletteChanged;

    /// <param name="persist">Reads and writes the settings file; off, the defaults hold and nothing is written.</param>
    public GameSettings(bool persist)
    {
        _persist = persist;
        Bindings = new KeyBindings(persist);
        if (persist)
        {
            MasterVolume = Volume(MASTER_VOLUME);
            EffectsVolume = Volume(EFFECTS_VOLUME);
            Palette = Choice(PALETTE, TeamPalette.Default);
            Controls = Choice(ONSCREEN_CONTROLS, OnScreenControlsMode.Auto);
            Localization.Load();
            // Only a stored true causes a request; otherwise the display mode is left alone.
            if (Settings.GetBool(FULLSCREEN, false))
            {
                Display.RequestFullscreen(true);
            }
        }

        // Outside the persist branch, so audio gets the default 1 even when no settings are read.
        ApplyVolumes();
    }

    public float MasterVolume { get; private set; } = 1f;

    public float EffectsVolume { get; private set; } = 1f;

    public TeamPalette Palette { get; private set; }

    public OnScreenControlsMode Controls { get; private set; }

    public KeyBindings Bindings { get; }

    public static Language Language => Localization.Current;

    public static bool Fullscreen => Display.IsFullscreen;

    /// <summary>The one listener told when the palette changes (the colour table).</summary>
    public void SetPaletteChangedCallback(Action<TeamPalette> onPaletteChanged) => _onPaletteChanged = onPaletteChanged;

    public void SetMasterVolume(float volume)
    {
        MasterVolume = Snap(volume);
        // The invariant culture keeps the decimal point: 0.7 is written "0.7" even where the
        // system locale uses a comma.
        Save(MASTER_VOLUME, MasterVolume.ToString("0.##", CultureInfo.InvariantCulture));
        ApplyVolumes();
    }

    public void SetEffectsVolume(float volume)
    {
        EffectsVolume = Snap(volume);
        Save(EFFECTS_VOLUME, EffectsVolume.ToString("0.##", CultureInfo.InvariantCulture));
        ApplyVolumes();
    }

    public void SetPalette(TeamPalette palette)
    {
        Palette = palette;
        Save(PALETTE, palette.ToString());
        // Runs after Palette is assigned, so a listener that reads the property sees the new
        // value; choosing the same palette again also notifies.
        _onPaletteChanged?.Invoke(palette);
    }

    public void SetControls(OnScreenControlsMode mode)
    {
        Controls = mode;
        Save(ONSCREEN_CONTROLS, mode.ToString());
    }

    public void SetFullscreen(bool fullscreen)
    {
        Save(FULLSCREEN, fullscreen ? "true" : "false");
        Display.RequestFullscreen(fullscreen);
    }

    public void SetLanguage(Language language)
    {
        if (_persist)
        {
            Localization.Choose(language);
        }
        else
        {
            Localization.Use(language);
        }
    }

    // Volumes move in tenths, so the screen shows round figures and the file keeps them.
    private static float Snap(float volume) => MathF.Round(Math.Clamp(volume, 0f, 1f) * 10f) / 10f;

    /// <summary>
    /// Snaps stored values too: 1.7 becomes 1, and 0.25 becomes 0.2, as 2.5 rounds to the even 2.
    /// </summary>
    private static float Volume(string key) => Snap(Settings.GetFloat(key, 1f));

    private static T Choice<T>(string key, T fallback) where T : struct, Enum
    {
        string text = Settings.GetString(key, fallback.ToString());
        // TryParse also accepts numbers, even ones no member has, so IsDefined is needed to reject
        // them.
        if (Enum.TryParse(text, ignoreCase: true, out T value) && Enum.IsDefined(value))
        {
            return value;
        }

        Log.Warning("setting " + key + " is not one of " + string.Join(", ", Enum.GetNames<T>()) + ": \"" + text + "\", using " + fallback);
        return fallback;
    }

    private void ApplyVolumes()
    {
        AudioSystem.MasterVolume = MasterVolume;
        AudioSystem.EffectsVolume = EffectsVolume;
    }

    private void Save(string key, string value)
    {
        if (_persist)
        {
            Settings.Set(key, value);
        }
    }
}
