using System.Diagnostics;
using System.Text.Json;

namespace PaintArena.Game.Tests.App;

/// <summary>
/// A whole run of the built app as its own process (fresh clock and statics, as a player gets), in a
/// temporary folder with its own data folder, bounded by a timeout; gives the report it wrote.
/// </summary>
internal static class AppRun
{
    public static async Task<JsonDocument> ReportOf(params string[] arguments)
    {
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string report = Path.Combine(folder, "report.json");
            var start = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = folder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PaintArena.dll"));
            foreach (string argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            foreach (string argument in new[] { "--data-dir", Path.Combine(folder, "data"), "--report", report })
            {
                start.ArgumentList.Add(argument);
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
            return JsonDocument.Parse(await File.ReadAllTextAsync(report));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
