/*
 * Fills and toggles the results banner at the end of a match. ShowField switches the banner on,
 * picks colour and caption by the team's number and passes the rewards to SetMoney; ShowShares
 * fills the percentages, bars and winner line separately. HideField undoes ShowField and must run
 * before the next one, because only the latest caption is remembered. Widgets that are null are
 * skipped.
 */
using System.Globalization;
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Core;

/// <summary>
/// The results banner in the team's colour with its victory or defeat caption, the reward lines, and the
/// final shares of the three teams with the winner, so the player sees by how much.
/// </summary>
public sealed class WinField : Component
{
    internal GameObject? _winField;
    internal Image? _background;
    internal GameObject? _pattern;
    internal Vector4[] _backgroundColors = [];
    internal GameObject?[] _winTexts = [];
    internal GameObject?[] _loseTexts = [];
    internal Text? _winRewarsText;
    internal Text? _killsRewarsText;
    internal Text? _totalRewarsText;
    internal Button? _nextButton;
    internal Text?[] _shareTexts = [];
    internal Image?[] _shareBars = [];
    internal Text? _winnerText;

    private bool _win;
    private Team _currentTeam = Team.Neutral;
    private GameObject? _caption;

    public bool IsWin => _win;

    public Team CurrentTeam => _currentTeam;

    public void Init(Action onNextButtonClicked)
    {
        if (_nextButton != null)
        {
            // Handlers add up, so a second Init with the same action would run it twice per click.
            _nextButton.Clicked += onNextButtonClicked;
        }
    }

    public void ShowField(Team team, bool win, int kills, int winReward, int killReward)
    {
        _win = win;
        _currentTeam = team;
        _winField?.SetActive(true);
        _pattern?.SetActive(true);
        if (_background != null)
        {
            _background.GameObject.SetActive(true);
            // A team number beyond the colour table keeps the background's present colour.
            _background.Color = (int)team < _backgroundColors.Length ? _backgroundColors[(int)team] : _background.Color;
        }

        var captions = win ? _winTexts : _loseTexts;
        // Kept in a field so that HideField switches off this very caption without knowing the
        // team or result.
        _caption = (int)team < captions.Length ? captions[(int)team] : null;
        _caption?.SetActive(true);
        SetMoney(kills, winReward, killReward);
    }

    /// <summary>The reward lines: the win's share, the kills and what they pay, and the total.</summary>
    public void SetMoney(int kills, int winReward, int killReward)
    {
        if (_winRewarsText != null)
        {
            _winRewarsText.Value = TextTable.ResultsWinReward.Text + winReward.ToString(CultureInfo.InvariantCulture);
        }

        if (_killsRewarsText != null)
        {
            _killsRewarsText.Value = "<sprite index= 0>" + kills.ToString(CultureInfo.InvariantCulture) + " <sprite index= 1>" + killReward.ToString(CultureInfo.InvariantCulture);
        }

        if (_totalRewarsText != null)
        {
            // killReward is already the pay for all the kills, so it is added as it stands: 50 for
            // the win and 12 for kills show 62.
            _totalRewarsText.Value = "<sprite index= 0>" + (winReward + killReward).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Each team's final share of the painted floor, and who won.</summary>
    public void ShowShares(ReadOnlySpan<float> shares, Team winner)
    {
        // Stops at the shorter of the texts and the shares, so a bar without a text slot at its
        // index is not filled.
        for (int i = 0; i < _shareTexts.Length && i < shares.Length; i++)
        {
            if (_shareTexts[i] != null)
            {
                // Shares are fractions, so 0.456 shows as 46%. Each is rounded on its own, and
                // three equal thirds read 33% each, 99% together.
                _shareTexts[i]!.Value = MathF.Round(shares[i] * 100f).ToString(CultureInfo.InvariantCulture) + "%";
            }

            if (i < _shareBars.Length && _shareBars[i] != null)
            {
                // Only the bar is limited to the range 0 to 1; the text above shows the share
                // unclamped.
                _shareBars[i]!.FillAmount = Math.Clamp(shares[i], 0f, 1f);
            }
        }

        if (_winnerText != null)
        {
            _winnerText.Value = winner == Team.Neutral ? TextTable.ResultsNoWinner.Text : TextTable.ResultsWinner.Format(TeamName(winner));
        }
    }

    public void HideField()
    {
        _caption?.SetActive(false);
        _caption = null;
        _pattern?.SetActive(false);
        _background?.GameObject.SetActive(false);
        _winField?.SetActive(false);
    }

    private static string TeamName(Team team) => team switch
    {
        Team.Team1 => TextTable.TeamOrange.Text,
        Team.Team2 => TextTable.TeamBlue.Text,
        Team.Team3 => TextTable.TeamGreen.Text,
        _ => team.ToString(),
    };
}
