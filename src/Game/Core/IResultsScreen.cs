namespace PaintArena.Core;

/// <summary>The results screen as the match flow uses it.</summary>
public interface IResultsScreen
{
    /// <summary>Once per session: called when the player closes the screen.</summary>
    void Init(Action onWinFieldClose);

    /// <summary>Shows the player's team as winners and pays the match reward.</summary>
    void ShowWinField();

    void ShowLoseField();
}
