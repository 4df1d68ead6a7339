using PaintArena.Engine.Services;

namespace PaintArena.Storage;

/// <summary>Reads the plain content of one save file from its bytes (the reader is positioned at the start).</summary>
public delegate T SaveParser<out T>(ref SaveReader reader);

/// <summary>
/// Writing and reading whole obscured save files. A write replaces the file atomically, so a crash leaves the
/// old or the new file; a damaged file is logged, kept aside under a time-stamped name and read as the defaults.
/// </summary>
public static class SaveFile
{
    /// <summary>No save of the game comes near this; a larger file is damaged, not something to load.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Obscures <paramref name="plain"/> with the key and replaces the file with it.</summary>
    public static void Write(string path, ReadOnlySpan<byte> plain, ReadOnlySpan<byte> key)
    {
        byte[] stored = plain.ToArray();
        KeyStream.Apply(stored, key, 0);
        AtomicFile.WriteAllBytes(path, stored);
    }

    /// <summary>Like <see cref="Write"/>, but a file-system failure is logged and answered with false.</summary>
    public static bool TryWrite(string path, SaveWriter plain, ReadOnlySpan<byte> key)
    {
        if (plain.WrittenSpan.Length > MaxBytes)
        {
            // The reader would refuse it and keep it aside: better to keep the good file that is there.
            Log.Error("save file " + Path.GetFileName(path) + " not written: " + plain.WrittenSpan.Length + " bytes is more than the " + MaxBytes + " a save may hold");
            return false;
        }

        try
        {
            Write(path, plain.WrittenSpan, key);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not write save file " + Path.GetFileName(path) + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The plain bytes of the file, or null when it is missing or cannot be opened. A file over
    /// <see cref="MaxBytes"/> throws <see cref="DamagedSaveException"/>.
    /// </summary>
    public static byte[]? ReadPlain(string path, ReadOnlySpan<byte> key)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxBytes)
            {
                throw new DamagedSaveException("file of " + file.Length + " bytes is far larger than any save");
            }

            var plain = new byte[file.Length];
            using var stream = new EncryptionStream(file, key, leaveOpen: true);
            stream.Position = 0;
            stream.ReadExactly(plain);
            return plain;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not read save file " + Path.GetFileName(path) + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads and parses a save file. Missing or unopenable: <paramref name="defaults"/>. Damaged: logged, kept
    /// aside and <paramref name="defaults"/>. <paramref name="found"/> tells whether the content came from the file.
    /// </summary>
    public static T Load<T>(string path, ReadOnlySpan<byte> key, SaveParser<T> parse, T defaults, out bool found)
    {
        found = false;
        try
        {
            byte[]? plain = ReadPlain(path, key);
            if (plain == null)
            {
                return defaults;
            }

            var reader = new SaveReader(plain);
            T value = parse(ref reader);
            reader.ExpectEnd();
            found = true;
            return value;
        }
        catch (DamagedSaveException e)
        {
            KeepAside(path, e.Message);
            return defaults;
        }
    }

    public static T Load<T>(string path, ReadOnlySpan<byte> key, SaveParser<T> parse, T defaults) => Load(path, key, parse, defaults, out _);

    /// <summary>Moves a damaged file out of the way so the next write cannot lose what is left of it.</summary>
    public static void KeepAside(string path, string reason)
    {
        string? aside = AtomicFile.KeepAside(path);

        // A file written with another key reads as damage too; the setting is named so the player can check it.
        Log.Error("save file " + Path.GetFileName(path) + " is damaged or was written with another key (" + reason + "); "
            + (aside != null ? "kept aside untouched as " + Path.GetFileName(aside) + ", " : "") + "using the defaults. If the setting "
            + SaveKey.SettingName + " (" + Settings.EnvironmentName(SaveKey.SettingName) + ") was changed, set it back and restore the kept copy");
    }

    /// <summary>Deletes the file when it exists; false (and logged) when it could not be deleted.</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not delete save file " + Path.GetFileName(path) + ": " + e.Message);
            return false;
        }
    }
}
