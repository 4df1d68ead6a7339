/*
 * Checks the water around an arena: its colour pair, the shadow the arena casts on it and the
 * buoys that float in it. Some tests open an arena in a full game and read the result back from
 * the water's material. Others call the shadow builder, the arena parser or the buoy placement
 * directly on a layout. Level objects and arenas share one index, 0 for the tutorial and 1 for the
 * regular arena, and the tests rely on that pairing.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Engine.Rendering;
using PaintArena.Game.Tests.Core;
using PaintArena.Presentation.Environment;

namespace PaintArena.Game.Tests.Presentation.Environment;

public sealed class WaterTests
{
    /// <summary>
    /// Also searches inactive children, and throws if the level has no water or the water has no
    /// material.
    /// </summary>
    private static Material WaterMaterialOf(GameRun run, int level) =>
        run.Game.LevelObjects[level].GetComponentInChildren<Water>(includeInactive: true)!.SharedMaterial!;

    [Theory]
    [InlineData(GameSceneBuilder.TutorialArena, 0)]
    [InlineData(GameSceneBuilder.RegularArena, 1)]
    public void AShownArenaGetsItsShadowAndOneOfItsOwnColourPairs(string arena, int index)
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = arena });
        run.Frames(2);

        var layout = run.Game.Arenas[index];
        var material = WaterMaterialOf(run, index);
        Assert.Equal(EnvironmentContent.WaterShader, material.Shader.Name);
        // Both colours are compared as one pair, so a mix of colours from two different pairs does
        // not pass.
        var shown = new WaterColor(material.GetColor("_Color1"), material.GetColor("_Color2"));
        Assert.NotNull(layout.WaterColors);
        // The tutorial has to show its first pair, while a regular match may show any pair of its
        // arena.
        if (index == 0)
        {
            Assert.Equal(layout.WaterColors[0], shown);
        }
        else
        {
            Assert.Contains(shown, layout.WaterColors);
        }

        Assert.IsType<Texture2D>(run.Game.LevelObjects[index].ShadowTexture);
        Assert.Same(run.Game.LevelObjects[index].ShadowTexture, material.GetTexture("_ShadowTex"));
        // The vector holds the scale in X and Y and the offset in Z and W. The material needs the
        // layout's own values, or the shadow would not lie under the arena.
        Assert.Equal(layout.ShadowTiling, material.GetVector("_ShadowTex_ST"));
    }

    [Fact]
    public void RegularMatchesDrawTheirWaterFromEveryPairOfTheArena()
    {
        var run = new GameRun(new GameSceneOptions());
        var water = run.Game.LevelObjects[1].GetComponentInChildren<Water>(includeInactive: true)!;
        var seen = new HashSet<WaterColor>();
        for (int i = 0; i < 200; i++)
        {
            water.SetRandColor(isTutorial: false);
            seen.Add(new WaterColor(water.SharedMaterial!.GetColor("_Color1"), water.SharedMaterial.GetColor("_Color2")));
        }

        // Set equality works both ways: 200 draws must show each pair of the arena and nothing
        // outside it.
        Assert.Equal(run.Game.Arenas[1].WaterColors!.ToHashSet(), seen);
    }

    [Fact]
    public void AnArenaWithoutItsOwnPairsTakesTheColourTable()
    {
        var arenas = GameRun.ShortMatch();
        // The copy changes only the colours of the regular arena; null makes the water fall back
        // to the shared table.
        arenas[1] = arenas[1] with { WaterColors = null };
        var run = new GameRun(new GameSceneOptions { Arenas = arenas, OpenLevel = GameSceneBuilder.RegularArena });
        run.Frames(2);

        var material = WaterMaterialOf(run, 1);
        Assert.Contains(new WaterColor(material.GetColor("_Color1"), material.GetColor("_Color2")), CharacterContent.WaterColors);
    }

    [Fact]
    public void TheShadowIsDarkUnderTheArenaAndClearFarOut()
    {
        var layout = ArenaLoader.LoadAsset(GameSceneBuilder.RegularArena);
        var shadow = WaterShadow.Build(layout, 64, fade: 9f, darkest: 0.25f);

        // Texel of a world point through the arena's tiling (u along x, v along z).
        Color32 At(float x, float z)
        {
            var t = layout.ShadowTiling;
            return shadow.GetPixel((int)((x * t.X + t.Z) * 64), (int)((z * t.Y + t.W) * 64));
        }

        // The darkest value under the arena is 0.25 * 255 = 63.75, stored as 64. Far out the
        // shadow has faded to 255, which is no darkening.
        Assert.Equal((byte)64, At(0, 0).R);
        Assert.Equal((byte)255, At(75, -75).R);
        Assert.All(shadow.Pixels, p => Assert.InRange(p.R, 64, 255));
    }

    [Fact]
    public async Task TheShadowDrawnOnAWorkerIsTheSamePictureAndBadSettingsFailAtOnce()
    {
        var layout = ArenaLoader.LoadAsset(GameSceneBuilder.RegularArena);
        var later = WaterShadow.BuildLater(layout, 32, fade: 9f, darkest: 0.25f);
        Assert.Equal(WaterShadow.Build(layout, 32, fade: 9f, darkest: 0.25f).Pixels, (await later).Pixels);
        // Refused before any worker starts, as the picture drawn at once is.
        Assert.Throws<InvalidOperationException>(() => { _ = WaterShadow.BuildLater(layout, 0, fade: 9f, darkest: 0.25f); });
    }

    [Theory]
    [InlineData("[[\"#112233\"]]", "needs two colours")]
    [InlineData("[[\"#112233\", \"blue\"]]", "use #RRGGBB")]
    public void ABadWaterColourRefusesTheArena(string colors, string reason)
    {
        // The rest of the arena is a small complete layout, so the colours are what the parser has
        // to object to.
        string json = """{ "name": "T", "charactersPerTeam": 1, "waterColors": COLORS, "surfaces": [ { "name": "F", "kind": "platform", "center": [0, 0, 0], "size": [10, 1, 10] } ], "spawnPoints": [ { "team": "Team1", "position": [0, 1, 0] } ] }"""
            .Replace("COLORS", colors);
        var e = Assert.Throws<ArenaException>(() => ArenaLoader.Parse(json, "test"));
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData(GameSceneBuilder.TutorialArena)]
    [InlineData(GameSceneBuilder.RegularArena)]
    public void BuoysFloatOffTheEdgesApartAndBob(string arena)
    {
        var layout = ArenaLoader.LoadAsset(arena);
        var spots = WaterFloats.Spots(layout);
        // Fewer buoys than the wanted number may be placed, but at least four must be.
        Assert.InRange(spots.Count, 4, EnvironmentContent.FloatsPerArena);
        var inverse = WaterShadow.InverseRotations(layout.Surfaces);
        foreach (var spot in spots)
        {
            Assert.InRange(WaterShadow.NearestDistance(layout.Surfaces, inverse, spot.X, spot.Z), EnvironmentContent.FloatNearest, EnvironmentContent.FloatFarthest);
            // The first condition skips the comparison of a spot with itself, whose distance of 0
            // would fail.
            Assert.All(spots, other => Assert.True(other == spot || Vector3.Distance(other, spot) >= EnvironmentContent.FloatsApart));
        }

        var run = new GameRun(new GameSceneOptions { OpenLevel = arena });
        run.Frames(1);
        var level = run.Game.LevelObjects[arena == GameSceneBuilder.TutorialArena ? 0 : 1];
        var buoys = new List<PingPongMover>();
        level.GameObject.GetComponentsInChildren(buoys);
        // Every ping-pong mover in the level counts as a buoy here, so using that mover for other
        // scenery would break this count.
        Assert.Equal(spots.Count, buoys.Count);
        // The heights are kept in the order of the list, so that IndexOf can match each buoy to
        // its earlier height below.
        var heights = buoys.Select(b => b.Transform.Position.Y).ToArray();
        run.Seconds(1f);
        Assert.All(buoys, b => Assert.Null(b.GetComponent<Engine.Physics.Collider>()));
        // One moved buoy is enough, since another may be passing its old height at that very
        // moment.
        Assert.Contains(buoys, b => MathF.Abs(b.Transform.Position.Y - heights[buoys.IndexOf(b)]) > 0.01f);
        Assert.All(buoys, b => Assert.InRange(b.Transform.Position.Y, layout.WaterLevel - EnvironmentContent.FloatBob - 0.001f, layout.WaterLevel + EnvironmentContent.FloatBob + 0.001f));
    }
}
