/*
 * Checks the colours that the shared ColorContainer hands out after the game's content was applied
 * to it. The playing teams are compared pair by pair, a team without colours must get the fallback
 * and a logged error, and the water colours are drawn until the whole list has been seen. The
 * container is also reachable through a static instance, so the constructor resets the shared
 * state first.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using static PaintArena.Game.Tests.Characters.CharacterFixture;

namespace PaintArena.Game.Tests.Characters;

public sealed class ColorContainerTests
{
    private readonly ColorContainer _colors;

    public ColorContainerTests()
    {
        Reset();
        var owner = new GameObject("colors");
        // The object stays inactive while the component is added and filled, so the colours are in
        // place before it becomes active.
        owner.SetActive(false);
        _colors = owner.AddComponent<ColorContainer>();
        CharacterContent.Apply(_colors);
        owner.SetActive(true);
    }

    [Fact]
    public void EveryPlayingTeamHasItsOwnClearlyDistinctSaturatedColours()
    {
        Assert.Same(_colors, ColorContainer.Instance);
        Team[] teams = [Team.Team1, Team.Team2, Team.Team3, Team.Team4];
        for (int a = 0; a < teams.Length; a++)
        {
            Vector4 paint = _colors.GetPaintColor(teams[a]);
            float max = MathF.Max(paint.X, MathF.Max(paint.Y, paint.Z));
            float min = MathF.Min(paint.X, MathF.Min(paint.Y, paint.Z));
            // The gap between the strongest and weakest channel is 0 for any grey and 1 for a pure
            // red. Alpha is left out.
            Assert.True(max - min > 0.6f, teams[a] + " paint is not saturated");
            // Starting at a + 1 compares each pair once and never a team with itself: six pairs
            // for four teams.
            for (int b = a + 1; b < teams.Length; b++)
            {
                Assert.True(Vector4.Distance(paint, (Vector4)_colors.GetPaintColor(teams[b])) > 0.5f, teams[a] + " and " + teams[b] + " look alike");
                Assert.NotEqual(_colors.GetTeamPaintMaskColor(teams[a]), _colors.GetTeamPaintMaskColor(teams[b]));
                Assert.NotEqual(_colors.GetCharacterColor(teams[a]), _colors.GetCharacterColor(teams[b]));
            }
        }

        var record = _colors.GetPaintColor();
        Assert.Equal(_colors.GetPaintColor(Team.Team3), record.Team3Color);
        // The mask list counts from 0, so Team2 uses entry 1.
        Assert.Equal(CharacterContent.ColorsOf(CharacterContent.Team2Hue, CharacterContent.PaintMaskColors[1]).Liquid, _colors.GetLiquidColor(Team.Team2));
    }

    [Fact]
    public void ATeamWithoutColoursGetsTheFallbackAndOneErrorLine()
    {
        using var log = new LogCapture();
        Assert.Equal(CharacterContent.FallbackColor, _colors.GetSplashColor(Team.Neutral).Color);
        Assert.Equal(CharacterContent.FallbackColor, _colors.GetPaintColor(Team.Neutral));
        Assert.Equal(CharacterContent.FallbackColor, _colors.GetTowerColor((Team)9));
        // Neutral was asked for twice, through two different getters, yet logs one line: the error
        // appears once per index, not once per call.
        Assert.Equal(1, log.Count("no color index:4 Neutral"));
        Assert.Equal(1, log.Count("no color index:9"));
    }

    [Fact]
    public void WaterColoursComeFromTheListWithEntryZeroAsTheDefault()
    {
        Assert.Equal(CharacterContent.WaterColors[0], _colors.GetDefaultWaterColor());
        GameRandom.Seed(3);
        // A set ignores repeats, so comparing it with the list shows that every entry can be drawn
        // and nothing else is. 60 draws leave room for the repeats.
        var seen = new HashSet<WaterColor>();
        for (int i = 0; i < 60; i++)
        {
            seen.Add(_colors.GetRandWaterColor());
        }

        Assert.Equal(CharacterContent.WaterColors.ToHashSet(), seen);
    }
}
