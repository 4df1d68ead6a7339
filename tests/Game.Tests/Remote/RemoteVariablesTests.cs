/*
 * Checks how answered values reach FloatVT and BoolVT variables, and how those values, the cohort
 * and the first-start mark are kept in files. No service runs: a test builds a map with Answer and
 * passes it straight to VanteloVariables.UpdateValues. Variables register by name in static state,
 * so a test calls the bed's Restart before it registers the same name again, which also makes the
 * client read its files afresh.
 */
using PaintArena.Remote;
using PaintArena.Storage;

namespace PaintArena.Game.Tests.Remote;

public sealed class RemoteVariablesTests
{
    /// <summary>
    /// Goes through the indexer, so a name given twice keeps its first place and takes the last
    /// value instead of throwing.
    /// </summary>
    private static OrderedDictionary<string, object?> Answer(params (string Name, object? Value)[] vars)
    {
        var map = new OrderedDictionary<string, object?>();
        foreach (var (name, value) in vars)
        {
            map[name] = value;
        }

        return map;
    }

    /// <summary>
    /// The constructor itself makes the one call to the subscriber, with the default. The operators
    /// work on the current value, so 1 gives 3, 2 and 0.5.
    /// </summary>
    [Fact]
    public void AVariableStartsAtItsDefaultAndTellsItsSubscriberOnce()
    {
        using var bed = new RemoteTestBed();
        var seen = new List<float>();

        var speed = new FloatVT(1f, "player_speed", seen.Add);

        Assert.Equal(1f, speed.Value);
        Assert.Equal([1f], seen);
        Assert.Equal(3f, speed + 2f);
        Assert.Equal(2f, speed * 2f);
        Assert.Equal(0.5f, speed - 0.5f);
    }

    [Fact]
    public void ANewValueIsTakenSavedAndStartsTheNextRun()
    {
        using var bed = new RemoteTestBed();
        var seen = new List<float>();
        var speed = new FloatVT(1f, "player_speed", seen.Add);

        VanteloVariables.UpdateValues(Answer(("player_speed", 1.5), ("unregistered", "kept too")));
        VanteloVariables.UpdateValues(Answer(("player_speed", 1.5)));

        // The constructor's call comes first, then one call per update: an answer that repeats the
        // current value is still announced.
        Assert.Equal([1f, 1.5f, 1.5f], seen);
        bed.Restart();
        // The saved 1.5 wins over the default of 1 passed here.
        Assert.Equal(1.5f, new FloatVT(1f, "player_speed").Value);
        // Although the name was saved, a lookup in the new run gives null while nothing has
        // registered it.
        Assert.Null(VanteloVariables.GetValueOfName("unregistered"));
    }

    [Fact]
    public void NamesNobodyRegisteredStillLandInTheFile()
    {
        using var bed = new RemoteTestBed();
        VanteloVariables.UpdateValues(Answer(("nobody", "text"), ("ratio", 0.25)));

        var store = KeyValueStore.Open(VanteloSave.varsPath);
        // Shows that the values below come from a file that was read, not from a store that fell
        // back to its defaults.
        Assert.True(store.LoadedFromFile);
        Assert.Equal("text", store.GetString("nobody", ""));
        Assert.Equal(0.25, store.GetDouble("ratio", 0));
    }

