using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Shop;

namespace PaintArena.Core;

/// <summary>
/// The results of a match: the player's team posed with the best fighter crowned after a win, the banner,
/// the final shares, and the reward (100 for a win and 10 for each of the player's kills) paid into the
/// wallet at once. Next asks for the player's name the first time, then closes. Shown while its object is active.
/// </summary>
public sealed class ResultsScreen : Component, IResultsScreen
{
    public const int WinReward = 100;
    public const int KillReward = 10;
    public const string AFTER_LEVEL_PLACEMENT = "After_level";

    internal IWallet? _wallet;
    internal IMatchCharacters? _characters;

    // Content: the look of the screen and what Next leads through. Those left empty are skipped.
    internal CharactersController? _team;
    internal LevelController? _levels;
    internal WinField? _winField;
    internal WinCharacters? _winCharacters;
    internal GameObject? _winCamera;
    internal INameEntry? _nameField;
    internal IInterstitialAds? _adsManager;
    internal Action? _nextButtonPressed;

    private readonly List<Character> _shownTeam = [];
    private readonly float[] _shares = new float[3];
    private Action? _onWinFieldClose;
    private Action? _onNameEntered;

    public bool IsShown => GameObject.ActiveSelf;

    public bool IsWin { get; private set; }

    public int Kills { get; private set; }

    public int TotalReward { get; private set; }

    /// <summary>The team as posed, best fighter first.</summary>
    public IReadOnlyList<Character> Team => _shownTeam;

    public ReadOnlySpan<float> Shares => _shares;

    public Team Winner { get; private set; } = Characters.Team.Neutral;

    public void Init(Action onWinFieldClose)
    {
        _onWinFieldClose = onWinFieldClose;
        _onNameEntered = Next;
        _winField?.Init(Next);
        GameObject.SetActive(false);
    }

    public void ShowWinField() => Show(true);

    public void ShowLoseField() => Show(false);

    /// <summary>The Next button: the name entry once, then back to the menu. A second press in the same frame does nothing.</summary>
    public void Next()
    {
        if (!IsShown || (_nameField?.IsShown ?? false))
        {
            return;
        }

        if (_nameField != null && !_nameField.IsNameChanged)
        {
            _nameField.ShowNameField(_onNameEntered);
            return;
        }

        _nextButtonPressed?.Invoke();
        _adsManager?.ShowInterstitial(AFTER_LEVEL_PLACEMENT);
        _winField?.HideField();
        _winCharacters?.HideCharacters();
        _winCamera?.SetActive(false);
        GameObject.SetActive(false);
        _onWinFieldClose?.Invoke();
    }

    private void Show(bool win)
    {
        IsWin = win;
        Kills = _characters?.PlayerKills ?? 0;
        int winReward = win ? WinReward : 0;
        int killReward = Kills * KillReward;
        TotalReward = winReward + killReward;
        _wallet?.AddMoney(TotalReward);
        Log.Info("results: " + (win ? "victory" : "defeat") + ", reward " + TotalReward);

        _shownTeam.Clear();
        if (_team != null)
        {
            _shownTeam.AddRange(_team.GetPlayerTeam());
        }

        var levels = _levels;
        for (int i = 0; i < _shares.Length; i++)
        {
            _shares[i] = levels != null && i < levels.LastShares.Length ? levels.LastShares[i] : 0f;
        }

        Winner = levels?.Winner ?? Characters.Team.Neutral;
        GameObject.SetActive(true);
        var team = _shownTeam.Count > 0 ? _shownTeam[0].Team : levels?.CurrentPlayerTeam ?? Characters.Team.Team1;
        _winField?.ShowField(team, win, Kills, winReward, killReward);
        _winField?.ShowShares(_shares, Winner);
        _winCharacters?.ShowCharacters(_shownTeam, win);
        _winCamera?.SetActive(true);
    }
}
