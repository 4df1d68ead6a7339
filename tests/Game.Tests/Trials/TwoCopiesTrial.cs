/*
 * Starts four headless processes on one data folder and checks by exit code that one played and
 * the others were refused with a readable reason. Each test instance has its own temporary folder,
 * deleted in Dispose.
 */
using PaintArena.App;
using PaintArena.Game.Tests.App;
using Xunit.Abstractions;

namespace PaintArena.Game.Tests.Trials;

/// <summary>Copies of the game started at the same moment on one data folder: exactly one plays, the rest say why they stop.</summary>
public sealed class TwoCopiesTrial : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintarena-copies-" + Guid.NewGuid().ToString("N"));

    public TwoCopiesTrial(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        // A folder that is missing or still held raises an IOException, which must not turn a
        // finished test into a failure.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task OfCopiesStartedTogetherExactlyOnePlays()
    {
        int rounds = TrialSize.Pick(1, 20);
        int refused = 0;
        for (int round = 0; round < rounds; round++)
        {
            // Rounds share this folder, so a later round passes only if the earlier copies left it
            // usable.
            string data = Path.Combine(_folder, "data");
            // ToArray runs the Select at once, so all four are launched before any is awaited.
            var copies = Enumerable.Range(0, 4)
                .Select(_ => AppProcess.Run(null, "--headless", "--autoplay", "--seconds", "60", "--data-dir", data))
                .ToArray();
            var ends = await Task.WhenAll(copies);

            Assert.Single(ends, e => e.Code == Runner.Ok);
            Assert.All(ends.Where(e => e.Code != Runner.Ok), e =>
            {
                Assert.Equal(Runner.FolderInUse, e.Code);
                Assert.Contains("is in use by another copy of the game", e.Errors, StringComparison.Ordinal);
            });
            refused += ends.Length - 1;
        }

        _output.WriteLine(rounds + " rounds of 4 copies: " + rounds + " played, " + refused + " refused");
    }
}
