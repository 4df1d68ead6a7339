namespace PaintArena.Core;

/// <summary>The player's shown identity across the session: the chosen name and the country flag.</summary>
public interface IPlayerIdentity
{
    /// <summary>Builds the flag table; the region code becomes "default".</summary>
    void Init();

    /// <summary>A saved name: it counts as chosen, and the player's tag shows it.</summary>
    void RestoreName(string name);

    void SetFlag(string countryCode);

    /// <summary>Starts the region lookup unless a flag was restored.</summary>
    void InitFlag();

    string Country { get; }

    string PlayerName { get; }

    /// <summary>The player has a name: confirmed in the name entry, or restored from a save that held one.</summary>
    bool IsNameChanged { get; }
}
