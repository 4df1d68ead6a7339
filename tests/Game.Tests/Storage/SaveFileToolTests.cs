/*
 * Runs tools/savefile.py as a child process against the test's temporary data folder, to prove
 * that the game and the script agree on the file formats in both directions. The game's own
 * classes write files, Show has the script print one as JSON, and the set commands change files
 * that the game then loads. Run does the process work for both, and PythonFactAttribute skips
 * these tests where no interpreter is found. Nothing is shared with the script but the files, so a
 * format change in the game has to be made there too.
 */
using System.Diagnostics;
using System.Text.Json;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Support;
using PaintArena.Shop;
using PaintArena.Storage;

namespace PaintArena.Game.Tests.Storage;

/// <summary>Runs only where python3 can be found on the path.</summary>
public sealed class PythonFactAttribute : FactAttribute
{
    public PythonFactAttribute()
    {
        // xUnit reports a fact with a Skip text as skipped instead of running it, so Run can rely
        // on the interpreter being found.
        if (SaveFileToolTests.FindOnPath("python3") == null)
        {
            Skip = "python3 is not installed, so the save file tool cannot be run";
        }
    }
}

/// <summary>The stand-alone decoder in tools/ reads what the game writes, and the game reads what it writes.</summary>
public sealed class SaveFileToolTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public SaveFileToolTests()
    {
        // Field initialisers run before this body, so the temporary folder is already in place
        // when the global state is reset.
        GlobalState.Reset();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Returns the first match in PATH order, or null. Empty entries are passed over, because
    /// combining one with the program name would look in the current directory.
    /// </summary>
    public static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    [PythonFact]
    public void MoneySetWithTheToolIsWhatTheWalletLoads()
    {
        ShopSave.SaveMoney(40);
        Assert.Equal(40, Show("MoneySave").GetProperty("money").GetInt32());

        Run("set-money", "98765");

        // The wallet is created after the script has run, so 98765 can only come from the changed
        // file, not from the 40 saved earlier.
        var wallet = new GameObject("Wallet").AddComponent<Wallet>();
        Assert.Equal(98765, wallet.LoadFromSave());
        Assert.Empty(_folder.Errors);
    }

    [PythonFact]
    public void TheToolDecodesEveryFileTheGameWrites()
    {
        SaveController.SaveToFile(3, 7, 2, "default", "名字 Ünal", true);
        ShopSave.SaveCurrentSkin(new CharacterSkinID(3, 17));
        ShopSave.SaveShopPurchases([5, 12, 3]);
        ShopSave.SaveRewardsWatched(new Dictionary<int, int> { [7] = 2, [9] = 0 });
        var store = KeyValueStore.Open("VTVars");
        store.SetDouble("player_speed", 1.5);
        store.SetString(new string('k', 130), "control");
        store.Save();

        var saving = Show("saving");
        Assert.Equal((3, 7, 2, "名字 Ünal", true), (saving.GetProperty("level").GetInt32(), saving.GetProperty("levelCount").GetInt32(), saving.GetProperty("wins").GetInt32(), saving.GetProperty("name").GetString(), saving.GetProperty("isTutorialDone").GetBoolean()));
        Assert.Equal("{\"body\":3,\"head\":17}", Compact(Show("SkinSave")));
        // The purchases must keep the order they were saved in; 5, 12, 3 is unsorted so that any
        // sorting would show.
        Assert.Equal("{\"items\":[5,12,3]}", Compact(Show("PurchasesSave")));
        Assert.Equal("{\"rewards\":[[7,2],[9,0]]}", Compact(Show("RewardsSave")));
        var entries = Show("VTVars").GetProperty("entries");
        // Entries are looked up by position, so the script must list them in the order they were
        // set.
        Assert.Equal(1.5, entries[0].GetProperty("value").GetDouble());
        Assert.Equal(130, entries[1].GetProperty("key").GetString()!.Length);

        Run("set", "saving", "{\"level\":9,\"levelCount\":20,\"wins\":8,\"country\":\"NO\",\"name\":\"Kari\",\"isTutorialDone\":true}");
        Assert.True(SaveController.LoadSaveFile());
        Assert.Equal(new SaveController.SaveStruct(9, 20, 8, "NO", "Kari", true), SaveController.SaveData);
    }

    /// <summary>
    /// Serialising again drops the whitespace of the script's output, so the expected texts do not
    /// depend on how it indents.
    /// </summary>
    private static string Compact(JsonElement element) => JsonSerializer.Serialize(element);

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it can be used on its own after this
    /// returns.
    /// </summary>
    private JsonElement Show(string file) => JsonDocument.Parse(Run("show", file)).RootElement.Clone();

    private string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(FindOnPath("python3")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
        };
        // Each argument is passed as its own item, so the quotes and braces of a JSON argument
        // arrive intact without escaping.
        start.ArgumentList.Add(ToolPath());
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_folder.Path);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Must match StandardOutputEncoding above, or names such as 名字 would be garbled where the
        // system's encoding is not UTF-8.
        start.Environment["PYTHONIOENCODING"] = "utf-8";
        // Taken out of the child's environment only, so a value set in the shell that runs the
        // tests does not reach the script.
        start.Environment.Remove("PAINTARENA_SAVE_KEY");
        using var process = Process.Start(start)!;
        // Both pipes are drained while the script runs. If they were read only after the wait, a
        // full pipe would block the script until the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("savefile.py did not finish within 30 seconds");
        }

        Assert.True(process.ExitCode == 0, "savefile.py failed: " + error.Result);
        return output.Result;
    }

    private static string ToolPath()
    {
        // Climbs from the test binaries towards the root until a folder holds the script, so the
        // depth of the build output does not matter.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "tools", "savefile.py");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("tools/savefile.py not found above " + AppContext.BaseDirectory);
    }
}
