using System.Globalization;
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Content.Screens;

/// <summary>A plain heads-up bar for a match: the seconds left over three team shares.</summary>
public sealed class MatchHud : Behaviour, IProgressBar
{
    private readonly char[] _clock = new char[8];
    private readonly RectTransform[] _segments = new RectTransform[3];
    private float[]? _fill;
    private Text? _time;
    private RectTransform? _track;

    public int SecondsShown { get; private set; }

    public static MatchHud Build(GameObject owner)
    {
        var canvas = ScreenKit.Canvas(owner, "HudCanvas", 5);
        var root = canvas.Transform;
        var hud = canvas.GameObject.AddComponent<MatchHud>();
        var bar = UiTheme.Panel(root, "Bar", UiTheme.PanelDarkColor, 30);
        bar.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 60));
        hud._track = Widgets.Rect(bar.Transform, "Track");
        hud._track.Stretch(8, 8, 8, 8);
        for (int i = 0; i < 3; i++)
        {
            var segment = Widgets.Rect(hud._track.Transform, "Share" + (i + 1));
            var image = segment.GameObject.AddComponent<Image>();
            UiTheme.Round(image, 18);
            image.Color = TeamColor((Team)i);
            hud._segments[i] = segment;
        }

        var clock = UiTheme.Panel(root, "Clock", UiTheme.PanelColor, 30);
        clock.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(200, 80));
        hud._time = UiTheme.Label(clock.Transform, "Time", "0:00", 50, UiTheme.TextDarkColor);
        hud._time.RectTransform.Stretch();
        owner.SetActive(false);
        return hud;
    }

    public void Show()
    {
    }

    public void Hide() => _fill = null;

    public void UpdateFill(float[] fill) => _fill = fill;

    public void UpdateTime(int seconds)
    {
        SecondsShown = seconds;
        if (_time == null)
        {
            return;
        }

        int minutes = Math.Max(seconds, 0) / 60;
        int rest = Math.Max(seconds, 0) % 60;
        int n = 0;
        minutes.TryFormat(_clock.AsSpan(n), out int written, default, CultureInfo.InvariantCulture);
        n += written;
        _clock[n++] = ':';
        _clock[n++] = (char)('0' + rest / 10);
        _clock[n++] = (char)('0' + rest % 10);
        _time.SetText(_clock.AsSpan(0, n));
    }

    protected override void LateUpdate()
    {
        if (_track == null)
        {
            return;
        }

        // Each team's segment is as wide as its share; before any paint they share the bar evenly.
        float width = _track.Size.X;
        float total = 0f;
        for (int i = 0; i < 3; i++)
        {
            total += _fill != null && i < _fill.Length ? _fill[i] : 0f;
        }

        float x = 0f;
        for (int i = 0; i < 3; i++)
        {
            float share = total > 0f ? _fill![i] / total : 1f / 3f;
            var segment = _segments[i];
            segment.AnchorMin = new Vector2(0, 0);
            segment.AnchorMax = new Vector2(0, 1);
            segment.Pivot = new Vector2(0, 0.5f);
            segment.AnchoredPosition = new Vector2(x, 0);
            segment.SizeDelta = new Vector2(width * share, 0);
            x += width * share;
        }
    }

    private static Vector4 TeamColor(Team team) => team switch
    {
        Team.Team1 => CharacterContent.Team1Hue,
        Team.Team2 => CharacterContent.Team2Hue,
        _ => CharacterContent.Team3Hue,
    };
}
