/*
 * Builds the match's heads-up display and stands between the match and its widgets. Build creates
 * the team bar, the clock and the countdown and gives them to a ProgressBar component; the
 * IProgressBar calls are then passed on to that bar. Show first repaints the three segments in the
 * current palette. LateUpdate watches the canvas size and refits the bar's width when it changes.
 * Every call tolerates a missing bar, so a component made without Build does nothing visible.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Content.Screens;

/// <summary>The heads-up screen of a match: the team bar with the clock under it and the big countdown digits.</summary>
public sealed class MatchHud : Behaviour, IProgressBar
{
    /// <summary>
    /// Indexed by the number of the Team value; Build and Show both cast the index to Team, so the
    /// order must match the enum.
    /// </summary>
    private readonly Image[] _segments = new Image[3];
    private ProgressBar? _bar;
    private RectTransform? _panel;
    private Canvas? _canvas;
    /// <summary>
    /// The canvas size the bar was last fitted to. It starts at zero, so the first LateUpdate with
    /// a real size does the fitting.
    /// </summary>
    private Vector2 _laidOutFor;

    /// <summary>
    /// The last time passed to UpdateTime, kept here so that it can be read without parsing the
    /// clock's text.
    /// </summary>
    public int SecondsShown { get; private set; }

    public ProgressBar? Bar => _bar;

    public static MatchHud Build(GameObject owner)
    {
        var canvas = ScreenKit.Canvas(owner, "HudCanvas", 5);
        var root = canvas.Transform;
        var hud = canvas.GameObject.AddComponent<MatchHud>();
        hud._canvas = canvas;
        var bar = hud._bar = canvas.GameObject.AddComponent<ProgressBar>();

        var panel = UiTheme.Panel(root, "Bar", UiTheme.PanelDarkColor, 30);
        // This width is only the starting one; LateUpdate sets the one that suits the canvas.
        panel.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -ControlsLayout.BAR_TOP), new Vector2(ControlsLayout.BAR_WIDTH, ControlsLayout.BAR_HEIGHT));
        hud._panel = panel.RectTransform;
        var track = Widgets.Rect(panel.Transform, "Track");
        track.Stretch(8, 8, 8, 8);
        var layout = track.GameObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Horizontal;
        layout.ShareSpace = true;
        layout.Spacing = 4;
        // The layout elements carry each team's share of the track, so the bar can resize segments
        // without touching their images.
        var fills = new LayoutElement[3];
        for (int i = 0; i < 3; i++)
        {
            var segment = Widgets.Rect(track.Transform, "Share" + (i + 1));
            var image = segment.GameObject.AddComponent<Image>();
            UiTheme.Round(image, 18);
            // Fixed team colours serve until Show finds a palette.
            image.Color = TeamColor((Team)i);
            hud._segments[i] = image;
            fills[i] = segment.GameObject.AddComponent<LayoutElement>();
        }

        bar._team1Fill = fills[0];
        bar._team2Fill = fills[1];
        bar._team3Fill = fills[2];

        var clock = UiTheme.Panel(root, "Clock", UiTheme.PanelColor, 30);
        clock.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -ControlsLayout.CLOCK_TOP), new Vector2(ControlsLayout.CLOCK_WIDTH, ControlsLayout.CLOCK_HEIGHT));
        bar._Timer = UiTheme.Label(clock.Transform, "Time", "0:00", 50, UiTheme.TextDarkColor);
        bar._Timer.RectTransform.Stretch();
        bar._countDown = BuildCountDown(root);
        // The owner is switched off last, when every field is wired, and nothing in this class
        // switches it back on.
        owner.SetActive(false);
        return hud;
    }

    /// <summary>At each match: the segments take the team colours of the palette in use.</summary>
    public void Show()
    {
        // Without a colour container the segments keep the colours they already have.
        if (ColorContainer.HasInstance)
        {
            for (int i = 0; i < _segments.Length; i++)
            {
                var c = ColorContainer.Instance!.GetPaintColor((Team)i);
                // Alpha is forced to 1, so a translucent paint colour still gives a solid segment.
                _segments[i].Color = new Vector4(c.R, c.G, c.B, 1f);
            }
        }

        _bar?.Show();
    }

    public void Hide() => _bar?.Hide();

    public void UpdateFill(float[] fill) => _bar?.SetFill(fill);

    public void UpdateTime(int seconds)
    {
        // Stored before the bar is told, so the value is right even when there is no bar.
        SecondsShown = seconds;
        _bar?.UpdateTime(seconds);
    }

    protected override void LateUpdate()
    {
        // A narrow window gets a narrower bar, so it never runs off the sides.
        if (_canvas != null && _panel != null && _canvas.CanvasSize != _laidOutFor)
        {
            _laidOutFor = _canvas.CanvasSize;
            // Only the width follows the window; the height is the same constant as in Build.
            _panel.SizeDelta = new Vector2(ControlsLayout.For(_laidOutFor).BarWidth, ControlsLayout.BAR_HEIGHT);
        }
    }

    /// <summary>Two big digits in the middle of the screen, taking turns.</summary>
    private static CountDown BuildCountDown(Transform root)
    {
        var holder = Widgets.Rect(root, "CountDown");
        holder.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(400, 300));
        var countDown = holder.GameObject.AddComponent<CountDown>();
        // The array is filled by the loop below, and each digit is entered only after its own
        // setup is complete.
        countDown._nums = new CDnum[2];
        for (int i = 0; i < 2; i++)
        {
            var text = UiTheme.Label(holder.Transform, "Digit" + i, string.Empty, HudContent.CountDownFontSize, UiColor.White);
            text.RectTransform.Stretch();
            text.Wrap = false;
            var outline = text.GameObject.AddComponent<Outline>();
            outline.EffectColor = new Vector4(0.1f, 0.1f, 0.2f, 0.6f);
            outline.Width = 6f;
            var num = text.GameObject.AddComponent<CDnum>();
            num._text = text;
            num._rectTransform = text.RectTransform;
            num._textColor = HudContent.CountDownColor;
            num._scale = HudContent.CountDownScale;
            num._maxScale = HudContent.CountDownMaxScale;
            // Hides the digit at once, so nothing shows before a countdown starts. It comes after
            // the text, transform, colour and scales are set, so it acts on a fully wired digit.
            num.HideFast();
            countDown._nums[i] = num;
        }

        return countDown;
    }

    /// <summary>
    /// The colours used at build time; any value other than Team1 and Team2 falls to the third.
    /// </summary>
    private static Vector4 TeamColor(Team team) => team switch
    {
        Team.Team1 => CharacterContent.Team1Hue,
        Team.Team2 => CharacterContent.Team2Hue,
        _ => CharacterContent.Team3Hue,
    };
}
