using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.UI;

namespace PaintArena.Content;

/// <summary>
/// The player's name and region as the session keeps them: the name lives with the characters (it is on
/// the player's tag), the region with the session until the flags take it over.
/// </summary>
public sealed class PlayerIdentity(CharactersController characters) : IPlayerIdentity
{
    private readonly SessionIdentity _session = new();

    /// <summary>A name was restored or chosen, so the results screen does not ask for one.</summary>
    public bool IsNameChanged => _session.IsNameChanged;

    public string Country => _session.Country;

    public string PlayerName => characters.PlayerName;

    public void Init() => _session.Init();

    /// <summary>A saved name is cleaned like a typed one: the file may hold anything.</summary>
    public void RestoreName(string name)
    {
        string clean = NameSanitizer.Sanitize(name);
        _session.RestoreName(clean);
        characters.OnPlayerNameChanged(clean);
    }

    public void SetFlag(string countryCode) => _session.SetFlag(countryCode);

    public void InitFlag() => _session.InitFlag();
}
