using PaintArena.Engine.Rendering;
using PaintArena.Shop;
using PaintArena.UI;

namespace PaintArena.Content.Skins;

/// <summary>One catalogue entry: what the shop sells and the primitives the part is built from.</summary>
public sealed record SkinRecipe(
    int Id,
    bool IsHead,
    string ItemName,
    LocalText ShownName,
    ItemRarity Rarity,
    ItemPriceType PriceType,
    int Price,
    Color Main,
    SkinPiece[] Pieces);
