/*
 * Checks what a player name may look like and how it is entered, shown and stored. The first tests
 * feed raw strings to NameSanitizer, with and without a font to filter by, and compare the
 * results. Others check that escaped markup is drawn as letters and that a cleaned name passes
 * unchanged through the save file. The last group uses BuildField to open the name field in a
 * scene, type into it, and confirm by click or Enter.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Game.Tests.Storage;
using PaintArena.Storage;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class NameTests
{
    /// <summary>
    /// The limit is 16 visible characters, not 16 chars: fifteen letters and two emoji keep one
    /// whole emoji, and twenty accented e's keep sixteen, each two chars long. Trimming also
    /// follows the cut, so "abcdefghijklmno p", cut just after the space, ends at the o. Halves of
    /// surrogate pairs, control and direction marks vanish, while markup stays as typed.
    /// </summary>
    public static TheoryData<string?, string> Shapes => new()
    {
        { null, "Player" },
        { "", "Player" },
        { " \t\u3000 ", "Player" },
        { "  Ada  ", "Ada" },
        { "A\u0000d\u0007a\n\r", "Ada" },
        { "Ad\u200Ba\u202E\u2066", "Ada" },
        { "\uD800Ada\uDC00", "Ada" },
        { "Ada  \u00A0  Lovelace", "Ada Lovelace" },
        { "abcdefghijklmnopqrst", "abcdefghijklmnop" },
        { "abcdefghijklmno p", "abcdefghijklmno" },
        { new string('a', 15) + "\U0001F600\U0001F600", new string('a', 15) + "\U0001F600" },
        { string.Concat(Enumerable.Repeat("e\u0301", 20)), string.Concat(Enumerable.Repeat("e\u0301", 16)) },
        { "<size=300>", "<size=300>" },
        { "<sprite index=9>", "<sprite index=9>" },
        { "<b>", "<b>" },
        { "\u3000李小龙\u3000", "李小龙" },
        { "\u2028Zoë\u2029", "Zoë" },
    };

    /// <summary>
    /// A null font leaves out the check for drawable characters. Cleaning a clean name again must
    /// change nothing, since names pass through the sanitiser more than once, for example after
    /// loading.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheSanitiserTrimsStripsCapsAndNeverReturnsEmpty(string? raw, string expected)
    {
        string clean = NameSanitizer.Sanitize(raw, font: null);
        Assert.Equal(expected, clean);
        Assert.Equal(clean, NameSanitizer.Sanitize(clean, font: null));
    }

    /// <summary>
    /// Without a font argument the game font decides what stays. The space left behind by a dropped
    /// emoji is trimmed too, and a name with nothing left becomes Player.
    /// </summary>
    [Theory]
    [InlineData("Zoë \U0001F600", "Zoë")]
    [InlineData("玩家\U0001F600赢", "玩家赢")]
    [InlineData("\U0001F600\uE000", "Player")]
    public void OnlyWhatTheGameFontCannotDrawIsDropped(string raw, string expected)
    {
        Assert.Equal(expected, NameSanitizer.Sanitize(raw));
    }

    [Fact]
    public void AnEmptyNameBecomesTheGivenDefaultAndABlankDefaultFallsBackToPlayer()
    {
        Assert.Equal("玩家", NameSanitizer.Sanitize(" ", "玩家"));
        Assert.Equal("Player", NameSanitizer.Sanitize("", "  "));
    }

    /// <summary>
    /// Includes names that open or close noparse themselves, since these could end an escape that
    /// merely wrapped the name in that tag.
    /// </summary>
    [Theory]
    [InlineData("<size=300>")]
    [InlineData("<sprite index=9>")]
    [InlineData("<sprite index=0>")]
    [InlineData("<b>bold")]
    [InlineData("<color=#ff0000>red")]
    [InlineData("</noparse><b>x")]
    [InlineData("<noparse><br>")]
    public void EscapedNamesShowTheirMarkupAsText(string name)
    {
        _ = new UiScene();
        var canvas = UiScene.Canvas();
        var plain = UiTheme.Label(canvas.Transform, "Plain", name, 40);
        plain.RichText = false;
        plain.Wrap = false;
        var rich = UiTheme.Label(canvas.Transform, "Rich", NameSanitizer.Escape(name), 40);
        rich.Wrap = false;
        // Ten sprites make index 9 a valid one, so a tag that was still live would really draw a
        // sprite and change the width.
        rich.Sprites = Enumerable.Repeat(UiSprites.White, 10).ToList();

        Assert.Equal(plain.PreferredWidth, rich.PreferredWidth, 3);
        // A live br tag would break the line, which the width alone might not show.
        Assert.Equal(1, rich.LineCount);
    }

    [Fact]
    public void ASanitisedNameSurvivesTheSaveFile()
    {
        using var folder = new TempDataFolder();
        // Keeps 1 + 1 + 3 characters for the first sign, the emoji and the b tag, so 11 of the 30
        // x's fit within 16. The string is 17 chars long because the emoji takes two.
        string name = NameSanitizer.Sanitize(" 李\U0001F600<b>\u0000" + new string('x', 30), font: null);

        Assert.True(SaveController.SaveToFile(1, 2, 3, "DE", name, true));
        Assert.True(SaveController.LoadSaveFile());

        Assert.Equal(name, SaveController.SaveData.Name);
        Assert.Equal(name, NameSanitizer.Sanitize(SaveController.SaveData.Name, font: null));
        Assert.Equal(16, new System.Globalization.StringInfo(name).LengthInTextElements);
    }

    private static (UiScene Scene, NameField Field, CharactersController Characters) BuildField()
    {
        var scene = new UiScene();
        var characters = new GameObject("Characters").AddComponent<CharactersController>();
        var field = NameField.Build(new GameObject("NameField"), characters, "Painter", new Vector2(1920, 1080), 30);
        scene.Frame();
        return (scene, field, characters);
    }

    [Fact]
    public void ConfirmingAnEmptyFieldGivesTheDefaultNameAndClosesOnce()
    {
        var (scene, field, characters) = BuildField();
        int done = 0;
        Assert.False(field.IsShown);

        field.ShowNameField(() => done++);
        scene.Frame();
        Assert.True(field.IsShown);
        field.OkButton!.Click();
        // The second click meets a field that is already closed, so the callback must not run
        // again and done stays at 1.
        field.OkButton.Click();

        Assert.Equal("Painter", characters.PlayerName);
        Assert.True(field.IsNameChanged);
        Assert.False(field.IsShown);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TypedNamesAreCappedAndConfirmedWithEnter()
    {
        var (scene, field, characters) = BuildField();
        string? confirmed = null;
        // Reading PlayerName inside the callback proves that the name is stored before the
        // callback is invoked.
        field.ShowNameField(() => confirmed = characters.PlayerName);
        scene.Frame();
        Assert.True(field.Input!.IsFocused);

        scene.Type("  Ann\u0007e <b> ");
        Assert.Equal("  Anne <b> ", field.Input.Value);
        scene.Type("abcdefghijkl");
        // While typing, spaces count towards the cap of 16: 11 characters are there already, so
        // only five of the twelve letters fit. The outer spaces are trimmed on confirming.
        Assert.Equal("  Anne <b> abcde", field.Input.Value);

        scene.Input.Press(Key.Enter);
        scene.Frame();
        scene.Input.Release(Key.Enter);

        Assert.Equal("Anne <b> abcde", confirmed);
        Assert.False(field.IsShown);
    }

    [Fact]
    public void ARestoredNameCountsAsChosen()
    {
        var (_, field, _) = BuildField();
        Assert.False(field.IsNameChanged);
        // Marks the name as chosen without opening the field, so a restored name is not treated as
        // still missing.
        field.NameHasChanged();
        Assert.True(field.IsNameChanged);
    }
}
