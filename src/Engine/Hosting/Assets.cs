namespace PaintArena.Engine.Hosting;

/// <summary>Finds the game's asset files from the application's base directory, whatever the working folder.</summary>
public static class Assets
{
    private static string? _root;

    public static string Root
    {
        get => _root ??= Locate();
        set => _root = value;
    }

    /// <summary>The full path of an asset given relative to the assets folder ("shaders/lit.fs").</summary>
    public static string Path(string relative) => System.IO.Path.Combine(Root, relative);

    public static bool Exists(string relative) => File.Exists(Path(relative));

    private static string Locate()
    {
        // Built apps carry assets beside them; tests and tools may run from elsewhere in the tree.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = System.IO.Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
