using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.UI;

namespace PaintArena.Content;

/// <summary>
/// The player's name and region as the session keeps them: the name lives with the characters (it is on
/// the player's tag), the region with the flags.
/// </summary>
public sealed class PlayerIdentity(CharactersController characters, FlagManager flags) : IPlayerIdentity
{
    private readonly SessionIdentity _session = new();

    /// <summary>Told when a saved name is restored, so the results screen does not ask for one.</summary>
    internal NameField? _nameField;

    /// <summary>A name was restored or chosen, so the results screen does not ask for one.</summary>
    public bool IsNameChanged => _session.IsNameChanged || (_nameField?.IsNameChanged ?? false);

    public string Country => flags.CurrentRegion;

    public string PlayerName => characters.PlayerName;

    public FlagManager Flags => flags;

    public void Init()
    {
        _session.Init();
        flags.Init();
    }

    /// <summary>A saved name is cleaned like a typed one: the file may hold anything.</summary>
    public void RestoreName(string name)
    {
        string clean = NameSanitizer.Sanitize(name);
        _session.RestoreName(clean);
        _nameField?.NameHasChanged();
        characters.OnPlayerNameChanged(clean);
    }

    public void SetFlag(string countryCode) => flags.SetFlag(countryCode);

    public void InitFlag() => flags.InitFlag();
}
