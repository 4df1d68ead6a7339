using System.Text.RegularExpressions;
using PaintArena.Content;
using PaintArena.Engine.UI;
using PaintArena.Game.Tests.Core;
using PaintArena.Shop;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class TextTableTests : IDisposable
{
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

        Localization.Use(Language.Chinese);
        run.Frames(1);
        AssertOnlyTableTexts(run, Language.Chinese);
        Assert.Equal("开始", run.Game.PlayButton!.GetComponentInChildren<Text>()!.Value);
    }

    private static string Slots(string text) => string.Join(" ", Placeholder.Matches(text).Select(m => m.Value));

    // Texts made of digits, clocks and signs only (money, the timer) need no translation; names are not ours.
    private static void AssertOnlyTableTexts(GameRun run, Language language)
    {
        var patterns = TextTable.All
            .Select(t => new Regex("^" + Regex.Escape(t.In(language)).Replace(@"\{0}", ".+", StringComparison.Ordinal) + "$", RegexOptions.Singleline))
            .ToList();
        var texts = new List<Text>();
        run.Game.Root.GetComponentsInChildren(texts, includeInactive: true);
        int checkedTexts = 0;
        foreach (var text in texts)
        {
            string value = text.Value;
            if (!text.GameObject.ActiveInHierarchy || text.GetComponentInParent<WorldTag>() != null || !value.Any(char.IsLetter))
            {
                continue;
            }

            checkedTexts++;
            Assert.True(patterns.Any(p => p.IsMatch(value)), "\"" + value + "\" on " + text.GameObject.Name + " is not in the text table in " + language);
        }

        Assert.True(checkedTexts >= 6, "only " + checkedTexts + " texts found on the screens");
    }
}
