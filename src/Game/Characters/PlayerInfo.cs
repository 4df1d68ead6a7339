namespace PaintArena.Characters;

/// <summary>A character's displayed identity: the player name, a country name and a flag picture.</summary>
public sealed record PlayerInfo(string PlayerName, string CountryName, Flag? Flag);
