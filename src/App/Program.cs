using PaintArena.App;
using PaintArena.Core;
using PaintArena.DevViews;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Raylib;
using PaintArena.Engine.Services;
using PaintArena.Session;

return Runner.Run(args);

namespace PaintArena.App
{
    /// <summary>Reads the command line, picks the host and runs the game; returns the exit code.</summary>
    public static class Runner
    {
        public const int Ok = 0;
        public const int Failed = 1;
        public const int BadUsage = 2;

        public static int Run(string[] args)
        {
            var options = CommandLine.Parse(args, out string? error);
            if (options == null)
            {
                Console.Error.WriteLine("PaintArena: " + error);
                Console.Error.WriteLine(CommandLine.Usage);
                return BadUsage;
            }

            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return Ok;
            }

            if (!options.Headless && !WindowHost.DisplayAvailable())
            {
                Console.Error.WriteLine("PaintArena: no display to open a window on. Run with --headless, or under a display (e.g. xvfb-run).");
                return Failed;
            }

            try
            {
                if (options.DataDir != null)
                {
                    DataFolder.Path = options.DataDir;
                }

                Settings.Reset();
                Settings.EnsureCreated();
                Log.OpenFile(DataFolder.File("paintarena.log"));
                if (Enum.TryParse(Settings.GetString("log_level", "Info"), ignoreCase: true, out LogLevel level))
                {
                    Log.ConsoleLevel = level;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine("PaintArena: cannot use the data folder: " + e.Message);
                return Failed;
            }

            var game = new PaintArenaGame(new RunOptions
            {
                Seed = options.Seed,
                Autoplay = options.Autoplay,
                Level = options.Level,
                Matches = options.Matches,
                TimeScale = options.TimeScale,
                ReportPath = options.Report,
            }, DeveloperViews.Build);

            try
            {
                if (options.Headless)
                {
                    new HeadlessHost().Run(game, options.Seconds ?? double.PositiveInfinity);
                    return Ok;
                }

                bool opened = new WindowHost().Run(game, new WindowOptions
                {
                    Width = options.WindowWidth,
                    Height = options.WindowHeight,
                    Fullscreen = options.Fullscreen,
                    ScreenshotPath = options.Screenshot,
                    ScreenshotAt = options.ScreenshotAt,
                    MaxSeconds = options.Seconds,
                }, RaylibDevices.Create);
                if (!opened)
                {
                    Console.Error.WriteLine("PaintArena: could not open a window. Run with --headless, or under a display (e.g. xvfb-run).");
                    return Failed;
                }

                return Ok;
            }
            catch (Exception e)
            {
                Log.Error("the game stopped on an unexpected error", e);
                Console.Error.WriteLine("PaintArena: stopped on an unexpected error: " + e.Message + " (details in " + DataFolder.File("paintarena.log") + ")");
                return Failed;
            }
            finally
            {
                Log.CloseFile();
            }
        }
    }
}
