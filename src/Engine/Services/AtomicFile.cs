namespace PaintArena.Engine.Services;

/// <summary>
/// Whole-file replacement that a crash or a full disk cannot cut short: the bytes go to a temporary file
/// in the same folder, are flushed to disk, and then replace the old file in one rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>How many damaged copies of one file are kept; beyond it the oldest but the first are removed.</summary>
    public const int MaxDamagedCopies = 8;

    private const string DamagedSuffix = ".damaged-";

    /// <summary>Test hook: runs after the temporary file is written and before the rename.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        try
        {
            // A leftover temporary file (or a link planted in its place) is removed, never opened: the new
            // one is created afresh, so nothing outside the folder is ever written through it.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Moves a damaged file aside under a time-stamped name ("name.damaged-20260102T030405123Z") so that a later
    /// damage never replaces an earlier copy. The first copy is always kept: it is the one most likely to hold
    /// the real content. A rename never follows a link, so the copy is the file that was there.
    /// </summary>
    public static string? KeepAside(string path)
    {
        try
        {
            if (!File.Exists(path) && !IsLink(path))
            {
                return null;
            }

            string stem = path + DamagedSuffix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
            string aside = stem;
            for (int n = 2; File.Exists(aside) || IsLink(aside); n++)
            {
                aside = stem + "-" + n.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
            }

            File.Move(path, aside, overwrite: false);
            PruneDamagedCopies(path);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not keep damaged file aside: " + path, e);
            return null;
        }
    }

    /// <summary>The damaged copies kept of a file, oldest first.</summary>
    public static string[] DamagedCopies(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return [];
        }

        string[] copies = Directory.GetFiles(folder, Path.GetFileName(path) + DamagedSuffix + "*");
        // Time stamps, and the zero-padded number of copies made in the same millisecond, sort as text.
        Array.Sort(copies, StringComparer.Ordinal);
        return copies;
    }

    private static void PruneDamagedCopies(string path)
    {
        string[] copies = DamagedCopies(path);
        for (int i = 1; i < copies.Length - MaxDamagedCopies + 1; i++)
        {
            TryDelete(copies[i]);
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("could not remove temporary file " + path + ": " + e.Message);
        }
    }
}