    /// <summary>
    /// A float variable takes a double and nothing else. A whole number in JSON is parsed to a
    /// long, so an answer of 2 is ignored where 2.0 would count.
    /// </summary>
    public static TheoryData<string, object?> WrongKinds => new()
    {
        { "a whole number", 2L },
        { "text", "1.5" },
        { "a boolean", true },
        { "nothing", null },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void AFloatIgnoresValuesOfOtherKinds(string kind, object? value)
    {
        using var bed = new RemoteTestBed();
        int calls = 0;
        var speed = new FloatVT(1f, "player_speed", _ => calls++);

        VanteloVariables.UpdateValues(Answer(("player_speed", value)));

        Assert.True(speed.Value == 1f, kind + " changed the value");
        // The single call is the constructor's, so the ignored answer did not reach the
        // subscriber.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ASwitchFollowsBooleansOnly()
    {
        using var bed = new RemoteTestBed();
        var seen = new List<bool>();
        var hints = new BoolVT(true, "hints", seen.Add);

        VanteloVariables.UpdateValues(Answer(("hints", 1L)));
        VanteloVariables.UpdateValues(Answer(("hints", "false")));
        VanteloVariables.UpdateValues(Answer(("hints", false)));

        Assert.Equal([true, false], seen);
        Assert.True(hints == false);
        Assert.False(hints != false);
        Assert.True(hints.Equals(false));
        Assert.False(hints.Equals("False"));
        Assert.Equal("False", hints.ToString());
        // With a null variable both operators return false, so != is not the opposite of == there.
        BoolVT? absent = null;
        Assert.False(absent == true);
        Assert.False(absent != true);
    }

    /// <summary>
    /// Names are shared by all kinds of variable: a BoolVT cannot take one that a FloatVT holds.
    /// </summary>
    [Fact]
    public void ANameCanBeRegisteredOnce()
    {
        using var bed = new RemoteTestBed();
        _ = new FloatVT(1f, "gun_damage");
        Assert.Throws<ArgumentException>(() => new BoolVT(true, "gun_damage"));
    }

    /// <summary>
    /// The message carries the runtime type name, so a long shows up as Int64.
    /// </summary>
    [Fact]
    public void AValueOfTheWrongKindIsRefusedByTheConverters()
    {
        Assert.Equal("InvalidType: String", Assert.Throws<InvalidCastException>(() => FloatVT.ConvertToFloat("x")).Message);
        Assert.Equal("InvalidType: Int64", Assert.Throws<InvalidCastException>(() => BoolVT.ConvertToBool(1L)).Message);
    }

    /// <summary>
    /// Cutting the last byte off one of the three state files must lose that file's state alone. A
    /// lost first-start file makes the run a first start again, a lost cohort file means no cohort,
    /// and lost variables bring back the default of 1 in place of 3.
    /// </summary>
    [Theory]
    [InlineData(VanteloSave.varsPath)]
    [InlineData(VanteloSave.cohortPath)]
    [InlineData(VanteloSave.firstStartCheckPath)]
    public void ADamagedStateFileCountsAsMissing(string name)
    {
        using var bed = new RemoteTestBed();
        VanteloVariables.UpdateValues(Answer(("player_speed", 3.0)));
        VTLoad.FirstStartError();
        // Drops what is held in memory; otherwise the reads below could be answered without
        // touching the damaged file.
        bed.Restart();
        byte[] bytes = File.ReadAllBytes(bed.FilePath(name));
        File.WriteAllBytes(bed.FilePath(name), bytes[..^1]);

        bool firstStart = VTLoad.IsFirstStart;
        bool control = VanteloSave.ExistsCohort();
        float speed = new FloatVT(1f, "player_speed").Value;

        Assert.Equal(name == VanteloSave.firstStartCheckPath, firstStart);
        Assert.Equal(name != VanteloSave.cohortPath, control);
        Assert.Equal(name == VanteloSave.varsPath ? 1f : 3f, speed);
    }

    [Fact]
    public void AFailedFirstExchangeRecordsTheStartAndTheControlGroup()
    {
        using var bed = new RemoteTestBed();
        Assert.True(VTLoad.IsFirstStart);

        VTLoad.FirstStartError();

        Assert.False(VTLoad.IsFirstStart);
        Assert.True(VanteloSave.ExistsCohort());
        Assert.Equal("control", KeyValueStore.Open(VanteloSave.cohortPath).GetString("cohort", ""));
        // The fallback is true, so a false result can only have come from the file.
        Assert.False(KeyValueStore.Open(VanteloSave.firstStartCheckPath).GetBool("FirstStart", true));
        Assert.Equal("control", BaseParams.GetParams()["cohort"]);
    }

    /// <summary>
    /// The clearing takes effect within the same run: the cohort leaves the base members in memory
    /// as well as its file, with no Restart needed.
    /// </summary>
    [Fact]
    public void ClearingTheSaveMakesTheNextRequestARegistrationAgain()
    {
        using var bed = new RemoteTestBed();
        VTLoad.FirstStartError();
        VanteloVariables.UpdateValues(Answer(("a", 1.0)));

        Vantelo.ClearSave();

        Assert.True(VTLoad.IsFirstStart);
        Assert.False(VanteloSave.ExistsCohort());
        Assert.False(VanteloSave.ExistsVars());
        Assert.False(BaseParams.GetParams().ContainsKey("cohort"));
    }
}
