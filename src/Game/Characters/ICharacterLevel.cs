namespace PaintArena.Characters;

/// <summary>What an arena tells the characters: its spawn points and how many characters each team has.</summary>
public interface ICharacterLevel
{
    IReadOnlyList<IPlayerPoint> SpawnPoints { get; }

    /// <summary>Characters per team, the player included.</summary>
    int CharactersCount { get; }
}
