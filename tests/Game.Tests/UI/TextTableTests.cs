/*
 * Checks the text table itself (unique keys, both languages, matching slots, glyphs in the font),
 * the choice of a language from locale variables and a setting, and the texts a running game
 * shows. The screen tests drive a GameRun to some state and pass it to AssertOnlyTableTexts, which
 * matches the visible texts against patterns made from the table. The language in use is static in
 * Localization, so these tests set it before building the game and Dispose puts English back.
 */
using System.Text.RegularExpressions;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.UI;
using PaintArena.Game.Tests.Core;
using PaintArena.Shop;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class TextTableTests : IDisposable
{
    /// <summary>
    /// Finds one-digit slots such as {0} and tags in angle brackets; a slot with a format or two
    /// digits does not match, so Slots leaves it out.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d\}|<[^>]*>", RegexOptions.Compiled);

    public void Dispose() => Localization.Use(Language.English);

    [Fact]
    public void EveryTextHasAUniqueKeyBothLanguagesAndTheSamePlaceholdersAndTags()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in TextTable.All)
        {
            Assert.True(keys.Add(text.Key), "two texts share the key " + text.Key);
            Assert.False(string.IsNullOrWhiteSpace(text.English), text.Key + " has no English text");
            Assert.False(string.IsNullOrWhiteSpace(text.Chinese), text.Key + " has no Chinese text");
            // Compared in order as well as in number: if the English has {0} before {1}, a
            // translation that swaps them fails.
            Assert.Equal(Slots(text.English), Slots(text.Chinese));
        }
    }

    [Fact]
    public void TheFontHasEveryCharacterOfEveryText()
    {
        var font = UiFont.Default;
        Assert.NotNull(font.FilePath);
        foreach (var text in TextTable.All)
        {
            foreach (char c in text.English + text.Chinese)
            {
                Assert.True(char.IsWhiteSpace(c) || font.HasGlyph(c), text.Key + ": no glyph for '" + c + "' U+" + ((int)c).ToString("X4"));
            }
        }
    }

    /// <summary>
    /// The first variable that is neither null nor empty decides, in the order LC_ALL, LC_MESSAGES,
    /// LANG. A German LC_ALL therefore gives English even when LANG is Chinese.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", Language.Chinese)]
    [InlineData(null, null, "zh_TW.UTF-8", Language.Chinese)]
    [InlineData(null, null, "en_GB.UTF-8", Language.English)]
    [InlineData(null, null, "C.UTF-8", Language.English)]
    [InlineData(null, null, null, Language.English)]
    [InlineData("", "", "zh_CN.UTF-8", Language.Chinese)]
    [InlineData("de_DE.UTF-8", null, "zh_CN.UTF-8", Language.English)]
    [InlineData("zh_CN.UTF-8", null, "en_US.UTF-8", Language.Chinese)]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", Language.Chinese)]
    public void TheDefaultLanguageFollowsTheFirstLocaleVariableSet(string? lcAll, string? lcMessages, string? lang, Language expected)
        => Assert.Equal(expected, Localization.FromLocale(lcAll, lcMessages, lang));

    /// <summary>
    /// Case and outer spaces are ignored; auto, an empty setting and an unknown word leave the
    /// locale's language.
    /// </summary>
    [Theory]
    [InlineData("en", Language.Chinese, Language.English)]
    [InlineData("zh", Language.English, Language.Chinese)]
    [InlineData(" ZH ", Language.English, Language.Chinese)]
    [InlineData("auto", Language.Chinese, Language.Chinese)]
    [InlineData("auto", Language.English, Language.English)]
    [InlineData("klingon", Language.Chinese, Language.Chinese)]
    [InlineData("", Language.English, Language.English)]
    public void TheSettingOverridesTheLocaleUnlessItSaysAuto(string setting, Language locale, Language expected)
        => Assert.Equal(expected, Localization.Parse(setting, locale));

    [Fact]
    public void EveryScreenTextComesFromTheTableAndFollowsALanguageChange()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(2, 3, 5, "default", "Ada", true);
        Localization.Use(Language.English);
        var run = new GameRun(new GameSceneOptions { Progress = store });
        run.Frames(2);
        AssertOnlyTableTexts(run, Language.English);

        // The screens are already up here, so a text that was set once in English and never
        // refreshed fails the Chinese check.
        Localization.Use(Language.Chinese);
        run.Frames(1);
        AssertOnlyTableTexts(run, Language.Chinese);
        // The pattern check accepts any table text on any widget; this pins the button to its own.
        Assert.Equal("开始", run.Game.PlayButton!.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void The_settings_pages_the_pause_menu_and_the_death_banner_speak_the_table_in_both_languages()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(2, 3, 5, "default", "Ada", true);
        Localization.Use(Language.English);
        var input = new Engine.Input.ScriptedInputDevice();
        var run = new GameRun(new GameSceneOptions { Progress = store });
        Engine.Input.InputSystem.Device = input;
        run.Frames(2);
        run.Game.PlayButton!.Click();
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd + 1);
        input.Tap(Engine.Input.Key.Escape);
        run.Frames(2);
        Assert.True(run.Game.PauseMenu!.IsShown);
        run.Game.PauseMenu.SettingsButton.Click();
        foreach (var language in new[] { Language.English, Language.Chinese })
        {
            Localization.Use(language);
            // Leaving and reopening the settings means the page is checked as it opens in this
            // language, not as it changes while shown.
            run.Game.SettingsScreen!.Back();
            run.Game.PauseMenu.SettingsButton.Click();
            run.Frames(1);
            AssertOnlyTableTexts(run, language);
            run.Game.SettingsScreen.ShowKeysPage();
            run.Frames(1);
            AssertOnlyTableTexts(run, language);
        }

        Localization.Use(Language.English);
        run.Game.SettingsScreen!.Close();
        run.Game.PauseMenu.Resume();
        var player = run.Game.Characters!.Controller.Player!;
        player.Drown();
        run.Frames(2);
        Assert.True(run.Game.DeathBanner!.IsShown);
        AssertOnlyTableTexts(run, Language.English, atLeast: 2);
    }

    // Keys and gamepad buttons are shown by the names on the keys.
    private static readonly HashSet<string> KeyCaps =
    [
        .. Enum.GetNames<Engine.Input.Key>(),
        .. Enum.GetValues<Engine.Input.GamepadButton>().Select(SettingsScreen.ButtonName),
    ];

    private static string Slots(string text) => string.Join(" ", Placeholder.Matches(text).Select(m => m.Value));

    // Texts made of digits, clocks and signs only (money, the timer) need no translation; names are not ours.
    private static void AssertOnlyTableTexts(GameRun run, Language language, int atLeast = 6)
    {
        // Regex.Escape turns {0} into \{0}, which is why the replacements look for the backslash.
        // "Level {0}" becomes ^Level\ .+$, which matches "Level 3" but not "Level " with nothing
        // after it. Singleline lets a slot's value span line breaks.
        var patterns = TextTable.All
            .Select(t => new Regex("^" + Regex.Escape(t.In(language)).Replace(@"\{0}", ".+", StringComparison.Ordinal).Replace(@"\{1}", ".+", StringComparison.Ordinal) + "$", RegexOptions.Singleline))
            .ToList();
        var texts = new List<Text>();
        run.Game.Root.GetComponentsInChildren(texts, includeInactive: true);
        int checkedTexts = 0;
        foreach (var text in texts)
        {
            string value = text.Value;
            // Skips hidden texts, tags over characters, texts without a letter such as "3:07", and
            // key names. Chinese characters count as letters, so Chinese texts are still checked.
            if (!text.GameObject.ActiveInHierarchy || text.GetComponentInParent<WorldTag>() != null || !value.Any(char.IsLetter) || KeyCaps.Contains(value))
            {
                continue;
            }

            checkedTexts++;
            Assert.True(patterns.Any(p => p.IsMatch(value)), "\"" + value + "\" on " + text.GameObject.Name + " is not in the text table in " + language);
        }

        // Without a minimum, a screen that shows no text at all would pass.
        Assert.True(checkedTexts >= atLeast, "only " + checkedTexts + " texts found on the screens");
    }
}
