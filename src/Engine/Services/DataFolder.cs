namespace PaintArena.Engine.Services;

/// <summary>The app's persistent data folder: XDG data home by default, overridable from the command line.</summary>
public static class DataFolder
{
    private static string? _path;

    public static string Path
    {
        get => _path ??= Default();
        set
        {
            _path = System.IO.Path.GetFullPath(value);
            Directory.CreateDirectory(_path);
        }
    }

    /// <summary>A file name joined to the data folder; names with folder parts or ".." are refused.</summary>
    public static string File(string name)
    {
        if (string.IsNullOrEmpty(name) || name != System.IO.Path.GetFileName(name) || name is "." or "..")
        {
            throw new ArgumentException("not a plain file name: " + name, nameof(name));
        }

        Directory.CreateDirectory(Path);
        return System.IO.Path.Combine(Path, name);
    }

    private static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        string path = System.IO.Path.Combine(root, "PaintArena");
        Directory.CreateDirectory(path);
        return path;
    }
}
