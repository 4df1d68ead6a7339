using System.Numerics;

namespace PaintArena.Content;

/// <summary>The heads-up screen's content: the countdown digits' size, colour and scales, and the menu buttons' pop.</summary>
public static class HudContent
{
    public const float CountDownFontSize = 260f;

    /// <summary>A warm yellow that reads on paint of every team.</summary>
    public static readonly Vector3 CountDownColor = new(1f, 0.86f, 0.25f);

    /// <summary>A digit rests at its size and comes in from twice it.</summary>
    public const float CountDownScale = 1f;
    public const float CountDownMaxScale = 2f;

    /// <summary>Seconds a menu button takes to pop in or out.</summary>
    public const float ButtonScaleDuration = 0.2f;

    /// <summary>Height of a label's background that follows its text.</summary>
    public const float TextBackgroundHeight = 50f;
}
