/*
 * Turns the command line into one run of the game and an exit code. Run first deals with bad
 * usage, help, a missing display and an unusable report path, so those returns come before the
 * data folder is locked or opened. It then takes the folder lock, opens settings and the log, and
 * passes on to RunGame, which drives either the headless host or the window host. The lock
 * outlives RunGame, so the final writes to settings and logs happen while the folder is still
 * held.
 */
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
        /// <summary>
        /// Covers a missing display, an unwritable report, an unusable data folder, a window that
        /// would not open and an unexpected error; the text on standard error tells them apart.
        /// </summary>
        public const int Failed = 1;
        public const int BadUsage = 2;

        /// <summary>Another copy of the game is running on the same data folder.</summary>
        public const int FolderInUse = 3;

        public const string LogFileName = "paintarena.log";

        /// <summary>
        /// A bare file name: it is resolved against the profile root, which Run sets to the data
        /// folder.
        /// </summary>
        public const string StartupProfileName = "startup.jitprofile";

        public static int Run(string[] args)
        {
            StartupTimeline.Mark("runtime to main");
            // A null result means the arguments were rejected and error holds the reason.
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

            // Read on a worker while the data folder, the settings and the window are made ready.
            PaintArena.Content.Arenas.ArenaLoader.Prefetch(PaintArena.Content.GameSceneBuilder.TutorialArena);
            PaintArena.Content.Arenas.ArenaLoader.Prefetch(PaintArena.Content.GameSceneBuilder.RegularArena);
            PaintArena.Characters.FlagManager.Prefetch();

            // The pattern matches only a non-null answer, so the message needs a real problem.
            // Asking now spares the player a whole run whose report has nowhere to go; a write
            // that fails later is still caught by ReportOutcome.
            if (options.Report != null && ReportProblem(options.Report) is { } reportProblem)
            {
                Console.Error.WriteLine("PaintArena: cannot write the report to " + options.Report + ": " + reportProblem);
                return Failed;
            }

            // Released when the first frame starts, or on the way out if the game never gets that far.
            StartupHeap.Hold();
            DataFolderLock? folderLock = null;
            try
            {
                // Must come before the lock, because the lock, the profile, the settings and the
                // log all take their place from DataFolder.Path.
                if (options.DataDir != null)
                {
                    DataFolder.Path = options.DataDir;
                }

                // Taken before anything in the folder is touched: a second copy must not even rotate the log.
                folderLock = DataFolderLock.TryAcquire(DataFolder.Path);
                if (folderLock == null)
                {
                    Console.Error.WriteLine("PaintArena: the data folder " + DataFolder.Path + " is in use by another copy of the game. "
                        + "Close that copy first, or give this one its own folder with --data-dir.");
                    StartupHeap.Release();
                    return FolderInUse;
                }

                // The runtime notes which methods start-up compiles; later starts compile them ahead on other cores.
                System.Runtime.ProfileOptimization.SetProfileRoot(DataFolder.Path);
                System.Runtime.ProfileOptimization.StartProfile(StartupProfileName);
                Settings.Reset();
                Settings.EnsureCreated();
                // Opened before log_level is parsed, so that the warning about a bad value can
                // reach the file too.
                Log.OpenFile(DataFolder.File(LogFileName));
                string levelText = Settings.GetString("log_level", "Info");
                if (Log.TryParseLevel(levelText, out LogLevel level))
                {
                    Log.ConsoleLevel = level;
                }
                else
                {
                    Log.Warning("setting log_level is not one of Debug, Info, Warning, Error: \"" + levelText + "\"; using Info");
                }

                StartupTimeline.Mark("data folder, settings and log");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // The lock is still null when the failure came before or during TryAcquire, hence
                // the conditional call. Exceptions outside the filter are not handled here.
                folderLock?.Dispose();
                StartupHeap.Release();
                Console.Error.WriteLine("PaintArena: cannot use the data folder: " + e.Message);
                return Failed;
            }

            // Disposes the lock only after RunGame's finally block has flushed the settings and
            // closed the log.
            using (folderLock)
            {
                return RunGame(options);
            }
        }

        /// <summary>Why the report cannot be written where asked, or null. No folder is made for it.</summary>
        internal static string? ReportProblem(string path)
        {
            // Makes a bare name such as "report.json" absolute, so the folder checked below is the
            // current directory and not an empty string.
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "that is a folder; give a file name";
            }

            string? folder = Path.GetDirectoryName(full);
            return folder != null && !Directory.Exists(folder) ? "the folder " + folder + " does not exist" : null;
        }

        private static int RunGame(CommandLine options)
        {
            var game = new PaintArenaGame(new RunOptions
            {
                Seed = options.Seed,
                Autoplay = options.Autoplay,
                Level = options.Level,
                Matches = options.Matches,
                TimeScale = options.TimeScale,
                ReportPath = options.Report,
                ProcessStartUtc = ProcessStartUtc(),
                CharactersPerTeam = options.CharactersPerTeam,
            }, DeveloperViews.Build);

            try
            {
                if (options.Headless)
                {
                    // With no time limit given, infinity leaves the end of the run to the game.
                    // The window host takes the null itself.
                    new HeadlessHost().Run(game, options.Seconds ?? double.PositiveInfinity);
                    return ReportOutcome(game);
                }

                // DisplayAvailable passing does not guarantee a window, so a false result here is
                // reported as a second, separate failure.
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

                return ReportOutcome(game);
            }
            catch (Exception e)
            {
                // The log gets the whole exception and the console just its message. The log is
                // still open here, since finally runs after this block.
                Log.Error("the game stopped on an unexpected error", e);
                Console.Error.WriteLine("PaintArena: stopped on an unexpected error: " + e.Message + " (details in " + DataFolder.File(LogFileName) + ")");
                return Failed;
            }
            finally
            {
                // Runs on success and failure alike. The heap may already have been released at
                // the first frame, so Release has to tolerate a second call. The log closes last,
                // so the steps before it can still write to it.
                StartupHeap.Release();
                PaintArena.Content.ServicesWiring.CloseAnalyticsLog();
                Settings.Flush();
                Log.CloseFile();
            }
        }

        private static DateTime? ProcessStartUtc()
        {
            try
            {
                using var process = System.Diagnostics.Process.GetCurrentProcess();
                return process.StartTime.ToUniversalTime();
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
            {
                // The report then counts from when the game was made, missing only the runtime's own start.
                return null;
            }
        }

        /// <summary>
        /// A game that ran to its end still gives Failed when its report could not be saved, so a
        /// calling script does not go looking for a file that is not there.
        /// </summary>
        private static int ReportOutcome(PaintArenaGame game)
        {
            if (game.ReportError == null)
            {
                return Ok;
            }

            Console.Error.WriteLine("PaintArena: the report could not be written to " + game.Options.ReportPath + ": " + game.ReportError);
            return Failed;
        }
    }
}
