using PaintArena.UI;

namespace PaintArena.Content;

/// <summary>The pre-match line-up's content: how long the opponents take to connect and the waiting icon's pace.</summary>
public static class LineUpContent
{
    /// <summary>Eight opponents connect about every half second: (5 − 1) / 8.</summary>
    public const float PrepareDuration = 5f;

    /// <summary>The full line-up stays a second before play starts.</summary>
    public const float AfterConnectionDelay = 1f;

    public const float ChangeTextFrequency = 0.3f;

    /// <summary>Turns a second.</summary>
    public const float RotationSpeed = 1f;

    /// <summary>Over the arena's screens, under the results and the name field.</summary>
    public const int SortingOrder = 15;

    public const string OpponentConnectClip = "sounds/opponent_connect.wav";

    public static string Title => TextTable.LineUpTitle.Text;

    public static string[] WaitingTexts() =>
        [TextTable.Waiting0.Text, TextTable.Waiting1.Text, TextTable.Waiting2.Text, TextTable.Waiting3.Text];
}
