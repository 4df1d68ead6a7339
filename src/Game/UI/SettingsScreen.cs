/*
 * Shows the values of GameSettings as rows of buttons on two pages, and writes changes straight
 * back to it. A click on a main page row runs the row's setter and then Refresh, which reads the
 * values again instead of tracking them here. A rebind spans several frames: WaitForKey or
 * WaitForButton records the action, Update hands input to ReadRebind, and Assign offers the key or
 * button to the bindings, which accept or refuse it. Build must set the settings before it builds
 * the pages, since the row callbacks capture them.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Player;

namespace PaintArena.UI;

/// <summary>
/// The settings screen, over the menu or the pause menu: volumes, language, team colours, fullscreen, the
/// on-screen controls, and a page of keys and gamepad buttons to rebind (a key that is taken is refused).
/// Every change is kept in the settings file at once. Esc (or the gamepad's B) goes back.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>
    /// Higher than the pause menu's 30, so this screen covers it when opened from there.
    /// </summary>
    public const int SORTING_ORDER = 40;

    /// <summary>
    /// Indexed by casting KeyAction to int, so the order must follow that enum. The length also
    /// sizes the key buttons and their value texts.
    /// </summary>
    private static readonly LocalText[] KeyNames = [TextTable.KeysMoveUp, TextTable.KeysMoveDown, TextTable.KeysMoveLeft, TextTable.KeysMoveRight, TextTable.KeysSwim, TextTable.KeysPause];
    /// <summary>
    /// Indexed by casting PadAction to int, under the same rule as KeyNames.
    /// </summary>
    private static readonly LocalText[] PadNames = [TextTable.KeysPadSwim, TextTable.KeysPadPause];

    internal GameSettings? _settings;
    internal GameObject? _view;
    internal GameObject? _mainPage;
    internal GameObject? _keysPage;
    internal Text? _message;

    /// <summary>
    /// Slots match the main page rows: 0 master volume, 1 effects volume, 2 language, 3 palette, 4
    /// fullscreen, 5 on-screen controls. BuildMainPage fills them and Refresh writes them by the
    /// same numbers.
    /// </summary>
    private readonly Text[] _values = new Text[6];
    private readonly Text[] _keyValues = new Text[KeyNames.Length];
    /// <summary>
    /// One slot more than there are pad actions: the last, at PadNames.Length, is the move stick
    /// row, which is a toggle and not a PadAction.
    /// </summary>
    private readonly Text[] _padValues = new Text[PadNames.Length + 1];
    /// <summary>
    /// Holds the Localization.Version last drawn, not a Language value; Update compares the two to
    /// notice that the texts are out of date.
    /// </summary>
    private int _shownLanguage = -1;
    /// <summary>
    /// Frame number of the last real close, or -1 before the first.
    /// </summary>
    private long _closedFrame = -1;
    /// <summary>
    /// The KeyAction being rebound, as an int. None is -1, because 0 is a valid action.
    /// </summary>
    private int _waitingKey = -1;
    private int _waitingPad = -1;

    /// <summary>
    /// The screen also opens over the pause menu, while the game is held, and must still read Esc
    /// and rebind input there.
    /// </summary>
    public override bool RunsWhilePaused => true;

    public bool IsShown => _view != null && _view.ActiveSelf;

    public bool IsKeysPageShown => IsShown && _keysPage != null && _keysPage.ActiveSelf;

    /// <summary>True on the frame the screen closed, so the Esc that closed it does nothing else.</summary>
    public bool ClosedThisFrame => _closedFrame == Time.FrameCount;

    /// <summary>The rebind waiting for its key or button, if any.</summary>
    public bool IsWaitingForInput => _waitingKey >= 0 || _waitingPad >= 0;

    public string MessageText => _message?.Value ?? string.Empty;

    public Button KeysButton { get; private set; } = null!;

    public Button ResetButton { get; private set; } = null!;

    public Button PaletteButton { get; private set; } = null!;

    public Button LanguageButton { get; private set; } = null!;

    public Button[] KeyButtons { get; } = new Button[KeyNames.Length];

    public Button[] PadButtons { get; } = new Button[PadNames.Length + 1];

    public static SettingsScreen Build(Transform parent, GameSettings settings)
    {
        var owner = new GameObject("Settings", parent);
        var screen = owner.AddComponent<SettingsScreen>();
        // Has to come before BuildMainPage and BuildKeysPage, which copy this field into locals
        // for their button callbacks.
        screen._settings = settings;
        var canvas = Widgets.Canvas("SettingsCanvas", new Vector2(1920, 1080), 0.5f, SORTING_ORDER);
        canvas.Transform.SetParent(owner.Transform, worldPositionStays: false);
        UiTheme.Shade(canvas.Transform, new Vector4(0.05f, 0.07f, 0.15f, 0.6f));

        var panel = UiTheme.Panel(canvas.Transform, "Panel", UiTheme.PanelColor, 56);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240, 1040));
        FitToScreen.Add(panel.GameObject, new Vector2(1240, 1040));
        // Belongs to the panel and not to a page, so both pages share this one line of text.
        screen._message = UiTheme.Label(panel.Transform, "Message", string.Empty, 32, UiColor.Hex("#5A6275"));
        screen._message.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1160, 60));

        screen._mainPage = Widgets.Rect(panel.Transform, "Main").GameObject;
        screen._mainPage.GetComponent<RectTransform>()!.Stretch();
        screen.BuildMainPage(screen._mainPage.Transform);
        screen._keysPage = Widgets.Rect(panel.Transform, "Keys").GameObject;
        screen._keysPage.GetComponent<RectTransform>()!.Stretch();
        screen.BuildKeysPage(screen._keysPage.Transform);
        screen._keysPage.SetActive(false);

        var back = UiTheme.Button(panel.Transform, "Back", TextTable.SettingsBack.Text, UiTheme.PrimaryColor, screen.Back, 44);
        back.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(420, 100));
        LocalLabel.Bind(back, TextTable.SettingsBack);
        screen._view = canvas.GameObject;
        // Just the canvas is switched off; the component sits on the owner and keeps its Update,
        // which returns early while hidden.
        canvas.GameObject.SetActive(false);
        return screen;
    }

    public void Open()
    {
        if (_view == null || IsShown)
        {
            return;
        }

        _view.SetActive(true);
        // Opening starts on the main page even if the keys page was last up. ShowPage also
        // refreshes the rows, which picks up settings changed while the screen was closed.
        ShowPage(keys: false);
        UiNavigation.Focus(null);
    }

    public void Close()
    {
        // Closing a hidden screen must not stamp _closedFrame, or ClosedThisFrame would make the
        // pause menu ignore a press for no reason.
        if (!IsShown)
        {
            return;
        }

        // A rebind left waiting would otherwise take the first key pressed after the screen is
        // opened again.
        StopWaiting();
        _view!.SetActive(false);
        _closedFrame = Time.FrameCount;
        UiNavigation.Focus(null);
    }

    /// <summary>Back: from the keys page to the main page, from there out of the screen.</summary>
    public void Back()
    {
        if (IsKeysPageShown)
        {
            ShowPage(keys: false);
        }
        else
        {
            Close();
        }
    }

    public void ShowKeysPage() => ShowPage(keys: true);

    /// <summary>Starts a rebind: the next key pressed goes to the action.</summary>
    public void WaitForKey(KeyAction action)
    {
        // Clears a pad rebind too, so at most one of the two waits is set at a time.
        StopWaiting();
        _waitingKey = (int)action;
        Say(TextTable.KeysPressKey.Format(KeyNames[(int)action].Text));
    }

    public void WaitForButton(PadAction action)
    {
        StopWaiting();
        _waitingPad = (int)action;
        Say(TextTable.KeysPressButton.Format(PadNames[(int)action].Text));
    }

    /// <summary>Gives the waiting rebind a key; a key that is taken is refused with who holds it.</summary>
    public bool Assign(Key key)
    {
        // False here means that nothing was waiting or there are no settings; the message is left
        // as it was.
        if (_waitingKey < 0 || _settings == null)
        {
            return false;
        }

        var action = (KeyAction)_waitingKey;
        // The wait ends before the attempt, so a refused key ends the rebind as well, and the
        // player has to click the row again to try another.
        _waitingKey = -1;
        if (!_settings.Bindings.TrySetKey(action, key, out string? takenBy))
        {
            Say(TextTable.KeysTaken.Format(key.ToString(), TakenName(takenBy, pad: false)));
            return false;
        }

        Say(TextTable.KeysSet.Format(KeyNames[(int)action].Text, key.ToString()));
        // The row still shows the old key until the texts are read back from the bindings.
        Refresh();
        return true;
    }

    /// <summary>
    /// The gamepad twin of the key version: the same single attempt, with the holder's name looked
    /// up among the pad actions.
    /// </summary>
    public bool Assign(GamepadButton button)
    {
        if (_waitingPad < 0 || _settings == null)
        {
            return false;
        }

        var action = (PadAction)_waitingPad;
        _waitingPad = -1;
        if (!_settings.Bindings.TrySetButton(action, button, out string? takenBy))
        {
            Say(TextTable.KeysTaken.Format(ButtonName(button), TakenName(takenBy, pad: true)));
            return false;
        }

        Say(TextTable.KeysSet.Format(PadNames[(int)action].Text, ButtonName(button)));
        Refresh();
        return true;
    }

    public void ResetBindings()
    {
        // Drops a pending rebind, so the next key pressed does not change the restored defaults.
        StopWaiting();
        _settings?.Bindings.ResetToDefaults();
        Say(TextTable.KeysWereReset.Text);
        Refresh();
    }

    /// <summary>How a gamepad button reads on screen: the usual letters and shoulder names.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStickPress => "LS",
        GamepadButton.RightStickPress => "RS",
        GamepadButton.Select => "Back",
        _ => button.ToString(),
    };

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        // Checked before Back, so while a rebind waits, Esc and the gamepad's B go to ReadRebind
        // and do not leave the page.
        if (IsWaitingForInput)
        {
            ReadRebind();
        }
        else if (InputSystem.GetKeyDown(Key.Escape) || PadDown(GamepadButton.East))
        {
            Back();
        }

        // Catches a language change wherever it was made, since the value texts are plain strings
        // that Refresh has to write again.
        if (_shownLanguage != Localization.Version)
        {
            Refresh();
        }
    }

    private void ReadRebind()
    {
        // Esc cancels rather than binds, so the pause key can always be moved off Esc and back.
        if (InputSystem.GetKeyDown(Key.Escape) && _waitingKey != (int)KeyAction.Pause)
        {
            StopWaiting();
            Say(string.Empty);
            return;
        }

        // While a key is awaited, gamepad buttons are ignored. If two keys go down in the same
        // frame, the one earlier in the enum is taken.
        if (_waitingKey >= 0)
        {
            for (var key = Key.A; key < Key.Count; key++)
            {
                if (InputSystem.GetKeyDown(key))
                {
                    Assign(key);
                    return;
                }
            }

            return;
        }

        if (InputSystem.GetKeyDown(Key.Escape))
        {
            StopWaiting();
            Say(string.Empty);
            return;
        }

        // The scan starts at 0 and accepts a press from any connected pad, through PadDown.
        for (var button = (GamepadButton)0; button < GamepadButton.Count; button++)
        {
            if (PadDown(button))
            {
                Assign(button);
                return;
            }
        }
    }

    private void BuildMainPage(Transform page)
    {
        Title(page, TextTable.SettingsTitle);
        var settings = _settings!;
        // One click moves a volume by 0.1, which Refresh shows as ten percent. The callbacks read
        // the current value when clicked, not when built.
        _values[0] = VolumeRow(page, 0, TextTable.SettingsMasterVolume, () => settings.SetMasterVolume(settings.MasterVolume - 0.1f), () => settings.SetMasterVolume(settings.MasterVolume + 0.1f));
        _values[1] = VolumeRow(page, 1, TextTable.SettingsEffectsVolume, () => settings.SetEffectsVolume(settings.EffectsVolume - 0.1f), () => settings.SetEffectsVolume(settings.EffectsVolume + 0.1f));
        LanguageButton = ChoiceRow(page, 2, TextTable.SettingsLanguage, out _values[2], NextLanguage);
        PaletteButton = ChoiceRow(page, 3, TextTable.SettingsPalette, out _values[3], NextPalette);
        ChoiceRow(page, 4, TextTable.SettingsFullscreen, out _values[4], () => settings.SetFullscreen(!GameSettings.Fullscreen));
        // Steps Auto, On, Off and back to Auto: Off is 2, and (2 + 1) % 3 is 0. A new mode needs a
        // larger divisor here and a case in Refresh.
        ChoiceRow(page, 5, TextTable.SettingsOnScreenControls, out _values[5], () => settings.SetControls((OnScreenControlsMode)(((int)settings.Controls + 1) % 3)));
        KeysButton = UiTheme.Button(page, "KeysButton", TextTable.SettingsKeys.Text, UiTheme.AccentColor, ShowKeysPage, 40);
        KeysButton.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -790), new Vector2(560, 90));
        LocalLabel.Bind(KeysButton, TextTable.SettingsKeys);
    }

    private void BuildKeysPage(Transform page)
    {
        Title(page, TextTable.KeysTitle);
        for (int i = 0; i < KeyNames.Length; i++)
        {
            // A copy made in each pass, because the callbacks share the loop variable itself:
            // capturing i would leave them all with its final value, 6.
            var action = (KeyAction)i;
            // The click just starts the wait; the binding changes later, in Assign.
            KeyButtons[i] = SmallRow(page, i, KeyNames[i], out _keyValues[i], () => WaitForKey(action));
        }

        for (int i = 0; i < PadNames.Length; i++)
        {
            var action = (PadAction)i;
            // Pad rows continue below the six key rows, so the first pad action takes row 6 while
            // its own index stays 0.
            PadButtons[i] = SmallRow(page, KeyNames.Length + i, PadNames[i], out _padValues[i], () => WaitForButton(action));
        }

        var settings = _settings!;
        // Follows the two pad actions as row 8, and keeps its button and text in the extra slot 2.
        PadButtons[PadNames.Length] = SmallRow(page, KeyNames.Length + PadNames.Length, TextTable.KeysPadMoveStick, out _padValues[PadNames.Length],
            () => settings.Bindings.SetMoveOnLeftStick(!settings.Bindings.MoveOnLeftStick));
        ResetButton = UiTheme.Button(page, "Reset", TextTable.KeysReset.Text, UiTheme.DangerColor, ResetBindings, 36);
        ResetButton.RectTransform.Anchor(new Vector2(1, 0), new Vector2(-50, 30), new Vector2(330, 100));
        LocalLabel.Bind(ResetButton, TextTable.KeysReset);
    }

    private static void Title(Transform page, LocalText text)
    {
        var title = UiTheme.Label(page, "Title", text.Text, 70, UiTheme.TextDarkColor);
        title.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1100, 100));
        LocalLabel.Bind(title, text);
    }

    private static void RowLabel(Transform page, string name, float y, LocalText text, float size)
    {
        var label = UiTheme.Label(page, name, text.Text, size, UiTheme.TextDarkColor, TextAnchor.MiddleLeft);
        label.RectTransform.Anchor(new Vector2(0, 1), new Vector2(70, y), new Vector2(560, 90));
        LocalLabel.Bind(label, text);
    }

    /// <summary>
    /// Offsets run downwards from the top edge: row 0 is at -150 and row 5 at -150 - 525 = -675.
    /// The step of 105 leaves 15 between labels 90 high.
    /// </summary>
    private static float RowY(int row) => -150 - row * 105;

    /// <summary>
    /// Returns the value text for the caller to store in _values. Both buttons call Refresh after
    /// their action, so the actions passed in need not do so.
    /// </summary>
    private Text VolumeRow(Transform page, int row, LocalText name, Action down, Action up)
    {
        float y = RowY(row);
        RowLabel(page, name.Key, y, name, 40);
        var minus = UiTheme.Button(page, name.Key + ".down", "−", UiTheme.AccentColor, () => { down(); Refresh(); }, 48);
        minus.RectTransform.Anchor(new Vector2(1, 1), new Vector2(-470, y - 5), new Vector2(110, 80));
        // The text is overwritten by the first Refresh, which runs when the screen opens.
        var value = UiTheme.Label(page, name.Key + ".value", "100%", 40, UiTheme.TextDarkColor);
        value.RectTransform.Anchor(new Vector2(1, 1), new Vector2(-190, y), new Vector2(260, 90));
        var plus = UiTheme.Button(page, name.Key + ".up", "+", UiTheme.AccentColor, () => { up(); Refresh(); }, 48);
        plus.RectTransform.Anchor(new Vector2(1, 1), new Vector2(-70, y - 5), new Vector2(110, 80));
        return value;
    }

    private Button ChoiceRow(Transform page, int row, LocalText name, out Text value, Action next)
    {
        float y = RowY(row);
        RowLabel(page, name.Key, y, name, 40);
        var button = UiTheme.Button(page, name.Key + ".value", string.Empty, UiTheme.AccentColor, () => { next(); Refresh(); }, 36);
        button.RectTransform.Anchor(new Vector2(1, 1), new Vector2(-70, y - 5), new Vector2(510, 80));
        // The value is the button's own caption, so pressing the value changes it. This relies on
        // the button having a Text beneath it, and inactive objects are included in the search.
        value = button.GetComponentInChildren<Text>(includeInactive: true)!;
        return button;
    }

    /// <summary>
    /// Tighter than RowY, as the keys page has nine rows: a step of 76 puts the last, row 8, at
    /// -748.
    /// </summary>
    private static Button SmallRow(Transform page, int row, LocalText name, out Text value, Action onClick)
    {
        float y = -140 - row * 76;
        var label = UiTheme.Label(page, name.Key, name.Text, 34, UiTheme.TextDarkColor, TextAnchor.MiddleLeft);
        label.RectTransform.Anchor(new Vector2(0, 1), new Vector2(70, y), new Vector2(640, 70));
        LocalLabel.Bind(label, name);
        var button = UiTheme.Button(page, name.Key + ".value", string.Empty, UiTheme.AccentColor, onClick, 32);
        button.RectTransform.Anchor(new Vector2(1, 1), new Vector2(-70, y - 4), new Vector2(360, 64));
        value = button.GetComponentInChildren<Text>(includeInactive: true)!;
        return button;
    }

    private void NextLanguage()
    {
        var settings = _settings!;
        // The language is read from a static property but changed through the instance. ChoiceRow
        // then calls Refresh, so the values change on the same click.
        settings.SetLanguage(GameSettings.Language == Language.English ? Language.Chinese : Language.English);
    }

    private void NextPalette()
    {
        var settings = _settings!;
        // Wraps over three palettes, so a fourth needs a new divisor here and its own case in
        // Refresh.
        settings.SetPalette((TeamPalette)(((int)settings.Palette + 1) % 3));
        // Stays readable after the click, since the Refresh that follows does not touch the
        // message line.
        Say(TextTable.PaletteNextMatch.Text);
    }

    private void ShowPage(bool keys)
    {
        // Leaving a page abandons its rebind, along with the prompt that the empty message below
        // removes.
        StopWaiting();
        _mainPage?.SetActive(!keys);
        _keysPage?.SetActive(keys);
        Say(string.Empty);
        UiNavigation.Focus(null);
        Refresh();
    }

    /// <summary>
    /// Leaves the message alone, so callers that cancel a rebind replace or clear the prompt
    /// themselves.
    /// </summary>
    private void StopWaiting()
    {
        _waitingKey = -1;
        _waitingPad = -1;
    }

    private void Say(string text)
    {
        if (_message != null)
        {
            _message.Value = text;
        }
    }

    private void Refresh()
    {
        // Recorded before the early return, so that missing settings do not make Update call
        // Refresh again on each frame.
        _shownLanguage = Localization.Version;
        var settings = _settings;
        // Slot 0 stands for all the rows: the pages are built together, so if it is empty there is
        // nothing to write yet.
        if (settings == null || _values[0] == null)
        {
            return;
        }

        // Rounded and not just cast, because repeated steps of 0.1 gather float error: 0.6999999
        // would be cut to 69 percent but rounds to 70.
        _values[0].Value = TextTable.SettingsPercent.Format((int)MathF.Round(settings.MasterVolume * 100));
        _values[1].Value = TextTable.SettingsPercent.Format((int)MathF.Round(settings.EffectsVolume * 100));
        _values[2].Value = GameSettings.Language == Language.Chinese ? TextTable.LanguageChinese.Text : TextTable.LanguageEnglish.Text;
        _values[3].Value = settings.Palette switch
        {
            TeamPalette.RedGreenSafe => TextTable.PaletteRedGreen.Text,
            TeamPalette.BlueYellowSafe => TextTable.PaletteBlueYellow.Text,
            _ => TextTable.PaletteDefault.Text,
        };
        _values[4].Value = GameSettings.Fullscreen ? TextTable.SettingsOn.Text : TextTable.SettingsOff.Text;
        _values[5].Value = settings.Controls switch
        {
            OnScreenControlsMode.On => TextTable.SettingsOn.Text,
            OnScreenControlsMode.Off => TextTable.SettingsOff.Text,
            _ => TextTable.SettingsAuto.Text,
        };
        for (int i = 0; i < _keyValues.Length; i++)
        {
            _keyValues[i].Value = settings.Bindings.KeyOf((KeyAction)i).ToString();
        }

        for (int i = 0; i < PadNames.Length; i++)
        {
            _padValues[i].Value = ButtonName(settings.Bindings.ButtonOf((PadAction)i));
        }

        // The stick row has no PadAction to look up, so it is written apart from the loop above.
        _padValues[PadNames.Length].Value = settings.Bindings.MoveOnLeftStick ? TextTable.KeysLeft.Text : TextTable.KeysRight.Text;
    }

    /// <summary>
    /// Turns the holder reported by the bindings into display text. Null or "menus" gives the menus
    /// label; otherwise the string is parsed as an action name, so "Pause" with pad false gives the
    /// pause row's label. A name that does not parse is shown as it is.
    /// </summary>
    private static string TakenName(string? takenBy, bool pad)
    {
        if (takenBy == null || takenBy == "menus")
        {
            return TextTable.KeysMenus.Text;
        }

        if (pad)
        {
            return Enum.TryParse(takenBy, out PadAction button) ? PadNames[(int)button].Text : takenBy;
        }

        return Enum.TryParse(takenBy, out KeyAction key) ? KeyNames[(int)key].Text : takenBy;
    }

    private static bool PadDown(GamepadButton button)
    {
        // Tries all the pad slots, so any player's controller can go back or supply a rebind, not
        // just the first one found.
        for (int p = 0; p < InputSnapshot.MAX_GAMEPADS; p++)
        {
            if (InputSystem.GetGamepadButtonDown(p, button))
            {
                return true;
            }
        }

        return false;
    }
}
