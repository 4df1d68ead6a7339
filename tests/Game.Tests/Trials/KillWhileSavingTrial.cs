using System.Diagnostics;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Storage;
using PaintArena.Remote;
using PaintArena.Shop;
using PaintArena.Storage;
using Xunit.Abstractions;

namespace PaintArena.Game.Tests.Trials;

/// <summary>
/// A child process saves every file round after round and is killed outright, at random moments and on
/// exact system calls. Afterwards every file must be the old or the new one and decode: nothing damaged,
/// nothing kept aside, the files of one round never ahead of those written before them.
/// </summary>
public sealed class KillWhileSavingTrial : IDisposable
{
    private static readonly string[] Files = [SaveController.FileName, ShopSave.MoneyFileName, ShopSave.SkinFileName, ShopSave.PurchasesFileName, ShopSave.RewardsFileName, VanteloSave.varsPath];

    private readonly ITestOutputHelper _output;
    private readonly TempDataFolder _folder = new();
    private int _kills;
    private int _filesChecked;
    private int _tempsLeft;

    public KillWhileSavingTrial(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task KilledAtRandomMomentsEveryFileIsTheOldOrTheNewOne()
    {
        var random = new Random(20261225);
        int kills = TrialSize.Pick(8, 200);
        for (int i = 0; i < kills; i++)
        {
            string folder = Path.Combine(_folder.Path, "random-" + i);
            using var child = StartChild(null, folder);
            Assert.True(await WaitForLine(child, "saved 1"), "the child saved a first round");
            await Task.Delay(random.Next(0, 120));
            child.Kill();
            await child.WaitForExitAsync();
            Check(folder, atLeast: 1);
        }

        _output.WriteLine("random kills: " + _kills + ", files checked: " + _filesChecked + ", temporary files left by a kill: " + _tempsLeft);
    }

    [StraceTheory]
    [InlineData("rename,renameat,renameat2")]
    [InlineData("fsync,fdatasync")]
    public async Task KilledOnTheExactSystemCallsOfASaveEveryFileIsTheOldOrTheNewOne(string calls)
    {
        // Each round makes one of each of these calls per file, so the first two rounds' worth of counts
        // kill the child at every file's point in the round.
        int points = TrialSize.Pick(2 * Files.Length + 1, 6 * Files.Length);
        for (int n = 1; n <= points; n++)
        {
            string folder = Path.Combine(_folder.Path, calls.Split(',')[0] + "-" + n);
            using var child = StartChild(["-f", "-qq", "-o", "/dev/null", "-e", "trace=" + calls, "-e", "inject=" + calls + ":signal=KILL:when=" + n], folder);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            _ = child.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
            await child.WaitForExitAsync(timeout.Token);
            Check(folder, atLeast: 0);
        }

        _output.WriteLine(calls + " kills: " + _kills + ", files checked: " + _filesChecked + ", temporary files left by a kill: " + _tempsLeft);
    }

    private static Process StartChild(string[]? tracer, string folder)
    {
        string trial = Path.Combine(AppContext.BaseDirectory, "PaintArena.SaveTrial.dll");
        var start = new ProcessStartInfo(tracer == null ? "dotnet" : "/usr/bin/strace") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in tracer ?? [])
        {
            start.ArgumentList.Add(argument);
        }

        if (tracer != null)
        {
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(trial);
        start.ArgumentList.Add(folder);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static async Task<bool> WaitForLine(Process child, string line)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await child.StandardOutput.ReadLineAsync(timeout.Token) is { } read)
        {
            if (read == line)
            {
                // Keep draining so the child never blocks on a full pipe.
                _ = child.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                return true;
            }
        }

        return false;
    }

    /// <summary>Every file decodes and holds round r or r + 1, the later files of the round never ahead of the earlier.</summary>
    private void Check(string folder, int atLeast)
    {
        _kills++;
        DataFolder.Path = folder;
        try
        {
            int?[] rounds =
            [
                SaveController.LoadSaveFile() ? SaveController.SaveData.Level : null,
                File.Exists(ShopSave.MoneyPath) ? ShopSave.LoadMoney() : null,
                File.Exists(ShopSave.SkinPath) ? ShopSave.LoadCurrentSkin().BodySkinID : null,
                File.Exists(ShopSave.PurchasesPath) ? ShopSave.LoadPurchases()[0] : null,
                File.Exists(ShopSave.RewardsPath) ? ShopSave.LoadRewardsWatched().GetAt(0).Key : null,
                VanteloSave.ExistsVars() ? (int)VanteloVariables.GetValueOfName("round")! : null,
            ];
            _filesChecked += rounds.Count(r => r != null);
            _tempsLeft += Directory.GetFiles(folder, "*.tmp").Length;

            Assert.Empty(_folder.Errors);
            foreach (string name in Files)
            {
                Assert.Empty(AtomicFile.DamagedCopies(Path.Combine(folder, name)));
            }

            string described = string.Join(", ", rounds.Select((r, i) => Files[i] + " " + (r?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "missing")));
            int newest = rounds.Max() ?? 0;
            Assert.True(newest >= atLeast, described);
            for (int i = 0; i < rounds.Length; i++)
            {
                // A file not yet written in the first round is missing: the old state of a fresh folder.
                int round = rounds[i] ?? 0;
                Assert.True(round == newest || round == newest - 1, described);
                Assert.True(i == 0 || round <= (rounds[i - 1] ?? 0), described);
            }
        }
        finally
        {
            DataFolder.Path = _folder.Path;
        }
    }
}

/// <summary>A theory that needs strace to kill on exact system calls (CI installs it); skipped without it.</summary>
public sealed class StraceTheoryAttribute : TheoryAttribute
{
    public StraceTheoryAttribute()
    {
        if (!File.Exists("/usr/bin/strace"))
        {
            Skip = "strace is not installed";
        }
    }
}
