/*
 * Draws a water plane from straight above three times, once with the violet pair and twice with
 * the teal one, and compares mean colours and single pixels. The draws share one camera, target,
 * shadow and Water component, so a difference between pictures comes from the colour pair or from
 * the passing of time. The earlier active scene is put back in the finally block, even when
 * drawing throws.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Presentation.Environment;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Rendering.Tests.Presentation;

/// <summary>The water as drawn: in the colours it is given, darker under the arena's shadow, never still.</summary>
[Collection(GlCollection.Name)]
public sealed class WaterLookGlTests(GlContext gl)
{
    private const int Size = 64;

    private static readonly WaterColor Violet = new(new Color(0.23f, 0.14f, 0.40f, 1f), new Color(0.65f, 0.48f, 0.88f, 1f));
    private static readonly WaterColor Teal = new(new Color(0.04f, 0.31f, 0.29f, 1f), new Color(0.29f, 0.79f, 0.69f, 1f));

    [GlFact]
    public void TheWaterShowsItsPairDarkensUnderTheShadowAndShimmers()
    {
        var (violet, teal, later) = gl.Run(device =>
        {
            var previous = SceneType.Active;
            SceneType.Active = new SceneType();
            try
            {
                var camera = new GameObject("Camera").AddComponent<Camera>();
                camera.ClearFlags = CameraClearFlags.SolidColor;
                camera.BackgroundColor = Color.Black;
                camera.TargetTexture = new RenderTexture(Size, Size, 24);
                camera.Transform.Position = new Vector3(0, 20, 0);
                // The view points straight down, so the usual up vector, Y, would be parallel to
                // it and leave the roll undefined. Using Z also puts world x across the screen,
                // which lets the shadow's edge split the picture into a left and a right half.
                camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);

                var plane = new GameObject("Water");
                plane.Transform.LocalScale = new Vector3(100, 1, 100);
                var renderer = plane.AddComponent<MeshRenderer>();
                renderer.Mesh = MeshBuilder.Plane(1f, 1f, 1);
                renderer.SharedMaterial = new Material(EnvironmentContent.WaterShader);
                var water = plane.AddComponent(new Water { _meshRenderer = renderer });

                // Shadow over the world's x < 0 half only: the tiling maps x from -50..50 onto the picture.
                var shadow = new Texture2D(8, 8) { WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Point };
                for (int y = 0; y < 8; y++)
                {
                    for (int x = 0; x < 8; x++)
                    {
                        shadow.SetPixel(x, y, x < 4 ? new Color32(0, 0, 0) : new Color32(255, 255, 255));
                    }
                }

                shadow.Apply();
                // The first two numbers scale and the last two shift: x = -25 maps to 0.25, a
                // black texel, and x = 25 maps to 0.75, a white one. The edge falls at x = 0,
                // right under the camera.
                water.SetShadow(shadow, new Vector4(0.01f, 0.01f, 0.5f, 0.5f));

                Color32[] Draw(WaterColor pair)
                {
                    // With a single pair in the list, a random choice can only give that pair, so
                    // each picture's colours are known.
                    water._colors = [pair];
                    water.SetRandColor(isTutorial: true);
                    SceneRenderer.Render(device, SceneType.Active);
                    return camera.TargetTexture.ReadPixels();
                }

                var v = Draw(Violet);
                var t = Draw(Teal);
                // No game loop runs in this test, so time has to pass on the real clock for the
                // two teal pictures to differ.
                Thread.Sleep(400);
                var l = Draw(Teal);
                camera.TargetTexture.Release();
                return (v, t, l);
            }
            finally
            {
                SceneType.Active = previous;
            }
        });

        // Averages each channel over all rows and the columns from fromX up to, but not including,
        // toX. The range must not be empty, or the division by zero gives NaN.
        static (double R, double G, double B) Mean(Color32[] pixels, int fromX, int toX)
        {
            double r = 0, g = 0, b = 0;
            int n = 0;
            for (int y = 0; y < Size; y++)
            {
                for (int x = fromX; x < toX; x++)
                {
                    var p = pixels[y * Size + x];
                    r += p.R;
                    g += p.G;
                    b += p.B;
                    n++;
                }
            }

            return (r / n, g / n, b / n);
        }

        // Which screen half is world x > 0 depends on the view; the lit half is the brighter one.
        var left = Mean(teal, 0, Size / 2);
        var right = Mean(teal, Size / 2, Size);
        var (lit, dark) = left.G > right.G ? (left, right) : (right, left);
        // If the lit half has a mean green of 150, the shadowed half must stay below 90.
        Assert.True(dark.G < lit.G * 0.6, "shadowed water is darker: " + dark + " against " + lit);

        var violetAll = Mean(violet, 0, Size);
        var tealAll = Mean(teal, 0, Size);
        // Green is the weakest channel in both violet colours, so a blend of the two keeps it
        // weakest.
        Assert.True(violetAll.B > violetAll.G && violetAll.R > violetAll.G, "violet water: " + violetAll);
        // Green leads in both teal colours, but blue is close behind (0.31 against 0.29 in the
        // darker one), hence the 10 percent leeway.
        Assert.True(tealAll.G > tealAll.R && tealAll.G > tealAll.B * 0.9, "teal water: " + tealAll);

        int changed = 0;
        for (int i = 0; i < teal.Length; i++)
        {
            // Differences of one or two levels are ignored as too small to count as movement. Of
            // the 4096 pixels, at least 410 must change by more than that.
            if (Math.Abs(teal[i].G - later[i].G) > 2)
            {
                changed++;
            }
        }

        Assert.True(changed > teal.Length / 10, "the surface moves: " + changed + " of " + teal.Length + " pixels changed");
    }
}
