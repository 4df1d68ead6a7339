namespace PaintArena.Content;

/// <summary>Who is who on screen: the player's default name and the name entry's place among the screens.</summary>
public static class IdentityContent
{
    /// <summary>The name of a player who confirms an empty field (the progress save's default too).</summary>
    public const string DefaultPlayerName = UI.NameSanitizer.DEFAULT_NAME;

    /// <summary>Above the results screen, which opens the field.</summary>
    public const int NameFieldSortingOrder = 30;

    /// <summary>Name tags float just above the head (the body is about 2.4 units tall).</summary>
    public const float TagHeight = 3.1f;
    public const float TagWorldWidth = 3.2f;

    /// <summary>The player's own tag is a little larger, so it reads first.</summary>
    public const float PlayerTagWorldWidth = 3.6f;

    /// <summary>A tag shrinks with its swimming body and is gone below this size.</summary>
    public const float TagHideBelowScale = 0.05f;

    /// <summary>The ground ring under the player: radii in world units, its height over the feet and its opacity.</summary>
    public const float RingInnerRadius = 0.62f;
    public const float RingOuterRadius = 1.0f;
    public const float RingHeight = 0.06f;
    public const float RingAlpha = 0.75f;

    /// <summary>
    /// The kill feed in the top right corner: rows 64 units apart, each living 4 seconds and fading over the
    /// last half second; a row below the top waits at 0.6 seconds of life, still fully shown.
    /// </summary>
    public static readonly UI.KillFeedView.Layout KillFeed = new(
        Position: new System.Numerics.Vector2(-36, -36),
        RowHeight: 56,
        RowSpacing: 64,
        Padding: 24,
        Gap: 10,
        FontSize: 34,
        LifeTime: 4f,
        HideDuration: 0.5f,
        HideTime: 0.6f,
        MoveSpeed: 4f,
        PoolCount: 6,
        MaxRows: 5,
        Unnamed: DefaultPlayerName);

    /// <summary>Above the heads-up bar.</summary>
    public const int KillFeedSortingOrder = 6;
}
