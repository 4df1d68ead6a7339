using System.Diagnostics;
using System.Text.Json;

namespace PaintArena.Game.Tests.App;

/// <summary>
/// A whole run of the built app as its own process (fresh clock and statics, as a player gets), in a
/// temporary folder with its own data folder, bounded by a timeout. The rendering tests share this file.
/// </summary>
internal static class AppRun
{
    /// <summary>Runs the app and gives the report it wrote.</summary>
    public static async Task<JsonDocument> ReportOf(params string[] arguments)
    {
        JsonDocument? report = null;
        await Run(arguments, async folder => report = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(folder, "report.json"))));
        return report!;
    }

    /// <summary>
    /// Runs the app in a fresh folder (its working directory, so relative paths in the arguments land
    /// there) and lets <paramref name="inspect"/> look at the folder before it is deleted.
    /// </summary>
    public static async Task Run(string[] arguments, Func<string, Task> inspect, IReadOnlyDictionary<string, string>? environment = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = folder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            if (environment != null)
            {
                foreach (var (name, value) in environment)
                {
                    start.Environment[name] = value;
                }
            }

            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PaintArena.dll"));
            foreach (string argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            foreach (string argument in new[] { "--data-dir", Path.Combine(folder, "data"), "--report", Path.Combine(folder, "report.json") })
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
            await inspect(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
