/*
 * Builds the main menu's canvas and keeps its numbers current. Build creates the widgets, stores
 * the two controllers and the texts on the component, and passes the menu's own methods to the
 * Play and Shop buttons. Update then polls the controllers every frame and rewrites a text only
 * when its value differs from the last one shown. The level line is also rewritten when the
 * language changes, because it mixes words with its number.
 */
using System.Numerics;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Content.Screens;

/// <summary>
/// The main menu's screen: the title, money and wins, the level reached, the Play button and the Shop
/// button, which stays greyed out until the shop exists.
/// </summary>
public sealed class MainMenuScreen : Behaviour
{
    internal MainMenuController? _menu;
    internal LevelController? _levels;
    internal Text? _money;
    internal Text? _wins;
    internal Text? _level;

    /// <summary>
    /// The last values written to the texts. Minus one matches no real count, so the first Update
    /// fills them all.
    /// </summary>
    private int _shownMoney = -1;
    private int _shownWins = -1;
    private int _shownLevel = -1;
    private int _shownLanguage = -1;

    /// <summary>
    /// The four buttons are null until Build has assigned them, so use them only on a screen that
    /// Build returned.
    /// </summary>
    public Button PlayButton { get; private set; } = null!;

    public Button ShopButton { get; private set; } = null!;

    public Button SettingsButton { get; private set; } = null!;

    public Button QuitButton { get; private set; } = null!;

    /// <summary>
    /// Adds the screen to a canvas on the menu's object. The controllers are stored before any
    /// widget is made, and the button handlers are bound to this one menu.
    /// </summary>
    public static MainMenuScreen Build(MainMenuController menu, LevelController levels)
    {
        var canvas = ScreenKit.Canvas(menu.GameObject, "MainMenuCanvas", 10);
        var root = canvas.Transform;
        var screen = canvas.GameObject.AddComponent<MainMenuScreen>();
        screen._menu = menu;
        screen._levels = levels;

        // The menu's stage (sky, platform, the player's character) is drawn behind this canvas.
        var title = UiTheme.Panel(root, "Title", UiTheme.PanelColor, 48);
        title.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(900, 230));
        var name = UiTheme.Label(title.Transform, "Name", TextTable.GameName.Text, 110, UiTheme.TextDarkColor);
        LocalLabel.Bind(name, TextTable.GameName);
        // Of the panel's 230 units the name takes 140, after insets of 80 and 10, and the subtitle
        // 66, after 14 and 150, so the two don't overlap.
        name.RectTransform.Stretch(20, 80, 20, 10);
        var subtitle = UiTheme.Label(title.Transform, "Subtitle", TextTable.GameSubtitle.Text, 52, UiTheme.AccentColor);
        LocalLabel.Bind(subtitle, TextTable.GameSubtitle);
        subtitle.RectTransform.Stretch(20, 14, 20, 150);

        screen._money = ScreenKit.Counter(root, "Money", new Vector2(1, 1), new Vector2(-220, -70), ScreenKit.CoinColor, ScreenKit.CoinRim, TextTable.MenuMoney);
        screen._wins = ScreenKit.Counter(root, "Wins", new Vector2(0, 1), new Vector2(220, -70), UiTheme.SuccessColor, UiColor.Hex("#1E8C3A"), TextTable.MenuWins);

        // The "1" is only a first text; Update replaces it with the formatted level line.
        var level = UiTheme.Label(root, "Level", "1", 44, UiTheme.TextLightColor);
        level.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(600, 64));
        level.GameObject.AddComponent<Shadow>().EffectColor = UiTheme.ShadowColor;
        screen._level = level;

        screen.PlayButton = UiTheme.Button(root, "PlayButton", TextTable.MenuPlay.Text, UiTheme.PrimaryColor, menu.Play, 64);
        LocalLabel.Bind(screen.PlayButton, TextTable.MenuPlay);
        screen.PlayButton.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(560, 150));
        screen.ShopButton = UiTheme.Button(root, "ShopButton", TextTable.MenuShop.Text, UiTheme.AccentColor, menu.OpenShop, 44);
        LocalLabel.Bind(screen.ShopButton, TextTable.MenuShop);
        // No press handler is passed here, unlike for the other three buttons; the public property
        // gives other code access to the button.
        screen.SettingsButton = UiTheme.Button(root, "SettingsButton", TextTable.MenuSettings.Text, UiTheme.AccentColor, null, 40);
        screen.SettingsButton.RectTransform.Anchor(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(300, 96));
        LocalLabel.Bind(screen.SettingsButton, TextTable.MenuSettings);
        screen.QuitButton = UiTheme.Button(root, "QuitButton", TextTable.MenuQuit.Text, UiTheme.DangerColor, Application.Quit, 40);
        screen.QuitButton.RectTransform.Anchor(new Vector2(0, 0), new Vector2(40, 40), new Vector2(240, 96));
        LocalLabel.Bind(screen.QuitButton, TextTable.MenuQuit);
        screen.ShopButton.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(380, 96));
        return screen;
    }

    protected override void Update()
    {
        // A component that was added without Build has no menu to read, so it does nothing.
        if (_menu == null)
        {
            return;
        }

        // Without a shop the button stays dead; with one, its animator decides when it takes presses.
        if (!_menu.IsShopAvailable)
        {
            // The flag is only ever cleared here, never set, so once a shop is available this code
            // no longer touches it.
            ShopButton.Interactable = false;
        }

        Show(_money, _menu.Money, ref _shownMoney);
        Show(_wins, _menu.Wins, ref _shownWins);
        // Without a level controller the menu shows level 1.
        int level = _levels?.LevelNumber ?? 1;
        // A changed language version forces a rewrite even at the same level. The null test is
        // part of the condition, so the remembered values move on only when the text is really
        // written.
        if ((level != _shownLevel || _shownLanguage != Localization.Version) && _level != null)
        {
            _shownLevel = level;
            _shownLanguage = Localization.Version;
            _level.Value = TextTable.MenuLevel.Format(level);
        }
    }

    /// <summary>
    /// Writes a number only when it changed, which spares the text a needless update each frame.
    /// The cache is passed by reference so that one method serves both counters, and with a null
    /// text it stays as it was.
    /// </summary>
    private static void Show(Text? text, int value, ref int shown)
    {
        if (text != null && value != shown)
        {
            shown = value;
            text.SetNumber(value);
        }
    }
}
