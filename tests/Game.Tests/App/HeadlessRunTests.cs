using System.Diagnostics;
using System.Text.Json;

namespace PaintArena.Game.Tests.App;

public sealed class HeadlessRunTests
{
    [Fact]
    public async Task AnAutoplayRunOfThreeMatchesExitsCleanlyWithItsReport()
    {
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string report = Path.Combine(folder, "r.json");
            string app = Path.Combine(AppContext.BaseDirectory, "PaintArena.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = folder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string arg in new[] { app, "--headless", "--autoplay", "--matches", "3", "--report", report, "--data-dir", Path.Combine(folder, "data"), "--seed", "5" })
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the run did not end within two minutes");
            }

            Assert.True(process.ExitCode == 0, "exit " + process.ExitCode + ": " + await errors + await output);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(3, json.RootElement.GetProperty("matches").GetArrayLength());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
