/*
 * Builds the results screen and wires its parts into a WinField component, which holds the
 * references needed to fill them. Build makes the banner, the reward lines, the share rows and the
 * Next button in one pass and returns the view. Label is then called once for each posed character
 * and adds a hidden name plate to a layer that Build prepared. Texts start empty or as
 * placeholders, and captions, crowns and labels start inactive, so what appears is decided after
 * the build.
 */
using System.Numerics;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Content.Screens;

/// <summary>
/// The results screen's look over the posed team: the banner in the team's colour with its caption, the
/// reward lines, the three teams' final shares with the winner, a label over each posed character and Next.
/// </summary>
public sealed class ResultsView
{
    /// <summary>
    /// The number of victory and defeat captions, one pair per team index. The share rows are a
    /// separate count of three.
    /// </summary>
    public const int Teams = 4;
    public static readonly Vector4 RewardColor = UiColor.Hex("#E08A00");

    /// <summary>
    /// The parent for everything Label makes; it is null until Build has run.
    /// </summary>
    private RectTransform _labels = null!;

    /// <summary>
    /// Private so that Build is the only way to get a view, since the members marked null! are
    /// filled there.
    /// </summary>
    private ResultsView()
    {
    }

    public Button NextButton { get; private set; } = null!;

    public WinField WinField { get; private set; } = null!;

    /// <summary>
    /// The colour array needs at least three entries, because the share bars read indices 0 to 2.
    /// The same array is also handed to the WinField for the banner.
    /// </summary>
    public static ResultsView Build(ResultsScreen results, Vector4[] teamColors)
    {
        var view = new ResultsView();
        var canvas = ScreenKit.Canvas(results.GameObject, "ResultsCanvas", 20);
        var root = canvas.Transform;
        var field = canvas.GameObject.AddComponent<WinField>();
        view.WinField = field;
        // Made before the panel, so the character labels are drawn beneath the banner and boxes.
        // It is the panel's sibling, so switching the panel off leaves the labels alone.
        view._labels = Widgets.Rect(root, "Labels");
        view._labels.Stretch();

        var panel = Widgets.Rect(root, "WinField");
        panel.Stretch();
        field._winField = panel.GameObject;

        var banner = UiTheme.Panel(panel.Transform, "Banner", UiTheme.SuccessColor, 44);
        banner.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(980, 170));
        field._background = banner;
        field._backgroundColors = teamColors;
        var pattern = Widgets.Rect(banner.Transform, "Pattern");
        pattern.Stretch();
        for (int i = 0; i < 6; i++)
        {
            var dot = Widgets.Rect(pattern.Transform, "Dot" + i);
            // Dots 0 to 2 run inwards from the left edge and 3 to 5 from the right, alternating up
            // and down and shrinking. Dot 1 sits at (82, -30) with size 32; dot 4 mirrors it at
            // (-82, 30) with the same size.
            dot.Anchor(new Vector2(i < 3 ? 0 : 1, 0.5f), new Vector2(i < 3 ? 30 + i * 52 : -30 - (i - 3) * 52, (i % 2 == 0 ? 30 : -30)), new Vector2(40 - i % 3 * 8, 40 - i % 3 * 8));
            var disc = dot.GameObject.AddComponent<Image>();
            disc.Sprite = UiSprites.Circle;
            disc.Color = new Vector4(1, 1, 1, 0.28f);
            disc.RaycastTarget = false;
        }

        field._pattern = pattern.GameObject;
        field._winTexts = new GameObject?[Teams];
        field._loseTexts = new GameObject?[Teams];
        // Each team index gets its own pair of objects although the wording is the same, so a
        // caption can be picked by index alone. All of them lie on top of each other in the
        // banner, so only one should be active at a time.
        for (int team = 0; team < Teams; team++)
        {
            field._winTexts[team] = Caption(banner.Transform, "Victory" + team, TextTable.ResultsVictory);
            field._loseTexts[team] = Caption(banner.Transform, "Defeat" + team, TextTable.ResultsDefeat);
        }

        var rewards = UiTheme.Panel(panel.Transform, "Rewards", UiTheme.PanelColor, 36);
        rewards.RectTransform.Anchor(new Vector2(0, 0), new Vector2(40, 40), new Vector2(470, 300));
        field._winRewarsText = RewardLine(rewards.Transform, "WinReward", -30, 44, UiTheme.TextDarkColor, [GameIcons.Coin]);
        // The kills line gets two pictures, the kill mark first and then the coin; the other two
        // lines get the coin alone.
        field._killsRewarsText = RewardLine(rewards.Transform, "KillsReward", -110, 44, UiTheme.TextDarkColor, [GameIcons.Kill, GameIcons.Coin]);
        field._totalRewarsText = RewardLine(rewards.Transform, "TotalReward", -200, 64, RewardColor, [GameIcons.Coin]);

