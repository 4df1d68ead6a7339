/*
 * Measures whether team colours can be told apart from each other and from the floor, under normal
 * and simulated colour-deficient vision, and checks that a chosen palette reaches the running
 * game. For a distance, Seen converts a colour to linear RGB and applies the vision, Lab converts
 * the result to CIELAB, and DeltaE takes the distance between two such points. Distances of 20 or
 * more count as distinct.
 */
using PaintArena.Shop;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Rendering;
using PaintArena.Game.Tests.Core;

namespace PaintArena.Game.Tests.Characters;

public sealed class PaletteTests
{
    public enum Vision
    {
        Normal,
        GreyScale,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    // Machado, Oliveira and Fernandes (2009), severity 1, applied to linear RGB.
    private static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    private static readonly float[,] Tritanopia = { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } };

    /// <summary>
    /// Each safe palette is held to the limit under all five visions, the default palette only
    /// under normal vision.
    /// </summary>
    [Theory]
    [InlineData(TeamPalette.RedGreenSafe, Vision.Normal)]
    [InlineData(TeamPalette.RedGreenSafe, Vision.GreyScale)]
    [InlineData(TeamPalette.RedGreenSafe, Vision.Protanopia)]
    [InlineData(TeamPalette.RedGreenSafe, Vision.Deuteranopia)]
    [InlineData(TeamPalette.RedGreenSafe, Vision.Tritanopia)]
    [InlineData(TeamPalette.BlueYellowSafe, Vision.Normal)]
    [InlineData(TeamPalette.BlueYellowSafe, Vision.GreyScale)]
    [InlineData(TeamPalette.BlueYellowSafe, Vision.Protanopia)]
    [InlineData(TeamPalette.BlueYellowSafe, Vision.Deuteranopia)]
    [InlineData(TeamPalette.BlueYellowSafe, Vision.Tritanopia)]
    [InlineData(TeamPalette.Default, Vision.Normal)]
    public void The_three_teams_and_the_floor_stay_at_least_20_apart(TeamPalette palette, Vision vision)
    {
        var hues = PaletteContent.Hues(palette);
        var colours = new List<(string Name, Color Colour)> { ("Team1", hues[0]), ("Team2", hues[1]), ("Team3", hues[2]) };
        for (int i = 0; i < PaletteContent.FloorColors.Length; i++)
        {
            colours.Add(("floor " + i, PaletteContent.FloorColors[i]));
        }

        for (int i = 0; i < 3; i++)
        {
            // Starting at i + 1 takes each pair once. The outer loop stops after the three teams,
            // so floor colours are compared with teams but never with one another.
            for (int j = i + 1; j < colours.Count; j++)
            {
                double distance = DeltaE(Lab(Seen(colours[i].Colour, vision)), Lab(Seen(colours[j].Colour, vision)));
                Assert.True(distance >= 20, palette + " under " + vision + ": " + colours[i].Name + " and " + colours[j].Name + " are only " + distance.ToString("F1") + " apart");
            }
        }
    }

    [Fact]
    public void The_bright_palette_is_what_the_safe_ones_mend_green_on_the_grey_floor_in_grey_scale()
    {
        var hues = PaletteContent.Hues(TeamPalette.Default);
        // Guards the limit itself: if the default palette's third hue also passed in grey scale,
        // the threshold of 20 would no longer separate it from the safe palettes.
        double distance = DeltaE(Lab(Seen(hues[2], Vision.GreyScale)), Lab(Seen(PaletteContent.FloorColors[0], Vision.GreyScale)));
        Assert.True(distance < 20, "the check no longer tells the palettes apart");
    }

    [Fact]
    public void Choosing_a_palette_recolours_the_colour_table_and_the_next_match_bar()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(2, 3, 5, "default", "Ada", true);
        var run = new GameRun(new GameSceneOptions { Progress = store });
        run.Frames(2);
        // The palette is changed before the match starts, so the colour table must follow at once
        // and the bar built for the match must pick the new hues up.
        run.Game.Settings.SetPalette(TeamPalette.BlueYellowSafe);
        var colors = ColorContainer.Instance!;
        Assert.Equal(TeamPalette.BlueYellowSafe, colors.Palette);
        Assert.Equal(PaletteContent.Hues(TeamPalette.BlueYellowSafe)[2], colors.GetPaintColor(Team.Team3));
        Assert.Equal(PaletteContent.Hues(TeamPalette.BlueYellowSafe)[0], colors.GetTowerColor(Team.Team1));
        run.Game.PlayButton!.Click();
        // The bar is read only once play has begun, and the wait runs one past the line-up's end
        // before it gives up.
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd + 1);
        run.Frames(2);
        var segment = run.Game.Hud!.GameObject.Transform.Find("Share3")!.GameObject.GetComponent<Engine.UI.Image>()!;
        var hue = PaletteContent.Hues(TeamPalette.BlueYellowSafe)[2];
        Assert.Equal(new System.Numerics.Vector4(hue.R, hue.G, hue.B, 1f), segment.Color);
    }

    /// <summary>
    /// The simulation works on linear light, so the gamma curve is removed before any matrix or
    /// weight is applied.
    /// </summary>
    private static double[] Seen(Color colour, Vision vision)
    {
        double[] linear = [Linear(colour.R), Linear(colour.G), Linear(colour.B)];
        return vision switch
        {
            Vision.GreyScale => Grey(linear),
            Vision.Protanopia => Apply(Protanopia, linear),
            Vision.Deuteranopia => Apply(Deuteranopia, linear),
            Vision.Tritanopia => Apply(Tritanopia, linear),
            _ => linear,
        };
    }

    private static double[] Grey(double[] l)
    {
        // The weights add up to 1, so white stays at 1 and a grey keeps its value.
        double y = 0.2126 * l[0] + 0.7152 * l[1] + 0.0722 * l[2];
        return [y, y, y];
    }

    private static double[] Apply(float[,] m, double[] l)
    {
        var result = new double[3];
        for (int i = 0; i < 3; i++)
        {
            // The matrices can leave the displayable range. Pure green under Protanopia gives a
            // red of 1.052583, cut to 1, and pure blue gives -0.204868, raised to 0.
            result[i] = Math.Clamp(m[i, 0] * l[0] + m[i, 1] * l[1] + m[i, 2] * l[2], 0, 1);
        }

        return result;
    }

    /// <summary>
    /// Undoes the sRGB curve, which is a straight line near black and a power above it. For example
    /// 0.5 becomes (0.555 / 1.055)^2.4, about 0.214.
    /// </summary>
    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    // CIELAB under D65 from linear sRGB.
    private static (double L, double A, double B) Lab(double[] l)
    {
        double x = (0.4124564 * l[0] + 0.3575761 * l[1] + 0.1804375 * l[2]) / 0.95047;
        double y = 0.2126729 * l[0] + 0.7151522 * l[1] + 0.0721750 * l[2];
        double z = (0.0193339 * l[0] + 0.1191920 * l[1] + 0.9503041 * l[2]) / 1.08883;
        // The cube root is too steep near zero, so a line replaces it there. Both branches meet at
        // 216 / 24389, where each gives 6/29, about 0.207.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        // White (1, 1, 1) makes x, y and z equal to 1 after the division by the white point, which
        // gives L = 100 and A = B = 0.
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Plain Euclidean distance in Lab, without the weighting of later colour difference formulas.
    /// </summary>
    private static double DeltaE((double L, double A, double B) p, (double L, double A, double B) q)
        => Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
