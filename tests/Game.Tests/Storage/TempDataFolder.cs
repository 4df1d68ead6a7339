using PaintArena.Engine.Services;
using PaintArena.Storage;

namespace PaintArena.Game.Tests.Storage;

/// <summary>A fresh data folder (and settings) per test, removed afterwards; collects error log lines.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string? _previous;
    private readonly Action<LogLevel, string> _listener;

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "paintarena-saves-" + Guid.NewGuid().ToString("N"));
        _previous = DataFolder.Path;
        DataFolder.Path = Path;
        Settings.Reset();
        _listener = (level, message) =>
        {
            if (level == LogLevel.Error)
            {
                lock (Errors)
                {
                    Errors.Add(message);
                }
            }
        };
        Log.AddListener(_listener);
    }

    public string Path { get; }

    public List<string> Errors { get; } = [];

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The damaged copies kept aside of a file, oldest first.</summary>
    public string[] Kept(string name) => AtomicFile.DamagedCopies(File(name));

    /// <summary>The bytes of the copy kept aside last.</summary>
    public byte[] NewestKept(string name) => System.IO.File.ReadAllBytes(Kept(name)[^1]);

    /// <summary>The file's bytes with the default key taken off.</summary>
    public byte[] ReadPlain(string name)
    {
        byte[] bytes = System.IO.File.ReadAllBytes(File(name));
        KeyStream.Apply(bytes, SaveKey.Default, 0);
        return bytes;
    }

    /// <summary>Writes plain bytes as the game would store them with the default key.</summary>
    public void WritePlain(string name, ReadOnlySpan<byte> plain)
    {
        byte[] bytes = plain.ToArray();
        KeyStream.Apply(bytes, SaveKey.Default, 0);
        System.IO.File.WriteAllBytes(File(name), bytes);
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        AtomicFile.BeforeReplace = null;
        if (_previous != null)
        {
            DataFolder.Path = _previous;
        }

        Settings.Reset();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