        var shares = UiTheme.Panel(panel.Transform, "Shares", UiTheme.PanelColor, 36);
        shares.RectTransform.Anchor(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(470, 300));
        field._winnerText = UiTheme.Label(shares.Transform, "Winner", "", 38, UiTheme.TextDarkColor);
        field._winnerText.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(440, 60));
        field._shareTexts = new Text?[3];
        field._shareBars = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            var track = UiTheme.Panel(shares.Transform, "Share" + i, UiColor.Hex("#E4E8F0"), 18, shadow: false);
            // Rows start at -96, -162 and -228, each 48 high, so the last ends at 276 inside the
            // 300 high panel. The bar ends at 324 and the percentage starts at 340.
            track.RectTransform.Anchor(new Vector2(0, 1), new Vector2(24, -96 - i * 66), new Vector2(300, 48));
            var bar = Widgets.Rect(track.Transform, "Fill");
            bar.Stretch();
            var fill = bar.GameObject.AddComponent<Image>();
            fill.Sprite = UiSprites.RoundedRect;
            // The share is shown by how much of the image is filled, so the rectangle keeps its
            // full width and no layout is needed.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.Color = teamColors[i];
            fill.RaycastTarget = false;
            field._shareBars[i] = fill;
            var percent = UiTheme.Label(shares.Transform, "Percent" + i, "0%", 40, UiTheme.TextDarkColor, TextAnchor.MiddleLeft);
            percent.RectTransform.Anchor(new Vector2(0, 1), new Vector2(340, -96 - i * 66), new Vector2(120, 48));
            field._shareTexts[i] = percent;
        }

        // No handler is passed here. The same button is given to the view's property and to the
        // WinField, so both refer to one object.
        view.NextButton = UiTheme.Button(panel.Transform, "NextButton", TextTable.ResultsNext.Text, UiTheme.PrimaryColor, null, 56);
        LocalLabel.Bind(view.NextButton, TextTable.ResultsNext);
        view.NextButton.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(460, 124));
        field._nextButton = view.NextButton;
        return view;
    }

    /// <summary>A label to float over one posed character: its name with the flag, its kills and the crown.</summary>
    public WinCharacterInfo Label(int index, string fallbackName)
    {
        var rect = Widgets.Rect(_labels.Transform, "Label" + index);
        rect.SizeDelta = new Vector2(300, 150);
        // The pivot is at the bottom centre, so the position given to the label is the point it
        // stands on and it grows upwards from there.
        rect.Pivot = new Vector2(0.5f, 0f);
        // The transform and the fallback name are set before the component is added, so they are
        // already there for any code that runs on adding.
        var info = rect.GameObject.AddComponent(new WinCharacterInfo { _rectTransform = rect, _fallbackName = fallbackName });
        var plate = UiTheme.Panel(rect.Transform, "Plate", UiTheme.PanelDarkColor, 22);
        plate.RectTransform.Anchor(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(236, 56));
        var flag = Widgets.Rect(plate.Transform, "Flag");
        flag.Anchor(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 30));
        info._flag = flag.GameObject.AddComponent<Image>();
        info._flag.PreserveAspect = true;
        info._name = UiTheme.Label(plate.Transform, "Name", "", 28, UiTheme.TextLightColor);
        // The flag covers 10 to 54, so the name starts at 58 and takes the rest of the plate.
        info._name.RectTransform.Stretch(58, 4, 8, 4);
        info._kills = UiTheme.Label(rect.Transform, "Kills", "", 38, UiTheme.TextLightColor);
        info._kills.Sprites = [GameIcons.Kill];
        // Starting at 62 puts the kills just above the plate, which is 56 high.
        info._kills.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(200, 48));
        info._kills.GameObject.AddComponent<Shadow>().EffectColor = UiTheme.ShadowColor;
        var crown = Widgets.Rect(rect.Transform, "Crown");
        // The crown rises 60 above the label's 150 units, so it covers 114 to 210 and clears the
        // kills line, which ends at 110.
        crown.Anchor(new Vector2(0.5f, 1), new Vector2(0, 60), new Vector2(96, 96));
        var crownImage = crown.GameObject.AddComponent<Image>();
        crownImage.Sprite = GameIcons.Crown;
        crownImage.RaycastTarget = false;
        // Hidden by default and handed over as the info's _mvp object, so it shows only on a label
        // where other code turns it on.
        crown.GameObject.SetActive(false);
        info._mvp = crown.GameObject;
        // The label stays hidden until it has been filled and placed.
        rect.GameObject.SetActive(false);
        return info;
    }

    /// <summary>
    /// Returns the object rather than the text, because captions are only switched on and off; the
    /// wording comes from the bound entry.
    /// </summary>
    private static GameObject Caption(Transform banner, string name, LocalText text)
    {
        var caption = UiTheme.Label(banner, name, text.Text, 96, UiTheme.TextLightColor);
        LocalLabel.Bind(caption, text);
        caption.RectTransform.Stretch(10, 10, 10, 10);
        caption.GameObject.AddComponent<Shadow>().EffectColor = new Vector4(0, 0, 0, 0.25f);
        caption.GameObject.SetActive(false);
        return caption.GameObject;
    }

    private static Text RewardLine(Transform panel, string name, float y, float size, Vector4 color, Sprite[] sprites)
    {
        var line = UiTheme.Label(panel, name, "", size, color);
        line.Sprites = sprites;
        // The height is one and a half times the font size: 66 for size 44 and 96 for size 64.
        // With the offsets used in Build the lines cover 30 to 96, 110 to 176 and 200 to 296, so
        // they fit the 300 high panel without touching.
        line.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(440, size * 1.5f));
        return line;
    }
}
