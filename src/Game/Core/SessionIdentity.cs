using PaintArena.Engine.Services;

namespace PaintArena.Core;

/// <summary>The player's name and region kept for the session, until the name tags and flags take them over.</summary>
public sealed class SessionIdentity : IPlayerIdentity
{
    public const string DefaultRegion = Characters.CountryCode.DEFAULT;

    private bool _flagRestored;

    public string Country { get; private set; } = DefaultRegion;

    public string PlayerName { get; private set; } = "";

    public bool IsNameChanged { get; private set; }

    public void Init() => Country = DefaultRegion;

    public void RestoreName(string name)
    {
        IsNameChanged = true;
        PlayerName = name ?? "";
    }

    public void SetFlag(string countryCode)
    {
        // A saved "default" is no country: it must not stop the lookup from finding the real one.
        Country = Characters.CountryCode.Normalize(countryCode);
        _flagRestored = !Characters.CountryCode.IsDefault(Country);
    }

    public void InitFlag()
    {
        if (!_flagRestored)
        {
            Log.Debug("no region lookup in this build; region stays " + Country);
        }
    }
}
