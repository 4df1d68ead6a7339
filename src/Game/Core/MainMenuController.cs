using System.Globalization;
using PaintArena.Engine.Scene;
using PaintArena.Shop;

namespace PaintArena.Core;

/// <summary>The main menu: Play, the Shop button, and the player's money and wins. Shown while its object is active.</summary>
public sealed class MainMenuController : Component
{
    internal IWallet? _wallet;
    internal WinCounter? _winCounter;

    /// <summary>Content: the Play button's action (the game controller's LoadNextLevel).</summary>
    internal Action? _playButton;

    /// <summary>Content: opens the shop; none until the shop exists, and the button says so.</summary>
    internal Action? _shopButton;

    public bool IsShown => GameObject.ActiveSelf;

    public bool IsShopAvailable => _shopButton != null;

    public int Money => _wallet?.Money ?? 0;

    public int Wins => _winCounter?.WinsCount ?? 0;

    public string MoneyText => Money.ToString(CultureInfo.InvariantCulture);

    public string WinsText => Wins.ToString(CultureInfo.InvariantCulture);

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>The Play button.</summary>
    public void Play()
    {
        if (IsShown)
        {
            _playButton?.Invoke();
        }
    }

    /// <summary>The Shop button.</summary>
    public void OpenShop()
    {
        if (IsShown)
        {
            _shopButton?.Invoke();
        }
    }
}
