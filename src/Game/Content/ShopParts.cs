using PaintArena.Content.Screens;
using PaintArena.Content.Skins;
using PaintArena.Services;
using PaintArena.Shop;

namespace PaintArena.Content;

/// <summary>The shop as wired into the scene: what the run, autoplay and tests reach for.</summary>
public sealed class ShopParts
{
    public required Wallet Wallet { get; init; }

    public required ShopMenu Menu { get; init; }

    public required ShopController Controller { get; init; }

    public required SkinController Skins { get; init; }

    public required ShopPurchaseData PurchaseData { get; init; }

    public required IRewardedAds Ads { get; init; }

    public required ShopView View { get; init; }

    public required MenuStage.Parts Stage { get; init; }
}
