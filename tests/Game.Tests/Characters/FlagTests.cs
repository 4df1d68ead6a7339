/*
 * Tests how a player's country code is detected, normalized, saved and turned into a flag picture,
 * and how pictures are loaded from disk. Most tests go through Manager, which builds a FlagManager
 * from hand-made pictures and captures its region lookups, so a test plays the answering side
 * itself. The last two tests use real files instead: the shipped assets, and a temporary folder
 * that replaces Assets.Root while the test runs.
 */
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Game.Tests.Core;

namespace PaintArena.Game.Tests.Characters;

public sealed class FlagTests
{
    private static readonly Flag Us = new("US");
    private static readonly Flag It = new("it");
    private static readonly Flag Default = new("default");

    /// <summary>
    /// Builds an initialized manager with no real region request: the lookup delegate only stores
    /// the answer callback, which a test may invoke later. The change listener is added before
    /// Init, so the expected change counts include anything Init raises.
    /// </summary>
    private static (FlagManager Flags, List<Flag> Changes, List<Action<string>> Lookups) Manager(params Flag[] pictures)
    {
        var lookups = new List<Action<string>>();
        var flags = new FlagManager { _sprites = [.. pictures], _defaultFlag = Default, _detectRegion = lookups.Add };
        var changes = new List<Flag>();
        flags.OnFlagChanged(changes.Add);
        flags.Init();
        return (flags, changes, lookups);
    }

    [Theory]
    [InlineData("us", "US", true)]
    [InlineData("it", "IT", true)]
    [InlineData("XX", "XX", false)]
    [InlineData(null, "default", false)]
    [InlineData("", "default", false)]
    [InlineData("default", "default", false)]
    [InlineData("u$", "default", false)]
    [InlineData("ÜS", "default", false)]
    [InlineData("300", "default", false)]
    public void ADetectedCodeIsTwoAsciiLettersInUpperCaseOrNothing(string? answer, string region, bool flagChanges)
    {
        // Attribute arguments must be constants, so "300" is a marker that is swapped here for a
        // string of 300 letters.
        if (answer == "300")
        {
            answer = new string('u', 300);
        }

        var (flags, changes, _) = Manager(Us, It);
        flags.OnRegionDetected(answer);

        // The region and the picture are separate results. "XX" has a valid form and becomes the
        // region, but no picture bears that name, so the default flag stays and no change is
        // raised.
        Assert.Equal(region, flags.CurrentRegion);
        Assert.Equal(flagChanges ? 1 : 0, changes.Count);
        // Upper case on both sides lets the picture named "it" match region IT.
        Assert.Equal(flagChanges ? region : "DEFAULT", flags.GetPlayerFlag()!.Name.ToUpperInvariant());
    }

    [Theory]
    [InlineData("DE", false)]
    [InlineData("de", false)]
    [InlineData("default", true)]
    [InlineData("", true)]
    [InlineData("D", true)]
    public void OnlyARealSavedCountryStopsTheLookup(string saved, bool lookupRuns)
    {
        var (flags, _, lookups) = Manager(Us);
        // The saved value must be set before InitFlag, which decides from it whether to look up.
        // "de" is normalized to DE and stops the lookup even though this manager has no DE
        // picture; "D" is no country code and counts as unset.
        flags.SetFlag(saved);
        flags.InitFlag();

        Assert.Equal(lookupRuns ? 1 : 0, lookups.Count);
        Assert.Equal(lookupRuns ? "default" : "DE", flags.CurrentRegion);
        if (lookupRuns)
        {
            // Plays the lookup's answer, which must still replace the default region and flag.
            lookups[0]("us");
            Assert.Equal("US", flags.CurrentRegion);
            Assert.Same(Us, flags.GetPlayerFlag());
        }
    }

