/*
 * Registers a listener with the shared Log on construction and removes it on Dispose, so a test
 * holds it in a using declaration and counts messages afterwards.
 */
using PaintArena.Engine.Services;

namespace PaintArena.Game.Tests.Core;

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Kept so that Dispose hands back the very delegate that was registered.
    /// </summary>
    private readonly Action<LogLevel, string> _listener;

    public LogCapture()
    {
        _listener = (level, message) =>
        {
            lock (Lines)
            {
                Lines.Add((level, message));
            }
        };
        Log.AddListener(_listener);
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public int Count(string message) => Lines.Count(l => l.Message == message);

    public int Errors(string message) => Lines.Count(l => l.Level == LogLevel.Error && l.Message == message);

    public void Dispose() => Log.RemoveListener(_listener);
}
