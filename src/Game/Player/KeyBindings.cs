using PaintArena.Engine.Input;
using PaintArena.Engine.Services;

namespace PaintArena.Player;

/// <summary>
/// The player's own keys and gamepad buttons, kept in the settings file ("key_move_up" = "W",
/// "pad_swim" = "RightShoulder", "pad_move_stick" = "left"). A key serves one action only: a choice that
/// is taken (by another action, or by the menus and fixed keys) is refused and names who has it.
/// </summary>
public sealed class KeyBindings
{
    public const string MOVE_STICK_SETTING = "pad_move_stick";

    private static readonly Key[] DefaultKeys = [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.Escape];
    private static readonly GamepadButton[] DefaultButtons = [GamepadButton.RightShoulder, GamepadButton.Start];

    /// <summary>Keys the menus and the window keep for themselves, and the fixed second keys (arrows, Shift).</summary>
    private static readonly Key[] Reserved =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.KeypadEnter, Key.Tab, Key.F3, Key.F11,
        Key.LeftShift, Key.RightShift, Key.None,
    ];

    private static readonly GamepadButton[] ReservedButtons =
    [
        GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.South,
    ];

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();
    private readonly GamepadButton[] _buttons = (GamepadButton[])DefaultButtons.Clone();
    private readonly bool _persist;

    /// <param name="persist">Reads and writes the settings file (off in tests that only need the rules).</param>
    /// <summary>Counts up at every change of any binding, so words that name keys or buttons are made again.</summary>
    public static int Version { get; private set; }

    public KeyBindings(bool persist = false)
    {
        _persist = persist;
        if (persist)
        {
            Load();
        }
    }

    /// <summary>Moving on the left stick (aiming on the right), or the other way round.</summary>
    public bool MoveOnLeftStick { get; private set; } = true;

    public static string SettingName(KeyAction action) => "key_" + Snake(action.ToString());

    public static string SettingName(PadAction action) => "pad_" + Snake(action.ToString());

    public Key KeyOf(KeyAction action) => _keys[(int)action];

    public GamepadButton ButtonOf(PadAction action) => _buttons[(int)action];

    /// <summary>True on the frame the pause key or the pause button goes down.</summary>
    public bool PausePressed()
    {
        if (InputSystem.GetKeyDown(KeyOf(KeyAction.Pause)))
        {
            return true;
        }

        for (int p = 0; p < InputSnapshot.MAX_GAMEPADS; p++)
        {
            if (InputSystem.GetGamepadButtonDown(p, ButtonOf(PadAction.Pause)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts an action on a key; refused (false, with who holds the key) when the key is taken.</summary>
    public bool TrySetKey(KeyAction action, Key key, out string? takenBy)
    {
        takenBy = KeyTakenBy(action, key);
        if (takenBy != null)
        {
            return false;
        }

        _keys[(int)action] = key;
        Version++;
        Save(SettingName(action), key.ToString());
        return true;
    }

    public bool TrySetButton(PadAction action, GamepadButton button, out string? takenBy)
    {
        takenBy = ButtonTakenBy(action, button);
        if (takenBy != null)
        {
            return false;
        }

        _buttons[(int)action] = button;
        Version++;
        Save(SettingName(action), button.ToString());
        return true;
    }

    public void SetMoveOnLeftStick(bool left)
    {
        MoveOnLeftStick = left;
        Version++;
        Save(MOVE_STICK_SETTING, left ? "left" : "right");
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = DefaultKeys[i];
            Save(SettingName((KeyAction)i), _keys[i].ToString());
        }

        for (int i = 0; i < _buttons.Length; i++)
        {
            _buttons[i] = DefaultButtons[i];
            Save(SettingName((PadAction)i), _buttons[i].ToString());
        }

        SetMoveOnLeftStick(true);
    }

    /// <summary>Who holds the key already, other than <paramref name="action"/>: an action's name, "menus", or null when free.</summary>
    public string? KeyTakenBy(KeyAction action, Key key)
    {
        if (Array.IndexOf(Reserved, key) >= 0 || key == Key.Count)
        {
            return "menus";
        }

        for (int i = 0; i < _keys.Length; i++)
        {
            if (i != (int)action && _keys[i] == key)
            {
                return ((KeyAction)i).ToString();
            }
        }

        return null;
    }

    public string? ButtonTakenBy(PadAction action, GamepadButton button)
    {
        if (Array.IndexOf(ReservedButtons, button) >= 0 || button == GamepadButton.Count)
        {
            return "menus";
        }

        for (int i = 0; i < _buttons.Length; i++)
        {
            if (i != (int)action && _buttons[i] == button)
            {
                return ((PadAction)i).ToString();
            }
        }

        return null;
    }

    // A hand-edited file may name an unknown key or give one key to two actions: those fall back to their defaults.
    private void Load()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            string name = SettingName((KeyAction)i);
            string text = Settings.GetString(name, DefaultKeys[i].ToString());
            bool known = Enum.TryParse(text, ignoreCase: true, out Key key) && Enum.IsDefined(key);
            _keys[i] = known ? key : DefaultKeys[i];
            if (!known)
            {
                Log.Warning("setting " + name + " is not a key: \"" + text + "\", using " + DefaultKeys[i]);
            }
        }

        // The first action to name a key keeps it.
        for (int i = 0; i < _keys.Length; i++)
        {
            if (Array.IndexOf(Reserved, _keys[i]) >= 0 || Array.IndexOf(_keys, _keys[i], 0, i) >= 0)
            {
                Log.Warning("setting " + SettingName((KeyAction)i) + ": " + _keys[i] + " is taken, using " + DefaultKeys[i]);
                _keys[i] = DefaultKeys[i];
            }
        }

        for (int i = 0; i < _buttons.Length; i++)
        {
            string name = SettingName((PadAction)i);
            string text = Settings.GetString(name, DefaultButtons[i].ToString());
            bool known = Enum.TryParse(text, ignoreCase: true, out GamepadButton button) && Enum.IsDefined(button);
            _buttons[i] = known ? button : DefaultButtons[i];
            if (!known)
            {
                Log.Warning("setting " + name + " is not a gamepad button: \"" + text + "\", using " + DefaultButtons[i]);
            }
        }

        for (int i = 0; i < _buttons.Length; i++)
        {
            if (Array.IndexOf(ReservedButtons, _buttons[i]) >= 0 || Array.IndexOf(_buttons, _buttons[i], 0, i) >= 0)
            {
                Log.Warning("setting " + SettingName((PadAction)i) + ": " + _buttons[i] + " is taken, using " + DefaultButtons[i]);
                _buttons[i] = DefaultButtons[i];
            }
        }

        MoveOnLeftStick = !string.Equals(Settings.GetString(MOVE_STICK_SETTING, "left").Trim(), "right", StringComparison.OrdinalIgnoreCase);
    }

    private void Save(string key, string value)
    {
        if (_persist)
        {
            Settings.Set(key, value);
        }
    }

    private static string Snake(string name)
    {
        var builder = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i]) && i > 0)
            {
                builder.Append('_');
            }

            builder.Append(char.ToLowerInvariant(name[i]));
        }

        return builder.ToString();
    }
}
