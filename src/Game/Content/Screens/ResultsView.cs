using System.Numerics;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Content.Screens;

/// <summary>The results screen's look: the victory or defeat banner, the reward and the Next button.</summary>
public sealed class ResultsView : Behaviour
{
    internal ResultsScreen? _results;
    internal Text? _banner;
    internal Image? _bannerPanel;
    internal Text? _reward;
    internal Text? _kills;

    public Button NextButton { get; private set; } = null!;

    public static ResultsView Build(ResultsScreen results)
    {
        var canvas = ScreenKit.Canvas(results.GameObject, "ResultsCanvas", 20);
        var root = canvas.Transform;
        var view = canvas.GameObject.AddComponent<ResultsView>();
        view._results = results;

        var shade = Widgets.Rect(root, "Shade");
        shade.Stretch();
        var shadeImage = shade.GameObject.AddComponent<Image>();
        shadeImage.Sprite = UiSprites.White;
        shadeImage.Color = new Vector4(0.05f, 0.07f, 0.15f, 0.45f);

        var panel = UiTheme.Panel(root, "Panel", UiTheme.PanelColor, 56);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 640));
        view._bannerPanel = UiTheme.Panel(panel.Transform, "Banner", UiTheme.SuccessColor, 44);
        view._bannerPanel.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(980, 190));
        view._banner = UiTheme.Label(view._bannerPanel.Transform, "Caption", TextTable.ResultsVictory.Text, 96, UiTheme.TextLightColor);
        view._banner.RectTransform.Stretch(10, 10, 10, 10);
        view._kills = UiTheme.Label(panel.Transform, "Kills", TextTable.ResultsKills.Format(0), 54, UiTheme.TextDarkColor);
        view._kills.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -265), new Vector2(800, 80));
        view._reward = UiTheme.Label(panel.Transform, "Reward", TextTable.ResultsReward.Format(0), 64, UiColor.Hex("#E08A00"));
        view._reward.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -355), new Vector2(800, 90));
        view.NextButton = UiTheme.Button(panel.Transform, "NextButton", TextTable.ResultsNext.Text, UiTheme.PrimaryColor, results.Next, 56);
        LocalLabel.Bind(view.NextButton, TextTable.ResultsNext);
        view.NextButton.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(520, 130));
        return view;
    }

    private int _language = -1;

    protected override void Update()
    {
        if (_language != Localization.Version)
        {
            OnEnable();
        }
    }

    protected override void OnEnable()
    {
        // Filled once per showing (and on a change of language): the results do not change while the screen is up.
        _language = Localization.Version;
        var results = _results;
        if (results == null || _banner == null || _bannerPanel == null || _reward == null || _kills == null)
        {
            return;
        }

        _banner.Value = results.IsWin ? TextTable.ResultsVictory.Text : TextTable.ResultsDefeat.Text;
        _bannerPanel.Color = results.IsWin ? UiTheme.SuccessColor : UiTheme.DangerColor;
        _kills.Value = TextTable.ResultsKills.Format(results.Kills);
        _reward.Value = TextTable.ResultsReward.Format(results.TotalReward);
    }
}
