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
    private ProgressBar? _bar;

    public int SecondsShown { get; private set; }

    public ProgressBar? Bar => _bar;

    public static MatchHud Build(GameObject owner)
    {
        var canvas = ScreenKit.Canvas(owner, "HudCanvas", 5);
        var root = canvas.Transform;
        var hud = canvas.GameObject.AddComponent<MatchHud>();
        var bar = hud._bar = canvas.GameObject.AddComponent<ProgressBar>();

        var panel = UiTheme.Panel(root, "Bar", UiTheme.PanelDarkColor, 30);
        panel.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 60));
        var track = Widgets.Rect(panel.Transform, "Track");
        track.Stretch(8, 8, 8, 8);
        var layout = track.GameObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Horizontal;
        layout.ShareSpace = true;
        layout.Spacing = 4;
        var fills = new LayoutElement[3];
        for (int i = 0; i < 3; i++)
        {
            var segment = Widgets.Rect(track.Transform, "Share" + (i + 1));
            var image = segment.GameObject.AddComponent<Image>();
            UiTheme.Round(image, 18);
            image.Color = TeamColor((Team)i);
            fills[i] = segment.GameObject.AddComponent<LayoutElement>();
        }

        bar._team1Fill = fills[0];
        bar._team2Fill = fills[1];
        bar._team3Fill = fills[2];

        var clock = UiTheme.Panel(root, "Clock", UiTheme.PanelColor, 30);
        clock.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(200, 80));
        bar._Timer = UiTheme.Label(clock.Transform, "Time", "0:00", 50, UiTheme.TextDarkColor);
        bar._Timer.RectTransform.Stretch();
        bar._countDown = BuildCountDown(root);
        owner.SetActive(false);
        return hud;
    }

    public void Show() => _bar?.Show();

    public void Hide() => _bar?.Hide();

    public void UpdateFill(float[] fill) => _bar?.SetFill(fill);

    public void UpdateTime(int seconds)
    {
        SecondsShown = seconds;
        _bar?.UpdateTime(seconds);
    }

    /// <summary>Two big digits in the middle of the screen, taking turns.</summary>
    private static CountDown BuildCountDown(Transform root)
    {
        var holder = Widgets.Rect(root, "CountDown");
        holder.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(400, 300));
        var countDown = holder.GameObject.AddComponent<CountDown>();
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
            num.HideFast();
            countDown._nums[i] = num;
        }

        return countDown;
    }

    private static Vector4 TeamColor(Team team) => team switch
    {
        Team.Team1 => CharacterContent.Team1Hue,
        Team.Team2 => CharacterContent.Team2Hue,
        _ => CharacterContent.Team3Hue,
    };
}
