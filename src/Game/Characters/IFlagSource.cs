namespace PaintArena.Characters;

/// <summary>The country flags the characters wear: the player's own and random ones for opponent teams.</summary>
public interface IFlagSource
{
    Flag? GetPlayerFlag();

    Flag? GetRandomFlag();

    /// <summary>Sets the one receiver told when the player's flag changes (a region was detected).</summary>
    void OnFlagChanged(Action<Flag> onFlagChanged);
}
