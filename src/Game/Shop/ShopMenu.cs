using PaintArena.Engine.Scene;
using PaintArena.UI;

namespace PaintArena.Shop;

/// <summary>
/// The main menu's shop choreography: opening turns the character, glides the camera, hides Play and Shop
/// and slides the shop in; closing undoes it, and Play and Shop come back only once the shop has moved out.
/// </summary>
public sealed class ShopMenu : Component
{
    internal CameraMover? _cameraMover;
    internal ShopMover? _shopMover;
    internal ShopController? _shopController;
    internal MenuCharacterRotator? _menuCharacterRotator;
    internal CharacterRotationField? _characterRotationField;
    internal ButtonAnimator? _playButtonAnimator;
    internal ButtonAnimator? _shopButtonAnimator;
    internal MoneyFieldMover? _moneyFieldMover;

    /// <summary>Content: the rest of the menu that steps aside for the shop (title, counters), back with the buttons.</summary>
    internal ButtonAnimator[] _menuParts = [];
    internal IShopAnalytics? _analytics;
    internal IShopSounds? _sounds;

    private bool _isOpen;

    /// <summary>From the Shop button's press until the close button's.</summary>
    public bool IsOpen => _isOpen;

    public ShopController? Shop => _shopController;

    protected override void Awake() => Init();

    public void Init()
    {
        _shopMover?.Init(ShopOpened, ShopClosed);
        _shopController?.Init();
    }

    public void OpenShop()
    {
        if (_isOpen)
        {
            return;
        }

        _isOpen = true;
        _analytics?.ShopButtonPressed();
        _shopController?.OnOpen();
        _moneyFieldMover?.Show();
        _sounds?.PlayButtonSound();
        _menuCharacterRotator?.SetShopRotation();
        _characterRotationField?.SetShopPosition();
        _playButtonAnimator?.Hide();
        _shopButtonAnimator?.Hide();
        foreach (var part in _menuParts)
        {
            part.Hide();
        }

        _shopController?.ShowShop();
        _cameraMover?.MoveToShop();
        _shopMover?.Show();
    }

    public void CloseShop()
    {
        if (!_isOpen)
        {
            return;
        }

        _isOpen = false;
        _shopController?.OnClose();
        _moneyFieldMover?.Hide();
        _sounds?.PlayButtonSound();
        _characterRotationField?.SetMenuPosition();
        _menuCharacterRotator?.SetMenuRotation();
        _cameraMover?.MoveToDefault();
        _shopMover?.Hide();
    }

    private void ShopOpened()
    {
    }

    private void ShopClosed()
    {
        // Reopened while sliding out: the shop stays and the buttons stay hidden.
        if (_isOpen)
        {
            return;
        }

        _shopController?.HideShop();
        _playButtonAnimator?.Show();
        _shopButtonAnimator?.Show();
        foreach (var part in _menuParts)
        {
            part.Show();
        }
    }
}
