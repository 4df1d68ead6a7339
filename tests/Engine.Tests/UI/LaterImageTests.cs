/*
 * Checks images whose pixels a callback makes after the image object exists. One test holds the
 * callback at a gate, one feeds it failures while listening to the log, and one passes a width of
 * zero.
 */
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.UI;

public sealed class LaterImageTests
{
    [Fact]
    public void PixelsMadeOnAWorkerAreWaitedForOnFirstRead()
    {
        // Still closed while the size is read, so a maker run inside FromPixelsLater on this
        // thread would hang here.
        using var gate = new ManualResetEventSlim();
        byte[] made = [1, 2, 3, 4, 5, 6, 7, 8];
        var image = UiImageSource.FromPixelsLater("later", 2, 1, () =>
        {
            gate.Wait();
            return made;
        });

        Assert.Equal((2, 1), (image.Width, image.Height));
        Assert.Null(image.FilePath);
        gate.Set();
        // The maker's own array comes back uncopied, and a second read returns it again.
        Assert.Same(made, image.Pixels);
        Assert.Same(made, image.Pixels);
    }

    /// <summary>
    /// Text the logged error must contain, then the maker; 3 bytes fall short of 2 * 2 * 4 = 16.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> BrokenMakers => new()
    {
        { "could not be made", () => throw new InvalidOperationException("no picture") },
        { "does not match", () => new byte[3] },
    };

    [Theory]
    [MemberData(nameof(BrokenMakers))]
    public void APictureThatFailsShowsClearPixelsAndIsLogged(string logged, Func<byte[]> make)
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }

        Log.AddListener(Listen);
        try
        {
            var image = UiImageSource.FromPixelsLater("broken", 2, 2, make);
            var pixels = image.Pixels!;
            Assert.Equal(2 * 2 * 4, pixels.Length);
            Assert.All(pixels, b => Assert.Equal(0, b));
        }
        finally
        {
            // Log listeners are shared, so this one goes even when an assertion fails.
            Log.RemoveListener(Listen);
        }

        Assert.Contains(errors, e => e.Contains("broken", StringComparison.Ordinal) && e.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void ASizeOfNothingIsRefusedAtOnce()
    {
        Assert.Throws<ArgumentException>(() => UiImageSource.FromPixelsLater("empty", 0, 4, () => []));
    }
}
