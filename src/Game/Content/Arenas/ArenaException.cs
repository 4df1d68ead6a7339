namespace PaintArena.Content.Arenas;

/// <summary>An arena file that cannot be played, with the reason.</summary>
public sealed class ArenaException(string message, Exception? inner = null) : Exception(message, inner);
