/*
 * Builds and updates the panel that shows a simulated ad. Build creates the widgets once and
 * leaves them hidden; Open picks the layout for the kind of ad, ShowCountdown or ShowVideo then
 * refreshes it, and Close hides it again. No time is kept here: the caller passes in the seconds
 * left and the progress. The buttons only pass presses on to the service given to Open, and do not
 * close the panel themselves.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Services;

/// <summary>
/// The desktop ad on screen: a modal panel over everything that says plainly it is a simulated
/// advertisement. An interstitial counts down and closes; a rewarded one plays a short simulated video
/// with a progress bar and can be skipped, without its reward.
/// </summary>
public sealed class SimulatedAdOverlay : Behaviour
{
    public const int SORTING_ORDER = 40;

    private GameObject? _view;
    private Text? _countdown;
    private Image? _progress;
    private GameObject? _progressBar;
    private Button? _skip;
    private SimulatedAdService? _service;
    private bool _rewarded;
    /// <summary>
    /// The number now in the countdown label. SetSeconds does not go below 0, so -1 matches no real
    /// value and forces the next text to be written.
    /// </summary>
    private int _shownSeconds = -1;

    public override bool RunsWhilePaused => true;

    public bool IsShown => _view != null && _view.ActiveSelf;

    /// <summary>
    /// Set by Open and not reset by Close, so it describes the last ad opened.
    /// </summary>
    public bool IsRewarded => _rewarded;

    public string CountdownText => _countdown?.Value ?? "";

    public Button? SkipButton => _skip;

    public Button? VisitButton { get; private set; }

    public static SimulatedAdOverlay Build(Transform parent)
    {
        // The owner holds the component and is not switched off with the ad; only the canvas below
        // it, kept as _view, is.
        var owner = new GameObject("AdOverlay", parent);
        var overlay = owner.AddComponent<SimulatedAdOverlay>();
        var canvas = Widgets.Canvas("AdCanvas", new Vector2(1920, 1080), 0.5f, SORTING_ORDER);
        canvas.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var root = canvas.Transform;

        // Full-screen and opaque enough to take every pointer: the ad is modal.
        UiTheme.Shade(root, new Vector4(0.03f, 0.04f, 0.09f, 0.92f));

        var panel = UiTheme.Panel(root, "Panel", UiTheme.PanelColor, 48);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 760));
        FitToScreen.Add(panel.GameObject, new Vector2(1100, 760));
        var title = UiTheme.Label(panel.Transform, "Title", TextTable.AdSimulatedTitle.Text, 72, UiTheme.TextDarkColor);
        title.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1000, 100));
        LocalLabel.Bind(title, TextTable.AdSimulatedTitle);
        var note = UiTheme.Label(panel.Transform, "Note", TextTable.AdSimulatedNote.Text, 32, UiColor.Hex("#5A6078"));
        note.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -185), new Vector2(960, 90));
        LocalLabel.Bind(note, TextTable.AdSimulatedNote);

        // The "video": a coloured screen with the sponsor line.
        var screen = UiTheme.Panel(panel.Transform, "Screen", UiColor.Hex("#3D8BFF"), 28, shadow: false);
        screen.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(900, 230));
        var sponsor = UiTheme.Label(screen.Transform, "Sponsor", TextTable.AdSponsor.Text, 64, UiTheme.TextLightColor);
        sponsor.RectTransform.Stretch(20, 20, 20, 20);
        LocalLabel.Bind(sponsor, TextTable.AdSponsor);

        var bar = UiTheme.Panel(panel.Transform, "Progress", UiTheme.FieldColor, 14, shadow: false);
        bar.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(900, 28));
        var fill = Widgets.Rect(bar.Transform, "Fill");
        // The fill covers the whole bar and is cut by FillAmount, so progress needs no resizing:
        // 0.25 shows a quarter of the width.
        fill.Stretch();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = UiSprites.White;
        fillImage.Color = UiTheme.SuccessColor;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;

        var countdown = UiTheme.Label(panel.Transform, "Countdown", "", 44, UiTheme.TextDarkColor);
        countdown.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(-220, 95), new Vector2(520, 80));

        overlay.VisitButton = UiTheme.Button(panel.Transform, "Visit", TextTable.AdVisit.Text, UiTheme.AccentColor, overlay.Visit, 40);
        overlay.VisitButton.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(280, 95), new Vector2(420, 96));
        LocalLabel.Bind(overlay.VisitButton, TextTable.AdVisit);
        // Takes the same place and size as the Visit button; Open shows just one of the two.
        var skip = UiTheme.Button(panel.Transform, "Skip", TextTable.AdSkip.Text, UiTheme.DangerColor, overlay.SkipAd, 36);
        skip.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(280, 95), new Vector2(420, 96));
        LocalLabel.Bind(skip, TextTable.AdSkip);

        overlay._view = canvas.GameObject;
        overlay._countdown = countdown;
        overlay._progress = fillImage;
        overlay._progressBar = bar.GameObject;
        overlay._skip = skip;
        // Hidden until Open, so building the overlay early shows nothing.
        canvas.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Resets what the previous ad left behind, then shows the progress bar and Skip for a rewarded
    /// ad or Visit for an interstitial. The countdown text and whether Skip can be pressed come
    /// with the first ShowCountdown or ShowVideo call, so one should follow at once.
    /// </summary>
    public void Open(bool rewarded, SimulatedAdService service)
    {
        _service = service;
        _rewarded = rewarded;
        _shownSeconds = -1;
        if (_view == null)
        {
            return;
        }

        _view.SetActive(true);
        _progressBar?.SetActive(rewarded);
        _skip?.GameObject.SetActive(rewarded);
        VisitButton?.GameObject.SetActive(!rewarded);
        if (_progress != null)
        {
            _progress.FillAmount = 0f;
        }

        // Clears the focus, which may still be on a control behind the ad.
        UiNavigation.Focus(null);
    }

    public void Close()
    {
        _view?.SetActive(false);
        // With no service, a late press on Visit or Skip does nothing.
        _service = null;
    }

    /// <summary>The interstitial's countdown, in whole seconds left.</summary>
    public void ShowCountdown(float secondsLeft) => SetSeconds(TextTable.AdClosesIn, secondsLeft);

    /// <summary>
    /// Refreshes a rewarded ad. Progress runs from 0 to 1 and is clamped, so a last step past the
    /// end still shows a full bar.
    /// </summary>
    public void ShowVideo(float secondsLeft, float progress, bool canSkip)
    {
        SetSeconds(TextTable.AdRewardIn, secondsLeft);
        if (_progress != null)
        {
            _progress.FillAmount = Math.Clamp(progress, 0f, 1f);
        }

        if (_skip != null)
        {
            _skip.Interactable = canSkip;
        }
    }

    private void SetSeconds(LocalText text, float secondsLeft)
    {
        // Rounded up, so the label reaches 0 only when the time is over: 4.2 shows 5, 0.3 shows 1,
        // and 0 or less shows 0.
        int seconds = Math.Max(0, (int)MathF.Ceiling(secondsLeft));
        // Compares the seconds but not which text is asked for, so switching between the two texts
        // relies on Open having reset _shownSeconds.
        if (seconds == _shownSeconds || _countdown == null)
        {
            return;
        }

        // A new string once a second, while the match is held anyway.
        _shownSeconds = seconds;
        _countdown.Value = text.Format(seconds);
    }

    private void Visit() => _service?.Click();

    /// <summary>
    /// Only reports the press; what a skip means for the reward is left to the service.
    /// </summary>
    private void SkipAd() => _service?.Skip();
}
