using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>The number of matches won in this profile.</summary>
public sealed class WinCounter : Component
{
    private int _winsCount;

    public int WinsCount => _winsCount;

    public void IncreaseWinsCount() => _winsCount++;

    public void SetWinsCount(int count) => _winsCount = count;
}
