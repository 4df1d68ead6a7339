namespace PaintArena.Core;

/// <summary>The one-time entry of the player's name, as the results screen asks for it.</summary>
public interface INameEntry
{
    /// <summary>The player has confirmed a name (this session or a saved one).</summary>
    bool IsNameChanged { get; }

    bool IsShown { get; }

    void ShowNameField(Action? onEnterDone);
}
