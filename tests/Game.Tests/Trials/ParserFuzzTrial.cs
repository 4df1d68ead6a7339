/*
 * Feeds damaged text and damaged files to the reply parsers, the save readers and the outbox and
 * settings loaders. Inputs derives broken variants from a good text for the parser and outbox
 * tests, while the save file test flips bits in a file written by SaveSamples and reads it back
 * through Load. Randomness comes from fixed seeds and TrialSize picks the number of inputs, so a
 * failing run can be repeated at the same size.
 */
using System.Text;
using System.Text.Json;
using PaintArena.Characters;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Remote;
using PaintArena.Game.Tests.Storage;
using PaintArena.Remote;
using PaintArena.Shop;
using PaintArena.Storage;
using Xunit.Abstractions;

namespace PaintArena.Game.Tests.Trials;

/// <summary>
/// The reply parsers and every file reader on random, truncated and bit-flipped input, from fixed seeds:
/// nothing may throw anything but the parser's own refusal, and a file that does not read is kept aside.
/// </summary>
public sealed class ParserFuzzTrial
{
    private const string GoodReply = """{"Vars": {"player_speed": 1.5, "show_hints": true, "label": "é\u00e9", "n": 2}, "Hash": "3f1c", "Cohort": "control"}""";
    private const string GoodRegion = """{"geoplugin_request": "127.0.0.1", "geoplugin_countryCode": "DE"}""";

    private readonly ITestOutputHelper _output;

    public ParserFuzzTrial(ITestOutputHelper output)
    {
        _output = output;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheReplyParsersRefuseOnlyWithTheirOwnErrors(int seed)
    {
        var random = new Random(seed);
        int inputs = 0;
        // Inputs is lazy and both sequences draw from one Random. Concat starts the second only
        // when the first has run out, which keeps the draws in a fixed order for each seed.
        foreach (string input in Inputs(random, GoodReply, TrialSize.Pick(3000, 100_000)).Concat(Inputs(random, GoodRegion, TrialSize.Pick(1000, 30_000))))
        {
            inputs++;
            try
            {
                // JsonException is the one permitted refusal; another exception type escapes the
                // catch and fails the test.
                VTReceiveData.Parse(input);
            }
            catch (JsonException)
            {
            }

            // This call stands outside a try, so it has to return for whatever text it is given.
            ZentrixRegion.ReadCountryCode(input, out _);
            try
            {
                JsonConverter.ConvertJsonToList(input);
            }
            catch (JsonException)
            {
            }
        }

        _output.WriteLine("reply inputs parsed: " + inputs);
    }

    [Theory]
    [InlineData("saving")]
    [InlineData("MoneySave")]
    [InlineData("SkinSave")]
    [InlineData("PurchasesSave")]
    [InlineData("RewardsSave")]
    [InlineData("VTVars")]
    public void BitFlippedFilesLoadOrAreKeptAside(string name)
    {
        using var folder = new TempDataFolder();
        // The seed follows from the length of the name, for example 8 * 7919 = 63352 for
        // "SkinSave", so each file gets the same damage on every run.
        var random = new Random(name.Length * 7919);
        SaveSamples.Write(name);
        byte[] good = File.ReadAllBytes(folder.File(name));
        int flips = TrialSize.Pick(400, 20_000), keptAside = 0;
        for (int i = 0; i < flips; i++)
        {
            // Each round starts from a fresh copy of the good bytes, so damage does not build up
            // from one round to the next.
            byte[] damaged = (byte[])good.Clone();
            // One to three flips. Two can hit the same bit and cancel out, so a file may come
            // through unchanged and load normally.
            for (int f = random.Next(1, 4); f > 0; f--)
            {
                damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            }

            File.WriteAllBytes(folder.File(name), damaged);
            Load(name);
            // A reader that keeps a file aside removes it from its usual name, so absence is what
            // gets counted. The next round's write puts the file back.
            if (!File.Exists(folder.File(name)))
            {
                keptAside++;
            }
        }

        // The folder may collect errors about damaged files, but an error with other wording fails
        // the test.
        Assert.DoesNotContain(folder.Errors, e => !e.Contains(" is damaged or was written with another key", StringComparison.Ordinal));
        _output.WriteLine(name + ": " + flips + " damaged files read, " + keptAside + " kept aside");
    }

    [Fact]
    public void DamagedOutboxAndSettingsFilesNeverStopTheGame()
    {
        var random = new Random(77);
        int runs = TrialSize.Pick(60, 2000);
        string outbox = JsonConverter.ConvertListToJson(["""{"event_id": "a", "hash": "1", "time": "2026-01-01T00:00:00Z"}""", "{}"]);
        string settings = """{"log_level": "Info", "save_key": "6B3FA219D4578EC1", "remote_outbox_limit": "1000"}""";
        // Inputs yields the truncations first, so the short run of 60 uses prefixes of 0 to 59
        // characters, and changed bytes come up in the long run. Each list holds more than runs
        // entries, which the indexing below relies on.
        var outboxes = Inputs(random, outbox, runs).ToList();
        var settingsFiles = Inputs(random, settings, runs).ToList();
        for (int i = 0; i < runs; i++)
        {
            using var bed = new RemoteTestBed();
            File.WriteAllText(bed.FilePath(VanteloCache._fileName), outboxes[i]);
            File.WriteAllText(bed.FilePath(Settings.FileName), settingsFiles[i]);

            Vantelo.ReportEvent("after");
            // The undamaged outbox holds two entries and the call above adds one, so 3 is the
            // most. The new event must be queued even when nothing could be read, so 1 is the
            // least.
            Assert.InRange(VanteloCache.Count, 1, 3);
            Assert.False(string.IsNullOrEmpty(Settings.GetString("save_key", SaveKey.DefaultHex)));
        }

        _output.WriteLine("damaged outbox and settings files: " + runs);
    }

    /// <summary>The good text cut at every length, with bytes changed, and plain noise.</summary>
    private static IEnumerable<string> Inputs(Random random, string good, int count)
    {
        // Starts with the empty string and stops one character short, so the intact text is not
        // among the cuts.
        for (int length = 0; length < good.Length; length++)
        {
            yield return good[..length];
        }

        byte[] bytes = Encoding.UTF8.GetBytes(good);
        for (int i = 0; i < count; i++)
        {
            byte[] changed = (byte[])bytes.Clone();
            for (int f = random.Next(1, 5); f > 0; f--)
            {
                changed[random.Next(changed.Length)] = (byte)random.Next(256);
            }

            // Decoding replaces invalid byte sequences with U+FFFD instead of throwing, so broken
            // UTF-8 still reaches the parsers as a string.
            yield return Encoding.UTF8.GetString(changed);
            if (i % 10 == 0)
            {
                // Noise is 0 to 63 bytes long and follows every tenth changed text, so a count of
                // 3000 adds 300 noise inputs.
                byte[] noise = new byte[random.Next(0, 64)];
                random.NextBytes(noise);
                yield return Encoding.UTF8.GetString(noise);
            }
        }
    }

    private static void Load(string name)
    {
        switch (name)
        {
            case "saving":
                SaveController.LoadSaveFile();
                break;
            case "MoneySave":
                ShopSave.LoadMoney();
                break;
            case "SkinSave":
                ShopSave.LoadCurrentSkin();
                break;
            case "PurchasesSave":
                ShopSave.LoadPurchases();
                break;
            case "RewardsSave":
                ShopSave.LoadRewardsWatched();
                break;
            default:
                KeyValueStore.Open(name);
                break;
        }
    }
}
