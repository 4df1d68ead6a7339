namespace PaintArena.Core;

/// <summary>The pre-match line-up: shows the teams of the match just created and reports once when done.</summary>
public interface IPrepareScreen
{
    void Init(Action onPrepareDone);

    /// <summary>Takes the characters just created and starts the line-up.</summary>
    void ShowPrepare();
}
