using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>The number of matches won in this profile.</summary>
public sealed class WinCounter : Component
{
    private int _winsCount;

    public int WinsCount => _winsCount;

    /// <summary>Saturates rather than wrapping to a negative count.</summary>
    public void IncreaseWinsCount() => _winsCount = _winsCount == int.MaxValue ? int.MaxValue : _winsCount + 1;

    public void SetWinsCount(int count) => _winsCount = count;
}
