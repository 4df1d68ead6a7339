/*
 * Holds the table of wearable items and turns it into the shop's stock. Body and Head write each
 * entry as a SkinRecipe that differs only in its IsHead flag, and Build makes a BodyShopItem or
 * HeadShopItem from each, with a picture that is drawn later. The same recipes supply the shapes
 * for the meshes characters wear and for the pictures, so a change to an entry alters both. The
 * recipe's Id links the shop item, the worn part and the cached mesh and material.
 */
using PaintArena.Engine.Rendering;
using PaintArena.Shop;
using PaintArena.UI;
using static PaintArena.Content.Skins.SkinPiece;

namespace PaintArena.Content.Skins;

/// <summary>
/// What the shop sells: 13 bodies (identifiers 1 to 13) and 10 head items (101 to 110), each built from
/// primitives around the character (torso about y 0.7 to 1.75, radius 0.42; head at y 2, radius 0.36; the
/// paint tank on the back at z −0.5). Body 0 is the plain body and needs no entry.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>
    /// These colours must stay above Recipes: static fields are initialised in the order they are
    /// written, and the table would otherwise read them before they are set.
    /// </summary>
    private static readonly Color Navy = new(0.16f, 0.2f, 0.34f);
    private static readonly Color Steel = new(0.62f, 0.66f, 0.72f);
    /// <summary>
    /// An item's main colour covers only its pieces without trim. The cape shows the difference:
    /// its cloth is a trim piece, so Gold colours just the two small spheres at the shoulders.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);
    private static readonly Color Bone = new(0.96f, 0.92f, 0.82f);
    private static readonly Color Snow = new(0.97f, 0.97f, 0.99f);

    /// <summary>
    /// A piece is written as position x, y, z, then scale x, y, z. The box, sphere and cylinder
    /// units are 1 across, so their scale is the full size: the vest's first cylinder, 0.9 wide,
    /// has radius 0.45, just outside the torso's 0.42, and reaches from y 1.04 to 1.6. The capsule
    /// unit is 2 tall, so its y scale is half its height: a horn with 0.17 is 0.34 tall. Turned
    /// takes degrees and turns a piece about its own centre, which stays at the given position.
    /// </summary>
    public static readonly SkinRecipe[] Recipes =
    [
        Body(1, "vest", TextTable.ItemVest, ItemRarity.Common, ItemPriceType.Money, 100, Navy,
            Cylinder(0, 1.32f, 0, 0.9f, 0.56f, 0.9f), Cylinder(0, 1.0f, 0, 0.92f, 0.1f, 0.92f, trim: true)),
        Body(2, "armor", TextTable.ItemArmor, ItemRarity.Rare, ItemPriceType.Money, 300, Steel,
            Box(0, 1.36f, 0.3f, 0.62f, 0.52f, 0.26f), Sphere(0.46f, 1.62f, 0.03f, 0.36f, 0.3f, 0.36f, trim: true),
            Sphere(-0.46f, 1.62f, 0.03f, 0.36f, 0.3f, 0.36f, trim: true)),
        Body(3, "scarf", TextTable.ItemScarf, ItemRarity.Common, ItemPriceType.Reward, 3, new Color(0.9f, 0.2f, 0.25f),
            Cylinder(0, 1.72f, 0, 0.74f, 0.15f, 0.74f), Box(0.16f, 1.5f, 0.36f, 0.17f, 0.42f, 0.06f, trim: true).Turned(0, 0, 10)),
        Body(4, "belt", TextTable.ItemBelt, ItemRarity.Common, ItemPriceType.Money, 80, new Color(0.42f, 0.26f, 0.14f),
            Cylinder(0, 0.95f, 0, 0.9f, 0.13f, 0.9f), Box(0, 0.95f, 0.44f, 0.2f, 0.16f, 0.07f, trim: true)),
        Body(5, "wings", TextTable.ItemWings, ItemRarity.Rare, ItemPriceType.Money, 400, Snow,
            Box(0.42f, 1.6f, -0.64f, 0.72f, 0.36f, 0.05f).Turned(0, 22, 20), Box(-0.42f, 1.6f, -0.64f, 0.72f, 0.36f, 0.05f).Turned(0, -22, -20),
            Box(0.36f, 1.52f, -0.6f, 0.5f, 0.16f, 0.06f, trim: true).Turned(0, 22, 20), Box(-0.36f, 1.52f, -0.6f, 0.5f, 0.16f, 0.06f, trim: true).Turned(0, -22, -20)),
        Body(6, "cape", TextTable.ItemCape, ItemRarity.Rare, ItemPriceType.WinsCount, 5, Gold,
            Box(0, 1.2f, -0.8f, 0.86f, 1.1f, 0.05f, trim: true).Turned(-8, 0, 0), Sphere(0.32f, 1.72f, -0.2f, 0.14f, 0.14f, 0.14f),
            Sphere(-0.32f, 1.72f, -0.2f, 0.14f, 0.14f, 0.14f)),
        Body(7, "spikes", TextTable.ItemSpikes, ItemRarity.Rare, ItemPriceType.Money, 300, new Color(0.25f, 0.25f, 0.28f),
            Box(0.46f, 1.76f, 0.02f, 0.17f, 0.17f, 0.17f).Turned(45, 0, 45), Box(-0.46f, 1.76f, 0.02f, 0.17f, 0.17f, 0.17f).Turned(45, 0, 45),
            Box(0.56f, 1.62f, 0.18f, 0.14f, 0.14f, 0.14f).Turned(45, 0, 45), Box(-0.56f, 1.62f, 0.18f, 0.14f, 0.14f, 0.14f).Turned(45, 0, 45),
            Cylinder(0, 1.72f, 0, 0.72f, 0.1f, 0.72f, trim: true)),
        Body(8, "life_ring", TextTable.ItemLifeRing, ItemRarity.Common, ItemPriceType.Reward, 2, Snow,
            Cylinder(0, 1.0f, 0, 1.16f, 0.22f, 1.16f), Box(0.57f, 1.0f, 0, 0.1f, 0.24f, 0.26f, trim: true),
            Box(-0.57f, 1.0f, 0, 0.1f, 0.24f, 0.26f, trim: true), Box(0, 1.0f, 0.57f, 0.26f, 0.24f, 0.1f, trim: true)),
        Body(9, "jetpack", TextTable.ItemJetpack, ItemRarity.Special, ItemPriceType.WinsCount, 10, Steel,
            Cylinder(0.2f, 1.38f, -0.64f, 0.27f, 0.72f, 0.27f), Cylinder(-0.2f, 1.38f, -0.64f, 0.27f, 0.72f, 0.27f),
            Cylinder(0.2f, 0.96f, -0.64f, 0.2f, 0.16f, 0.2f, trim: true), Cylinder(-0.2f, 0.96f, -0.64f, 0.2f, 0.16f, 0.2f, trim: true)),
        Body(10, "bow_tie", TextTable.ItemBowTie, ItemRarity.Common, ItemPriceType.Money, 60, new Color(0.12f, 0.12f, 0.14f),
            Box(0.12f, 1.72f, 0.38f, 0.22f, 0.18f, 0.08f).Turned(0, 0, 15), Box(-0.12f, 1.72f, 0.38f, 0.22f, 0.18f, 0.08f).Turned(0, 0, -15),
            Sphere(0, 1.72f, 0.41f, 0.1f, 0.1f, 0.1f, trim: true)),
        Body(11, "medals", TextTable.ItemMedals, ItemRarity.Special, ItemPriceType.Money, 800, Navy,
            Box(0, 1.36f, 0.33f, 0.56f, 0.56f, 0.12f), Cylinder(-0.15f, 1.46f, 0.4f, 0.11f, 0.03f, 0.11f, trim: true).Turned(90, 0, 0),
            Cylinder(0, 1.46f, 0.4f, 0.11f, 0.03f, 0.11f, trim: true).Turned(90, 0, 0), Cylinder(0.15f, 1.46f, 0.4f, 0.11f, 0.03f, 0.11f, trim: true).Turned(90, 0, 0)),
        Body(12, "robot", TextTable.ItemRobot, ItemRarity.Special, ItemPriceType.Reward, 5, Steel,
            Box(0, 1.26f, 0.02f, 0.96f, 0.92f, 0.9f), Box(0.54f, 1.56f, 0, 0.28f, 0.28f, 0.42f, trim: true),
            Box(-0.54f, 1.56f, 0, 0.28f, 0.28f, 0.42f, trim: true), Sphere(0, 1.4f, 0.47f, 0.16f, 0.16f, 0.1f, trim: true)),
        Body(13, "tutu", TextTable.ItemTutu, ItemRarity.Rare, ItemPriceType.Money, 250, new Color(1f, 0.55f, 0.75f),
            Cylinder(0, 0.86f, 0, 1.22f, 0.18f, 1.22f), Cylinder(0, 0.76f, 0, 1.02f, 0.1f, 1.02f, trim: true)),

        Head(101, "cap", TextTable.ItemCap, ItemRarity.Common, ItemPriceType.Money, 100, Navy,
            Sphere(0, 2.14f, -0.01f, 0.77f, 0.5f, 0.77f), Box(0, 2.15f, 0.37f, 0.5f, 0.04f, 0.36f, trim: true)),
        Head(102, "top_hat", TextTable.ItemTopHat, ItemRarity.Rare, ItemPriceType.Money, 300, new Color(0.1f, 0.1f, 0.12f),
            Cylinder(0, 2.56f, 0, 0.46f, 0.5f, 0.46f), Cylinder(0, 2.32f, 0, 0.8f, 0.04f, 0.8f), Cylinder(0, 2.39f, 0, 0.47f, 0.09f, 0.47f, trim: true)),
        Head(103, "crown", TextTable.ItemCrown, ItemRarity.Special, ItemPriceType.WinsCount, 10, Gold,
            Cylinder(0, 2.36f, 0, 0.52f, 0.14f, 0.52f), Box(0, 2.5f, 0.23f, 0.1f, 0.16f, 0.1f).Turned(0, 0, 45),
            Box(0.22f, 2.5f, 0.07f, 0.1f, 0.16f, 0.1f).Turned(0, 0, 45), Box(-0.22f, 2.5f, 0.07f, 0.1f, 0.16f, 0.1f).Turned(0, 0, 45),
            Box(0.14f, 2.5f, -0.19f, 0.1f, 0.16f, 0.1f).Turned(0, 0, 45), Box(-0.14f, 2.5f, -0.19f, 0.1f, 0.16f, 0.1f).Turned(0, 0, 45),
            Sphere(0, 2.36f, 0.26f, 0.09f, 0.09f, 0.06f, trim: true)),
        Head(104, "horns", TextTable.ItemHorns, ItemRarity.Rare, ItemPriceType.Reward, 3, Bone,
            Capsule(0.26f, 2.36f, 0, 0.13f, 0.17f, 0.13f).Turned(0, 0, -32), Capsule(-0.26f, 2.36f, 0, 0.13f, 0.17f, 0.13f).Turned(0, 0, 32),
            Cylinder(0.2f, 2.26f, 0, 0.16f, 0.06f, 0.16f, trim: true).Turned(0, 0, -32), Cylinder(-0.2f, 2.26f, 0, 0.16f, 0.06f, 0.16f, trim: true).Turned(0, 0, 32)),
        Head(105, "antenna", TextTable.ItemAntenna, ItemRarity.Common, ItemPriceType.Money, 80, Steel,
            Cylinder(0, 2.5f, 0, 0.05f, 0.36f, 0.05f), Sphere(0, 2.72f, 0, 0.15f, 0.15f, 0.15f, trim: true)),
        Head(106, "bunny_ears", TextTable.ItemBunnyEars, ItemRarity.Rare, ItemPriceType.Money, 250, Snow,
            Capsule(0.15f, 2.56f, -0.02f, 0.15f, 0.23f, 0.07f).Turned(0, 0, -10), Capsule(-0.15f, 2.56f, -0.02f, 0.15f, 0.23f, 0.07f).Turned(0, 0, 10),
            Capsule(0.15f, 2.56f, 0.015f, 0.08f, 0.17f, 0.04f, trim: true).Turned(0, 0, -10), Capsule(-0.15f, 2.56f, 0.015f, 0.08f, 0.17f, 0.04f, trim: true).Turned(0, 0, 10)),
        Head(107, "helmet", TextTable.ItemHelmet, ItemRarity.Common, ItemPriceType.Reward, 2, new Color(0.95f, 0.82f, 0.2f),
            Sphere(0, 2.2f, -0.03f, 0.8f, 0.6f, 0.8f), Box(0, 2.44f, -0.03f, 0.1f, 0.12f, 0.7f, trim: true)),
        Head(108, "halo", TextTable.ItemHalo, ItemRarity.Special, ItemPriceType.Money, 600, Gold, Halo()),
        Head(109, "chef_hat", TextTable.ItemChefHat, ItemRarity.Common, ItemPriceType.Money, 150, Snow,
            Cylinder(0, 2.42f, 0, 0.5f, 0.3f, 0.5f), Sphere(0, 2.66f, 0, 0.66f, 0.36f, 0.66f), Cylinder(0, 2.3f, 0, 0.53f, 0.07f, 0.53f, trim: true)),
        Head(110, "propeller", TextTable.ItemPropeller, ItemRarity.Rare, ItemPriceType.WinsCount, 3, new Color(0.95f, 0.3f, 0.3f),
            Sphere(0, 2.2f, 0, 0.75f, 0.44f, 0.75f, trim: true), Cylinder(0, 2.48f, 0, 0.05f, 0.14f, 0.05f),
            Box(0, 2.56f, 0, 0.72f, 0.03f, 0.11f), Box(0, 2.56f, 0, 0.72f, 0.03f, 0.11f).Turned(0, 90, 0)),
    ];

    /// <summary>The body every character wears when it wears no shop body.</summary>
    public const int DefaultBody = 0;

    /// <summary>The name a slot shows for the item, in the chosen language.</summary>
    public static LocalText? NameOf(int itemID)
    {
        // Searches the table from the start and stops at the first match. An identifier without an
        // entry gives null, and that includes DefaultBody, so callers must be ready for null.
        foreach (var recipe in Recipes)
        {
            if (recipe.Id == itemID)
            {
                // Returns the LocalText itself and not one language's string.
                return recipe.ShownName;
            }
        }

        return null;
    }

    /// <summary>The shop's items, made from the recipes with their pictures.</summary>
    public static ItemsContainer Build()
    {
        // One item per recipe, in table order, so the 13 bodies come before the 10 head items. The
        // plain body is not among them.
        var items = new List<ShopItem>(Recipes.Length);

        // The pictures are drawn in software on workers while the game starts; the shop waits for any not yet done.
        for (int i = 0; i < Recipes.Length; i++)
        {
            var recipe = Recipes[i];
            // Returns a sprite at once and leaves the drawing for later, so the loop doesn't wait
            // for 23 pictures.
            var picture = SkinPictures.Later(recipe);
            // Both branches copy the same values; only the class differs, and it alone tells a
            // head item from a body item here. ItemName is the recipe's internal name, such as
            // "top_hat", while ObjectName is the English text whatever language is chosen. For the
            // text in the chosen language there is NameOf.
            items.Add(recipe.IsHead
                ? new HeadShopItem { ItemID = recipe.Id, ItemName = recipe.ItemName, ObjectName = recipe.ShownName.English, ItemRarity = recipe.Rarity, ItemPriceType = recipe.PriceType, Price = recipe.Price, ItemImage = picture }
                : new BodyShopItem { ItemID = recipe.Id, ItemName = recipe.ItemName, ObjectName = recipe.ShownName.English, ItemRarity = recipe.Rarity, ItemPriceType = recipe.PriceType, Price = recipe.Price, ItemImage = picture });
        }

        return new ItemsContainer(items);
    }

    /// <summary>
    /// The id must be unique across bodies and heads alike. SkinMeshes and SkinParts cache by it,
    /// so a second recipe with the same number would be given the first one's mesh and main colour,
    /// and NameOf would find only the first.
    /// </summary>
    private static SkinRecipe Body(int id, string name, LocalText shown, ItemRarity rarity, ItemPriceType priceType, int price, Color main, params SkinPiece[] pieces)
        => new(id, false, name, shown, rarity, priceType, price, main, pieces);

    /// <summary>
    /// Head pieces are also written in body space, with the head's centre at about y 2, and not
    /// relative to the head. SkinParts takes HeadCentre off when it hangs the part on the head, so
    /// the cap's sphere at y 2.14 ends up about 0.14 above the head's centre.
    /// </summary>
    private static SkinRecipe Head(int id, string name, LocalText shown, ItemRarity rarity, ItemPriceType priceType, int price, Color main, params SkinPiece[] pieces)
        => new(id, true, name, shown, rarity, priceType, price, main, pieces);

    /// <summary>
    /// Lays flattened spheres in a level ring of radius 0.27. Their undersides are at y 2.6, about
    /// 0.24 above the top of the head (2 + 0.36), so the ring floats. The array is passed to Head
    /// as its whole list of pieces.
    /// </summary>
    private static SkinPiece[] Halo()
    {
        // Keep this even. Main and trim beads alternate, and with an odd count the last bead and
        // bead 0 would both be main colour, side by side.
        const int Beads = 10;
        var pieces = new SkinPiece[Beads];
        for (int i = 0; i < Beads; i++)
        {
            // Ten beads stand 36 degrees apart. Bead 0 is at the front (z 0.27) and bead 5 at the
            // back (z −0.27). The product with Tau is already a float, so the division loses
            // nothing.
            float a = i * MathF.Tau / Beads;
            // Neighbouring centres are about 0.167 apart and a bead is 0.12 wide, which leaves a
            // gap of nearly 0.05 between them.
            pieces[i] = Sphere(MathF.Sin(a) * 0.27f, 2.64f, MathF.Cos(a) * 0.27f, 0.12f, 0.08f, 0.12f, trim: i % 2 == 1);
        }

        return pieces;
    }
}
