namespace PaintArena.Content;

/// <summary>Who is who on screen: the player's default name and the name entry's place among the screens.</summary>
public static class IdentityContent
{
    /// <summary>The name of a player who confirms an empty field (the progress save's default too).</summary>
    public const string DefaultPlayerName = UI.NameSanitizer.DEFAULT_NAME;

    /// <summary>Above the results screen, which opens the field.</summary>
    public const int NameFieldSortingOrder = 30;
}
