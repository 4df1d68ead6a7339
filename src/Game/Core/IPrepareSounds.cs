namespace PaintArena.Core;

/// <summary>The line-up's one sound: an opponent has connected.</summary>
public interface IPrepareSounds
{
    void PlayOpponentConnectSound();
}
