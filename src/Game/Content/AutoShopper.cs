using PaintArena.Engine.UI;
using PaintArena.Shop;

namespace PaintArena.Content;

/// <summary>
/// Autoplay's visit to the shop after each match, as a player's: open the shop, buy the cheapest item the
/// wallet can pay for (which the character then wears), close it and wait for Play to come back. The shop's
/// buttons are pressed directly: they stay on screen while their panels slide, which a tap check takes for a miss.
/// </summary>
public sealed class AutoShopper
{
    /// <summary>Seconds (real time) between the steps of a visit.</summary>
    public const float StepPause = 0.6f;

    private enum Step
    {
        Idle,
        Opening,
        Buying,
        Closing,
    }

    private Step _step;
    private float _time;
    private bool _visitDue;

    public int Bought { get; private set; }

    /// <summary>A match has ended: the next time the menu is up, visit the shop first.</summary>
    public void MatchEnded() => _visitDue = true;

    /// <summary>One step of the visit; true while the visit keeps the menu busy (Play waits).</summary>
    public bool Update(GameScene scene, float dt, Action<Button?, Action> tap)
    {
        var shop = scene.ShopParts;
        if (shop == null || (!_visitDue && _step == Step.Idle) || !scene.Menu.IsShown)
        {
            return false;
        }

        _time += dt;
        if (_time < StepPause)
        {
            return true;
        }

        _time = 0f;
        switch (_step)
        {
            case Step.Idle:
                tap(null, scene.Menu.OpenShop);
                _step = Step.Opening;
                break;
            case Step.Opening:
                _step = Step.Buying;
                break;
            case Step.Buying:
                var slot = Cheapest(shop);
                if (slot != null)
                {
                    slot.Tap();
                    Bought += slot.IsPurchased ? 1 : 0;
                }

                _step = Step.Closing;
                break;
            case Step.Closing:
                if (shop.Menu.IsOpen)
                {
                    tap(null, shop.Menu.CloseShop);
                    break;
                }

                // Back in the menu once the panel has slid out and Play is there again.
                if (!shop.View.Mover.IsMoving && scene.PlayButton is { IsInteractable: true })
                {
                    _step = Step.Idle;
                    _visitDue = false;
                    return false;
                }

                break;
        }

        return true;
    }

    /// <summary>The cheapest item for money that the wallet holds enough for and the player lacks.</summary>
    private static ShopSlot? Cheapest(ShopParts shop)
    {
        ShopSlot? best = null;
        foreach (var slot in shop.Controller.Slots)
        {
            var item = slot.Item;
            if (item == null || slot.IsPurchased || slot.Purchase is not MoneySlotPurchase || !shop.Wallet.HasEnoughMoney(item.Price))
            {
                continue;
            }

            if (best == null || item.Price < best.Item!.Price)
            {
                best = slot;
            }
        }

        return best;
    }
}
