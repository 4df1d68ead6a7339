using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Game.Tests.Core;

namespace PaintArena.Game.Tests.Characters;

public sealed class FlagTests
{
    private static readonly Flag Us = new("US");
    private static readonly Flag It = new("it");
    private static readonly Flag Default = new("default");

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
        if (answer == "300")
        {
            answer = new string('u', 300);
        }

        var (flags, changes, _) = Manager(Us, It);
        flags.OnRegionDetected(answer);

        Assert.Equal(region, flags.CurrentRegion);
        Assert.Equal(flagChanges ? 1 : 0, changes.Count);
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
        flags.SetFlag(saved);
        flags.InitFlag();

        Assert.Equal(lookupRuns ? 1 : 0, lookups.Count);
        Assert.Equal(lookupRuns ? "default" : "DE", flags.CurrentRegion);
        if (lookupRuns)
        {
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
}
