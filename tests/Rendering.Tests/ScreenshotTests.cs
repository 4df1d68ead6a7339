using PaintArena.Game.Tests.App;
using Raylib_cs;

namespace PaintArena.Rendering.Tests;

/// <summary>Drives the built game as a child process, as a player would start it, and checks its screenshot.</summary>
[Collection(GlCollection.Name)]
public sealed class ScreenshotTests(GlContext gl)
{
    [GlFact]
    public async Task Screenshot_flag_writes_a_picture_of_the_lit_test_scene()
    {
        // The lit pipeline test scene joins the game scene, so the picture has something to show
        // whatever state the game's own content is in.
        var environment = new Dictionary<string, string> { ["PAINTARENA_TEST_SCENE"] = "true" };
        await AppRun.Run(["--screenshot", "shot.png", "--at", "1"], folder =>
        {
            string shot = Path.Combine(folder, "shot.png");
            Assert.True(File.Exists(shot), "no screenshot at " + shot);

            var (width, height, colours, spread) = gl.Run(_ => Measure(shot));
            Assert.Equal((1280, 720), (width, height));
            // A lit scene has many shades and real contrast; a blank or flat frame has neither.
            Assert.True(colours > 500, colours + " distinct colours");
            Assert.True(spread > 20, "luminance spread " + spread);
            return Task.CompletedTask;
        }, environment);
    }

    private static unsafe (int Width, int Height, int Colours, double Spread) Measure(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var colours = new HashSet<int>();
            double sum = 0, sumSquares = 0;
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
            {
                int r = bytes[i * 4], g = bytes[i * 4 + 1], b = bytes[i * 4 + 2];
                colours.Add(r << 16 | g << 8 | b);
                double luminance = 0.2126 * r + 0.7152 * g + 0.0722 * b;
                sum += luminance;
                sumSquares += luminance * luminance;
            }

            double mean = sum / n;
            return (image.Width, image.Height, colours.Count, Math.Sqrt(Math.Max(0, sumSquares / n - mean * mean)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
