namespace PaintArena.Player;

/// <summary>The short buzz of diving into paint and surfacing.</summary>
public interface IDiveVibration
{
    void VibrateDive();
}
