/*
 * Turns the argument array into a CommandLine in one pass from left to right. Parse starts from
 * the property defaults, overwrites them as options appear, and stops at the first bad one with a
 * null result and a message. Rules that involve two options are checked after the loop, so the
 * order of options does not matter. A repeated option takes its last value. The setters are
 * private, so callers get a finished object that they can only read.
 */
using System.Globalization;

namespace PaintArena.App;

/// <summary>The parsed command line; <see cref="Parse"/> reports the first problem as a message for the user.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Written by hand, separately from the switch in Parse and the property defaults. A new
    /// option, default or limit has to be changed here too.
    /// </summary>
    public const string Usage = """
        Usage: PaintArena [options]
          --data-dir DIR          where saves, settings and the log live (default: XDG data home)
          --seed N                seed of the one random source (same seed, same run)
          --window WxH            window size, e.g. 1280x720
          --fullscreen            start in fullscreen (F11 toggles)
          --headless              no window: null devices, fixed 1/60 s frames
          --autoplay              an AI plays through menus and matches
          --level tutorial|arena  open an arena directly
          --seconds S             stop after S seconds of game time
          --matches N             stop after N matches have ended
          --timescale K           run the game K times faster (same rules)
          --screenshot FILE       write a PNG of the window ...
          --at SECONDS            ... at this time (default 1), then exit
          --report FILE           write a JSON summary of the run (into a folder that exists)
          --characters-per-team N characters in each team of a regular match, 1 to 30 (default 3; for benchmarks)
          --help                  show this text
        Exit codes: 0 done, 1 failed, 2 wrong options, 3 the data folder is in use by another copy.
        """;

    /// <summary>Beyond this the arena's spawn points cannot spread a team out.</summary>
    public const int MaxCharactersPerTeam = 30;

    /// <summary>
    /// Null means the option was not given, as for the other nullable properties here; choosing a
    /// default is left to the caller.
    /// </summary>
    public string? DataDir { get; private set; }

    public int Seed { get; private set; } = 1;

    /// <summary>
    /// Tells an explicit "--seed 1" from the default, which Seed alone cannot show.
    /// </summary>
    public bool SeedGiven { get; private set; }

    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    public bool Headless { get; private set; }

    public bool Autoplay { get; private set; }

    public string? Level { get; private set; }

    public double? Seconds { get; private set; }

    public int? Matches { get; private set; }

    public float TimeScale { get; private set; } = 1f;

    public string? Screenshot { get; private set; }

    public double ScreenshotAt { get; private set; } = 1;

    public string? Report { get; private set; }

    /// <summary>The team size of regular matches when given; the arena's own otherwise.</summary>
    public int? CharactersPerTeam { get; private set; }

    /// <summary>
    /// Only recorded, not acted on. Parsing goes on after it, so "--help" followed by an unknown
    /// option still ends in an error.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Parses arguments; on a problem returns null and sets the message to show.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var options = new CommandLine();
        // ScreenshotAt has a default of 1, so its value cannot show whether --at was used; this
        // flag can.
        bool atGiven = false;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Takes the argument after the option and moves i past it, so the loop does not read
            // it as an option. It returns null, without moving, at the end of the list or before
            // another "--" option: "--data-dir --headless" reports a missing folder. A single dash
            // passes, which lets "--seed -5" work.
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (flag)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--data-dir":
                    options.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(options.DataDir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }

                    break;
                case "--seed":
                    // A missing value arrives as null, which TryParse refuses just like bad text,
                    // so one message covers both. The invariant culture makes numbers read the
                    // same under every system language.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }

                    options.Seed = seed;
                    options.SeedGiven = true;
                    break;
                case "--window":
                    if (!TryParseSize(Value(), out int w, out int h))
                    {
                        error = "--window needs a size like 1280x720 (each side 200 to 8192)";
                        return null;
                    }

                    options.WindowWidth = w;
                    options.WindowHeight = h;
                    break;
                case "--level":
                    string? level = Value();
                    // The comparison is exact, so "Arena" is refused, and so is a missing value,
                    // as null matches neither word.
                    if (level is not ("tutorial" or "arena"))
                    {
                        error = "--level needs tutorial or arena";
                        return null;
                    }

                    options.Level = level;
                    break;
                case "--seconds":
                    // Written as !(seconds > 0) because every comparison with NaN is false: "NaN"
                    // parses as a number, and seconds <= 0 would let it through. Infinity passes
                    // that test and needs its own.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds > 0) || double.IsInfinity(seconds))
                    {
                        error = "--seconds needs a number above 0";
                        return null;
                    }

                    options.Seconds = seconds;
                    break;
                case "--matches":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int matches) || matches < 1)
                    {
                        error = "--matches needs a whole number of at least 1";
                        return null;
                    }

                    options.Matches = matches;
                    break;
                case "--timescale":
                    // The same negated test keeps out NaN, zero and negative factors.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) || !(scale > 0) || scale > 100 || float.IsInfinity(scale))
                    {
                        error = "--timescale needs a number above 0 and at most 100";
                        return null;
                    }

                    options.TimeScale = scale;
                    break;
                case "--screenshot":
                    options.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(options.Screenshot))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }

                    break;
                case "--at":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || at < 0 || double.IsInfinity(at))
                    {
                        error = "--at needs a number of seconds, 0 or more";
                        return null;
                    }

                    options.ScreenshotAt = at;
                    atGiven = true;
                    break;
                case "--report":
                    options.Report = Value();
                    if (string.IsNullOrWhiteSpace(options.Report))
                    {
                        error = "--report needs a file name";
                        return null;
                    }

                    break;
                case "--characters-per-team":
                    // NumberStyles.None accepts digits only, so "+5" and "-1" already fail in
                    // parsing, before the range is looked at.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int perTeam) || perTeam is < 1 or > MaxCharactersPerTeam)
                    {
                        error = "--characters-per-team needs a whole number from 1 to " + MaxCharactersPerTeam;
                        return null;
                    }

                    options.CharactersPerTeam = perTeam;
                    break;
                // Stray values land here too: in "--headless fast", the word "fast" is reported as
                // an unknown option.
                default:
                    error = "unknown option: " + flag;
                    return null;
            }
        }

        // Checked after the loop so that "--at 5 --screenshot a.png" is accepted as well as the
        // reverse order.
        if (atGiven && options.Screenshot == null)
        {
            error = "--at needs --screenshot";
            return null;
        }

        // A headless run opens no window, so there would be no picture to write.
        if (options.Screenshot != null && options.Headless)
        {
            error = "--screenshot needs a window; leave out --headless";
            return null;
        }

        return options;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Out parameters need a value before the early return. They may hold a partial result when
        // the method returns false, as 100 does for "100x720", so they count only on true.
        width = height = 0;
        if (text == null)
        {
            return false;
        }

        var parts = text.Split('x', 'X');
        // "1280x720" splits into two parts; "1280" gives one and "1x2x3" three, and both are
        // refused. In "1280x" the second part is empty and fails to parse. The range test comes
        // last because it needs both numbers.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 200 and <= 8192 && height is >= 200 and <= 8192;
    }
}