    [Fact]
    public void TheSessionKeepsLookingWhenTheSaveSaysDefault()
    {
        var session = new SessionIdentity();
        session.SetFlag("default");
        Assert.Equal("default", session.Country);
        session.SetFlag("fr");
        Assert.Equal("FR", session.Country);
    }

    [Fact]
    public void DuplicatePictureNamesAreLoggedAndTheFirstIsKept()
    {
        using var log = new LogCapture();
        var second = new Flag("US");
        var (flags, _, _) = Manager(Us, second);

        flags.OnRegionDetected("US");

        // Both pictures are named US, so only a reference comparison shows which one was kept.
        Assert.Same(Us, flags.GetPlayerFlag());
        Assert.Single(log.Lines, l => l.Message.Contains("two flag pictures are named US", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutPicturesEveryoneWearsTheDefaultFlag()
    {
        var (flags, changes, _) = Manager();
        flags.OnRegionDetected("US");

        Assert.Equal("US", flags.CurrentRegion);
        Assert.Empty(changes);
        Assert.Same(Default, flags.GetPlayerFlag());
        Assert.Same(Default, flags.GetRandomFlag());
    }

    [Fact]
    public void TheShippedPicturesCoverTheCountriesAndTheDefault()
    {
        var flags = FlagManager.FromAssets();
        flags.Init();

        Assert.True(flags.FlagNames.Count >= 240, flags.FlagNames.Count + " flags");
        // Normalize must leave each name unchanged, so a picture file has to be named by its code
        // in normalized form.
        Assert.All(flags.FlagNames, name => Assert.Equal(CountryCode.Normalize(name), name));
        foreach (string code in new[] { "US", "CN", "DE", "BR", "JP", "IT" })
        {
            var flag = flags.GetFlag(code)!;
            Assert.Equal(code, flag.Name);
            Assert.Equal(64, flag.Image!.Width);
        }

        Assert.Equal("default", flags.GetPlayerFlag()!.Name);
        Assert.NotNull(flags.GetPlayerFlag()!.Image);
    }

    [Fact]
    public void FlagsReadAheadAreTheFlagsOfTheFolderAskedFor()
    {
        string root = Path.Combine(Path.GetTempPath(), "paintarena-flags-" + Guid.NewGuid().ToString("N"));
        static void Picture(string path)
        {
            // Just the PNG signature and the size fields the loader reads.
            var header = new byte[24];
            byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
            signature.CopyTo(header, 0);
            // PNG stores width in bytes 16 to 19 and height in bytes 20 to 23, highest byte first.
            // Setting just the last byte of each gives 8 by 4.
            header[19] = 8;
            header[23] = 4;
            File.WriteAllBytes(path, header);
        }

        Directory.CreateDirectory(Path.Combine(root, "few"));
        Directory.CreateDirectory(Path.Combine(root, "other"));
        Picture(Path.Combine(root, "few", "FR.png"));
        Picture(Path.Combine(root, "few", "default.png"));
        Picture(Path.Combine(root, "other", "JP.png"));
        // Assets.Root is shared static state, so the finally block restores it even when an
        // assertion fails; otherwise later tests would read from a deleted folder.
        string before = Assets.Root;
        Assets.Root = root;
        try
        {
            FlagManager.Prefetch("few");
            var ahead = FlagManager.FromAssets("few");
            ahead.Init();
            // default.png serves as the fallback flag and is not listed among the names.
            Assert.Equal(["FR"], ahead.FlagNames);
            Assert.Equal((8, 4), (ahead.GetFlag("FR")!.Image!.Width, ahead.GetFlag("FR")!.Image!.Height));
            Assert.NotNull(ahead.GetPlayerFlag()!.Image);

            // What was read ahead for one folder is not handed out for another.
            FlagManager.Prefetch("few");
            var other = FlagManager.FromAssets("other");
            other.Init();
            Assert.Equal(["JP"], other.FlagNames);
        }
        finally
        {
            Assets.Root = before;
            Directory.Delete(root, recursive: true);
        }
    }
}
