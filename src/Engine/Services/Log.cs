using System.Globalization;

namespace PaintArena.Engine.Services;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>The game's one log: console, an optional file in the data folder, and listeners (tests).</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static Action<LogLevel, string>[] _listeners = [];

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>
    /// Starts writing every line to a file as well (the previous file, if any, is closed). The last run's log
    /// is kept beside it as "name.1.ext". Whatever stands at the path is renamed, never opened: a link there
    /// is moved aside like a file, so the log never writes through it to another place.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            string previous = PreviousRunPath(path);
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null)
            {
                File.Move(path, previous, overwrite: true);
            }

            // CreateNew fails rather than follow anything that appeared at the path in the meantime.
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    /// <summary>"paintarena.log" → "paintarena.1.log": where the previous run's log is kept.</summary>
    public static string PreviousRunPath(string path)
    {
        string folder = System.IO.Path.GetDirectoryName(path) ?? "";
        return System.IO.Path.Combine(folder, System.IO.Path.GetFileNameWithoutExtension(path) + ".1" + System.IO.Path.GetExtension(path));
    }

    /// <summary>A level by its name (any case); numbers and unknown names are refused.</summary>
    public static bool TryParseLevel(string? text, out LogLevel level)
    {
        level = LogLevel.Info;
        text = text?.Trim();
        if (string.IsNullOrEmpty(text) || !char.IsLetter(text[0]))
        {
            return false;
        }

        if (Enum.TryParse(text, ignoreCase: true, out LogLevel parsed) && Enum.IsDefined(parsed))
        {
            level = parsed;
            return true;
        }

        return false;
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (Gate)
        {
            _listeners = [.. _listeners, listener];
        }
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Gate)
        {
            _listeners = Array.FindAll(_listeners, l => l != listener);
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message + ": " + exception);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] listeners;
        lock (Gate)
        {
            listeners = _listeners;
            // Written in pieces, not as one joined string: a debug line mid-match must not allocate.
            Span<char> stamp = stackalloc char[16];
            DateTime.UtcNow.TryFormat(stamp, out int length, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
            stamp = stamp[..length];
            if (_file != null)
            {
                WriteLine(_file, stamp, level, message);
            }

            // Errors always reach the console, whatever level was asked for.
            if (level >= ConsoleLevel || level >= LogLevel.Error)
            {
                WriteLine(level >= LogLevel.Warning ? Console.Error : Console.Out, stamp, level, message);
            }
        }

        foreach (var listener in listeners)
        {
            listener(level, message);
        }
    }

    private static void WriteLine(TextWriter writer, ReadOnlySpan<char> stamp, LogLevel level, string message)
    {
        writer.Write(stamp);
        writer.Write(' ');
        writer.Write(Tag(level));
        writer.Write(' ');
        writer.WriteLine(message);
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}
