/*
 * Update polls the match state, window focus and the pause press once a frame and decides between
 * Open and Resume. The two mirror each other: Open takes the PauseReasons.Player hold and shows
 * the canvas, Resume hides the canvas and releases that hold. Build creates the hidden canvas and
 * wires the buttons to the same methods, so a click and a key press take the same path. The
 * settings screen gets first claim on a press, which is why Update asks it before toggling.
 */
using System.Numerics;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Player;

namespace PaintArena.UI;

/// <summary>
/// The pause menu of a match: Esc or the gamepad's Start (the pause binding) opens and closes it, and the
/// window losing focus opens it. Resume, Settings, Back to menu (the match is abandoned: no reward, no
/// save) and Quit. While it is up the game is held through <see cref="GamePause"/>.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>
    /// Lower than the settings screen's 40, so settings opened from here lie over this menu.
    /// </summary>
    public const int SORTING_ORDER = 30;

    internal GamePause? _pause;
    internal LevelController? _levels;
    internal GameController? _game;
    internal SettingsScreen? _settings;
    internal KeyBindings? _bindings;
    internal GameObject? _view;

    /// <summary>
    /// Last frame's focus, kept so that Update reacts to the moment of loss and not to the whole
    /// time without focus.
    /// </summary>
    private bool _hadFocus = true;

    /// <summary>
    /// Update has to run during the hold this menu takes, or the press that closes it would not be
    /// read.
    /// </summary>
    public override bool RunsWhilePaused => true;

    public bool IsShown => _view != null && _view.ActiveSelf;

    public Button ResumeButton { get; private set; } = null!;

    public Button SettingsButton { get; private set; } = null!;

    public Button MenuButton { get; private set; } = null!;

    public Button QuitButton { get; private set; } = null!;

    public static PauseMenu Build(Transform parent)
    {
        var owner = new GameObject("PauseMenu", parent);
        var menu = owner.AddComponent<PauseMenu>();
        var canvas = Widgets.Canvas("PauseCanvas", new Vector2(1920, 1080), 0.5f, SORTING_ORDER);
        canvas.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var root = canvas.Transform;
        UiTheme.Shade(root, new Vector4(0.05f, 0.07f, 0.15f, 0.55f));

        var panel = UiTheme.Panel(root, "Panel", UiTheme.PanelColor, 56);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 690));
        FitToScreen.Add(panel.GameObject, new Vector2(760, 690));
        var title = UiTheme.Label(panel.Transform, "Title", TextTable.PauseTitle.Text, 80, UiTheme.TextDarkColor);
        title.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -25), new Vector2(700, 110));
        LocalLabel.Bind(title, TextTable.PauseTitle);

        menu.ResumeButton = Item(panel.Transform, "Resume", TextTable.PauseResume, UiTheme.SuccessColor, -160, menu.Resume);
        menu.SettingsButton = Item(panel.Transform, "Settings", TextTable.PauseSettings, UiTheme.AccentColor, -280, menu.OpenSettings);
        menu.MenuButton = Item(panel.Transform, "ToMenu", TextTable.PauseToMenu, UiTheme.PrimaryColor, -400, menu.BackToMenu);
        menu.QuitButton = Item(panel.Transform, "Quit", TextTable.PauseQuit, UiTheme.DangerColor, -520, Application.Quit);
        menu._view = canvas.GameObject;
        // Hides the canvas, a child, and leaves the owner active so that Update still runs to open
        // the menu.
        canvas.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>Opens the menu and holds the game.</summary>
    public void Open()
    {
        if (_view == null || IsShown)
        {
            return;
        }

        // The IsShown check above keeps a second Open from taking the hold again while the menu is
        // up.
        _pause?.Hold(PauseReasons.Player);
        _view.SetActive(true);
        UiNavigation.Focus(null);
    }

    public void Resume()
    {
        Close();
        _pause?.Release(PauseReasons.Player);
    }

    public void OpenSettings() => _settings?.Open();

    public void BackToMenu()
    {
        // The hold goes first, so the player's pause is not carried out of the abandoned match.
        Resume();
        _game?.AbandonMatch();
    }

    protected override void Update()
    {
        var state = _levels?.State ?? MatchState.Idle;
        // Without a level controller the state counts as Idle, so the menu cannot be opened by
        // Update.
        bool inMatch = state is MatchState.LineUp or MatchState.Playing or MatchState.Ending;
        bool focus = InputSystem.HasFocus;
        bool lostFocus = _hadFocus && !focus;
        // Stored before the early returns, so focus lost outside a match does not open the menu
        // when one starts later.
        _hadFocus = focus;
        if (!inMatch)
        {
            if (IsShown)
            {
                // The match ended under the open menu; Resume also drops the hold, which hiding
                // the view alone would leave in place.
                Resume();
            }

            return;
        }

        if (lostFocus)
        {
            Open();
            return;
        }

        // Escape is read here just when there are no bindings; with bindings, their answer stands
        // even if it is false.
        if (!(_bindings?.PausePressed() ?? InputSystem.GetKeyDown(Key.Escape)))
        {
            return;
        }

        // One press does one thing: the settings screen takes its own Esc, and another pause (an ad) is not ours to lift.
        if (_settings != null && (_settings.IsShown || _settings.ClosedThisFrame))
        {
            return;
        }

        if (IsShown)
        {
            Resume();
        }
        else if (_pause == null || !_pause.IsPaused)
        {
            Open();
        }
    }

    private void Close() => _view?.SetActive(false);

    /// <summary>
    /// Callers step y by 120 for buttons 100 high, which leaves a gap of 20.
    /// </summary>
    private static Button Item(Transform parent, string name, LocalText text, Vector4 color, float y, Action onClick)
    {
        var button = UiTheme.Button(parent, name, text.Text, color, onClick, 50);
        button.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(580, 100));
        LocalLabel.Bind(button, text);
        return button;
    }
}
