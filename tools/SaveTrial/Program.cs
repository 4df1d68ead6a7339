using System.Globalization;
using PaintArena.Characters;
using PaintArena.Engine.Services;
using PaintArena.Remote;
using PaintArena.Shop;
using PaintArena.Storage;

// Saves every file the game keeps, round after round, as fast as it can, until it is killed. The trials
// kill it at random moments and on exact system calls, then check that each file is the old or the new one.
if (args.Length != 1)
{
    await Console.Error.WriteLineAsync("usage: PaintArena.SaveTrial DATA_DIR   (saves round after round until killed)");
    return 2;
}

DataFolder.Path = args[0];
for (int round = 1; ; round++)
{
    SaveTrialRound.Save(round);
    await Console.Out.WriteLineAsync("saved " + round.ToString(CultureInfo.InvariantCulture));
    await Console.Out.FlushAsync();
}

/// <summary>One round: every file holds the round's number in a way its reader checks.</summary>
internal static class SaveTrialRound
{
    public static void Save(int round)
    {
        SaveController.SaveToFile(round, round, round, "JP", "Player " + round.ToString(CultureInfo.InvariantCulture), true);
        ShopSave.SaveMoney(round);
        ShopSave.SaveCurrentSkin(new CharacterSkinID(round, round));
        int[] items = new int[1 + (round % 20)];
        Array.Fill(items, round);
        ShopSave.SaveShopPurchases(items);
        ShopSave.SaveRewardsWatched(new Dictionary<int, int> { [round] = round });
        VanteloSave.SaveVars([new KeyValuePair<string, object?>("round", round)]);
    }
}
