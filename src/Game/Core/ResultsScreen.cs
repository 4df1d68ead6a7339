using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Shop;

namespace PaintArena.Core;

/// <summary>
/// The results of a match: win or loss, the reward paid into the wallet at once (100 for a win and 10 for
/// each of the player's kills) and the Next button that closes it. Shown while its object is active.
/// </summary>
public sealed class ResultsScreen : Component, IResultsScreen
{
    public const int WinReward = 100;
    public const int KillReward = 10;

    internal IWallet? _wallet;
    internal IMatchCharacters? _characters;

    private Action? _onWinFieldClose;

    public bool IsShown => GameObject.ActiveSelf;

    public bool IsWin { get; private set; }

    public int Kills { get; private set; }

    public int TotalReward { get; private set; }

    public void Init(Action onWinFieldClose)
    {
        _onWinFieldClose = onWinFieldClose;
        GameObject.SetActive(false);
    }

    public void ShowWinField() => Show(true);

    public void ShowLoseField() => Show(false);

    /// <summary>The Next button.</summary>
    public void Next()
    {
        if (!IsShown)
        {
            return;
        }

        GameObject.SetActive(false);
        _onWinFieldClose?.Invoke();
    }

    private void Show(bool win)
    {
        IsWin = win;
        Kills = _characters?.PlayerKills ?? 0;
        TotalReward = (win ? WinReward : 0) + Kills * KillReward;
        _wallet?.AddMoney(TotalReward);
        Log.Info("results: " + (win ? "victory" : "defeat") + ", reward " + TotalReward);
        GameObject.SetActive(true);
    }
}
