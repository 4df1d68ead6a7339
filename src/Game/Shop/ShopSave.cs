using PaintArena.Characters;
using PaintArena.Engine.Services;
using PaintArena.Storage;

namespace PaintArena.Shop;

/// <summary>
/// The shop's state between launches, in four obscured files in the data folder: the money, the chosen skin,
/// the rewarded ads watched per item and the bought items. Each save rewrites its whole file.
/// </summary>
public static class ShopSave
{
    public const string PurchasesFileName = "PurchasesSave";
    public const string RewardsFileName = "RewardsSave";
    public const string SkinFileName = "SkinSave";
    public const string MoneyFileName = "MoneySave";

    /// <summary>
    /// The most money the wallet holds. Far beyond what play earns, and low enough that a money file read with
    /// another key (a random 32-bit number) is almost always recognised as not ours.
    /// </summary>
    public const int MaxMoney = 10_000_000;

    private const byte Marker = 1;

    private static readonly SaveParser<int> MoneyParser = ReadMoney;
    private static readonly SaveParser<CharacterSkinID> SkinParser = ReadSkin;
    private static readonly SaveParser<List<int>?> PurchasesParser = ReadPurchases;
    private static readonly SaveParser<OrderedDictionary<int, int>?> RewardsParser = ReadRewards;

    public static string MoneyPath => DataFolder.File(MoneyFileName);

    public static string SkinPath => DataFolder.File(SkinFileName);

    public static string PurchasesPath => DataFolder.File(PurchasesFileName);

    public static string RewardsPath => DataFolder.File(RewardsFileName);

    /// <summary>Writes "MoneySave"; false (and logged) when the disk refused it.</summary>
    public static bool SaveMoney(int money)
    {
        var writer = new SaveWriter(16);
        WriteMoney(writer, money);
        return SaveFile.TryWrite(MoneyPath, writer, SaveKey.Current);
    }

    /// <summary>The saved money; 0 when the file is missing or damaged.</summary>
    public static int LoadMoney() => SaveFile.Load(MoneyPath, SaveKey.Current, MoneyParser, 0);

    public static bool SaveCurrentSkin(CharacterSkinID skin)
    {
        var writer = new SaveWriter(16);
        WriteSkin(writer, skin);
        return SaveFile.TryWrite(SkinPath, writer, SaveKey.Current);
    }

    /// <summary>The saved skin; body 0 and head 0 when the file is missing or damaged.</summary>
    public static CharacterSkinID LoadCurrentSkin() => SaveFile.Load(SkinPath, SaveKey.Current, SkinParser, default);

    /// <summary>Writes "PurchasesSave": the bought item identifiers in the order they were bought.</summary>
    public static bool SaveShopPurchases(IReadOnlyList<int> ids)
    {
        var writer = new SaveWriter(16 + 4 * ids.Count);
        WritePurchases(writer, ids);
        return SaveFile.TryWrite(PurchasesPath, writer, SaveKey.Current);
    }

    /// <summary>A new list of the bought items; empty when the file is missing or damaged.</summary>
    public static List<int> LoadPurchases() => SaveFile.Load(PurchasesPath, SaveKey.Current, PurchasesParser, null) ?? [];

    /// <summary>Writes "RewardsSave": item identifier and rewarded ads watched, in the map's order.</summary>
    public static bool SaveRewardsWatched(IReadOnlyCollection<KeyValuePair<int, int>> rewardsWatched)
    {
        var writer = new SaveWriter(16 + 8 * rewardsWatched.Count);
        WriteRewards(writer, rewardsWatched);
        return SaveFile.TryWrite(RewardsPath, writer, SaveKey.Current);
    }

    /// <summary>A new map of rewarded ads watched per item, in file order; empty when missing or damaged.</summary>
    public static OrderedDictionary<int, int> LoadRewardsWatched() => SaveFile.Load(RewardsPath, SaveKey.Current, RewardsParser, null) ?? [];

    /// <summary>Deletes the four files (purchases, rewards, skin, money); a missing file is no error.</summary>
    public static bool Clear()
    {
        bool purchases = SaveFile.Delete(PurchasesPath);
        bool rewards = SaveFile.Delete(RewardsPath);
        bool skin = SaveFile.Delete(SkinPath);
        bool money = SaveFile.Delete(MoneyPath);
        return purchases && rewards && skin && money;
    }

    internal static void WriteMoney(SaveWriter writer, int money)
    {
        // Never a value the reader would refuse.
        writer.WriteByte(Marker);
        writer.WriteInt32(Math.Clamp(money, 0, MaxMoney));
    }

    internal static void WriteSkin(SaveWriter writer, CharacterSkinID skin)
    {
        writer.WriteByte(Marker);
        writer.WriteInt32(skin.BodySkinID);
        writer.WriteInt32(skin.HeadSkinID);
    }

    internal static void WritePurchases(SaveWriter writer, IReadOnlyList<int> ids)
    {
        writer.WriteByte(Marker);
        writer.WriteInt32(ids.Count);
        for (int i = 0; i < ids.Count; i++)
        {
            writer.WriteInt32(ids[i]);
        }
    }

    internal static void WriteRewards(SaveWriter writer, IReadOnlyCollection<KeyValuePair<int, int>> rewardsWatched)
    {
        writer.WriteByte(Marker);
        writer.WriteInt32(rewardsWatched.Count);
        foreach (var (id, watched) in rewardsWatched)
        {
            writer.WriteInt32(id);
            writer.WriteInt32(watched);
        }
    }

    private static int ReadMoney(ref SaveReader reader)
    {
        reader.ReadMarker(Marker);
        return reader.ReadInt32InRange("money", 0, MaxMoney);
    }

    private static CharacterSkinID ReadSkin(ref SaveReader reader)
    {
        reader.ReadMarker(Marker);
        int body = reader.ReadInt32();
        int head = reader.ReadInt32();
        return new CharacterSkinID(body, head);
    }

    private static List<int>? ReadPurchases(ref SaveReader reader)
    {
        reader.ReadMarker(Marker);
        int count = reader.ReadCount(4);
        var ids = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            ids.Add(reader.ReadInt32());
        }

        return ids;
    }

    private static OrderedDictionary<int, int>? ReadRewards(ref SaveReader reader)
    {
        reader.ReadMarker(Marker);
        int count = reader.ReadCount(8);
        var rewards = new OrderedDictionary<int, int>(count);
        for (int i = 0; i < count; i++)
        {
            int id = reader.ReadInt32();
            int watched = reader.ReadInt32InRange("ads watched", 0, int.MaxValue);

            // A repeated identifier keeps its first place and takes the later count.
            rewards[id] = watched;
        }

        return rewards;
    }
}
