using PaintArena.Engine.Services;

namespace PaintArena.Shop;

/// <summary>
/// The catalogue. Entries the shop cannot sell (identifier 0 or one already taken, a price below 1) are
/// logged and left out when it is made, so one bad line of content hides one item instead of the shop.
/// </summary>
public sealed class ItemsContainer
{
    private readonly ShopItem[] _items;

    public ItemsContainer(IReadOnlyList<ShopItem> items)
    {
        var kept = new List<ShopItem>(items.Count);
        var ids = new HashSet<int>();
        foreach (var item in items)
        {
            string? fault = item.ItemID == 0 ? "identifier 0 means no item"
                : !ids.Add(item.ItemID) ? "identifier " + item.ItemID + " is taken by an earlier item"
                : item.Price <= 0 ? "price " + item.Price + " is not above 0"
                : null;
            if (fault != null)
            {
                Log.Error("shop catalogue: " + item.ItemName + " hidden: " + fault);
                continue;
            }

            kept.Add(item);
        }

        _items = [.. kept];
    }

    public IReadOnlyList<ShopItem> Items => _items;
}
