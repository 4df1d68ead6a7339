/*
 * Turns the command line into a settled set of options and refuses an address that other machines
 * can reach unless a flag allows it. Parse does the checking and either returns options or null
 * with an error; the file paths are then derived from the data folder. Nothing here creates a
 * folder or opens a port. An instance made directly with an initializer skips Parse's checks, so
 * BeyondLoopback is then whatever the creator sets.
 */
namespace PaintArena.RemoteService;

/// <summary>The service's command line: where it listens and where it keeps its database and config.</summary>
public sealed class ServiceOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public const string BeyondLoopbackFlag = "--listen-beyond-loopback";

    public const string Usage = "RemoteService [--url http://127.0.0.1:5080] [--data DIR] [" + BeyondLoopbackFlag + "]\n" +
        "  --url   address to listen on (loopback by default; port 0 picks a free one)\n" +
        "  --data  folder for events.db and remote-config.json (default: remote-service in the game's data folder)\n" +
        "  " + BeyondLoopbackFlag + "  allow a --url other machines can reach (the service has no login)";

    public string Url { get; init; } = DefaultUrl;

    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>
    /// Parse only records the request for help; the other arguments are still checked, so a bad one
    /// beside it gives an error.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>True when <see cref="Url"/> can be reached from other machines (allowed only with the flag).</summary>
    public bool BeyondLoopback { get; init; }

    public string DatabasePath => Path.Combine(DataFolder, "events.db");

    public string ConfigPath => Path.Combine(DataFolder, "remote-config.json");

    /// <summary>Beside the game's own files: $XDG_DATA_HOME/PaintArena/remote-service (~/.local/share when unset).</summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty or relative value is ignored: "/srv/data" gives
        // /srv/data/PaintArena/remote-service, while "data" falls back to the home folder.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "PaintArena", "remote-service");
    }

    /// <summary>
    /// Stops at the first bad argument. When an option is repeated, the last value wins.
    /// </summary>
    public static ServiceOptions? Parse(string[] args, out string? error)
    {
        error = null;
        string url = DefaultUrl;
        string data = DefaultDataFolder();
        bool help = false;
        bool allowBeyondLoopback = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    help = true;
                    break;
                // Without a following value the guard fails and the option lands in the default
                // case as incomplete. The next argument is consumed as the value whatever it looks
                // like.
                case "--url" when i + 1 < args.Length:
                    url = args[++i];
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
                    {
                        error = "--url needs an http address like " + DefaultUrl;
                        return null;
                    }

                    break;
                case BeyondLoopbackFlag:
                    allowBeyondLoopback = true;
                    break;
                case "--data" when i + 1 < args.Length:
                    data = args[++i];
                    break;
                default:
                    error = "unknown or incomplete option: " + args[i];
                    return null;
            }
        }

        // Decided after the loop so that the flag may stand before or after --url. The Uri
        // constructor gets either the default or text that TryCreate has already accepted.
        bool beyond = !IsLoopback(new Uri(url));
        if (beyond && !allowBeyondLoopback)
        {
            error = "--url " + url + " can be reached from other machines and the service has no login; add " + BeyondLoopbackFlag + " if that is meant";
            return null;
        }

        // BeyondLoopback reflects the address and not the flag: giving the flag with a loopback
        // address leaves it false. The folder is made absolute, so a later change of working
        // directory does not move the files.
        return new ServiceOptions { Url = url, DataFolder = Path.GetFullPath(data), Help = help, BeyondLoopback = beyond };
    }

    /// <summary>Only "localhost" and loopback addresses; "0.0.0.0", "[::]" and names listen on every interface.</summary>
    public static bool IsLoopback(Uri url)
        => url.IsLoopback && (url.HostNameType != UriHostNameType.Dns || string.Equals(url.Host, "localhost", StringComparison.OrdinalIgnoreCase));
}
