/*
 * Builds the menu stage and the shop view, then creates the shop's components on one holder object
 * under the menu and connects them to each other. The wallet is shared: purchases work on it, and
 * it drives both the menu's and the shop's money counters. The scene must already hold its ads and
 * menu buttons, because they are read once here; missing ones are tolerated, but the shop then
 * goes without them.
 */
using PaintArena.Content.Screens;
using PaintArena.Content.Skins;
using PaintArena.Presentation;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Services;
using PaintArena.Shop;
using PaintArena.UI;

namespace PaintArena.Content;

/// <summary>
/// Joins the shop to the menu: the menu stage with the player's character, the shop screen and its
/// catalogue, the wallet's two counters, rewarded ads, and the skins the match's characters wear.
/// </summary>
public static class ShopWiring
{
    public static ShopParts Wire(GameScene scene, Wallet wallet, Camera? mainCamera, IShopStore? store, bool reportEvents)
    {
        var menuObject = scene.Menu.GameObject;
        var holder = new GameObject("Shop", menuObject.Transform);
        var sounds = scene.Sounds;
        IRewardedAds ads = scene.Ads != null ? scene.Ads : NullAdsManager.Instance;
        var catalogue = ShopCatalogue.Build();
        var stage = MenuStage.Build(menuObject.Transform, mainCamera);
        var view = ShopView.Build(menuObject, catalogue, sounds, MenuStage.MenuCharacterScreenX, MenuStage.ShopCharacterScreenX);
        view.RotationField._menuCharacterRotator = stage.Rotator;
        // A null store leaves the wallet with the one it has. This must come before the purchase
        // data is made, which copies wallet._store so that both save to the same place.
        if (store != null)
        {
            wallet._store = store;
        }

        // Null when events are not reported; the controller and the menu are given the same value.
        var analytics = reportEvents ? new ShopAnalytics() : null;
        var data = holder.AddComponent(new ShopPurchaseData
        {
            _wallet = wallet,
            _winCounter = scene.WinCounter,
            _ads = ads,
            _store = wallet._store,
            _setMoneyCount = ShopContent.SetMoneyCount,
            _money = ShopContent.TrialMoney,
            _winsCount = ShopContent.TrialWins,
        });
        var skins = holder.AddComponent(new SkinController { _menuCharacterSkin = stage.Skin, _itemsContainer = catalogue });
        var controller = holder.AddComponent(new ShopController
        {
            _shopPurchaseData = data,
            _skinController = skins,
            _clearShopSave = ShopContent.ClearShopSave,
            _analytics = analytics,
            _shopObject = view.Screen,
        });

        // The menu screen is found by walking up from the play button, so without that button
        // there is no menu counter and there are no menu parts to animate.
        var menuScreen = scene.PlayButton?.GameObject.GetComponentInParent<MainMenuScreen>();
        if (menuScreen?._money != null)
        {
            // The wallet drives the menu's counter from now on.
            wallet._menuMoneyField = menuScreen._money.GameObject.AddComponent(new MoneyField { _text = menuScreen._money, _rectTransform = menuScreen._money.RectTransform });
            // Ends the menu screen's hold on the text, so that it and the wallet do not both write
            // to it. A second call would find null here and skip the block.
            menuScreen._money = null;
        }

        wallet._shopMoneyField = view.ShopMoney;
        var shopMenu = holder.AddComponent(new ShopMenu
        {
            _cameraMover = stage.CameraMover,
            _shopMover = view.Mover,
            _shopController = controller,
            _menuCharacterRotator = stage.Rotator,
            _characterRotationField = view.RotationField,
            _playButtonAnimator = Animator(scene.PlayButton?.GameObject),
            _shopButtonAnimator = Animator(scene.ShopButton?.GameObject),
            _moneyFieldMover = view.ShopMoneyMover,
            _menuParts = MenuParts(menuScreen),
            _analytics = analytics,
            _sounds = sounds,
        });
        view.CloseButton.Clicked += shopMenu.CloseShop;
        scene.Menu._shopButton = shopMenu.OpenShop;
        // Lets the match's characters use the same skin controller as the shop.
        if (scene.Characters != null)
        {
            scene.Characters.Controller._skinController = skins;
        }

        return new ShopParts
        {
            Wallet = wallet,
            Menu = shopMenu,
            Controller = controller,
            Skins = skins,
            PurchaseData = data,
            Ads = ads,
            View = view,
            Stage = stage,
        };
    }

    /// <summary>
    /// Collects the menu pieces that move when the shop opens or closes, by object name. A name
    /// that is not found is left out without an error, so renaming one of these objects in the menu
    /// screen quietly drops it from the animation.
    /// </summary>
    private static ButtonAnimator[] MenuParts(MainMenuScreen? menuScreen)
    {
        if (menuScreen == null)
        {
            return [];
        }

        var parts = new List<ButtonAnimator>();
        foreach (string name in (ReadOnlySpan<string>)["Title", "Level", "Wins", "Money"])
        {
            var part = Animator(menuScreen.Transform.Find(name)?.GameObject);
            if (part != null)
            {
                parts.Add(part);
            }
        }

        return [.. parts];
    }

    /// <summary>
    /// Adds a new animator at each call and does not look for an existing one, so call it once per
    /// object. A null object gives null.
    /// </summary>
    private static ButtonAnimator? Animator(GameObject? button) => button?.AddComponent(new ButtonAnimator
    {
        _scaleDuration = HudContent.ButtonScaleDuration,
    });
}
