using PaintArena.Characters;

namespace PaintArena.Characters;

/// <summary>The characters controller as the level controller drives it through a match.</summary>
public interface IMatchCharacters
{
    /// <summary>Once per session: the three notifications that can end or advance a match.</summary>
    void Init(Action botDeadInTutorial, Action playerTeamLeft, Action playerTeamDestroyed);

    /// <summary>Makes the player and the bots at the level's spawn points, placed but not yet playing.</summary>
    void CreateCharacters(Team playerTeam, ICharacterLevel level, bool isTutorial);

    void ActivateCharacters();

    /// <summary>Removes a team whose tower fell; may raise team-left or team-destroyed.</summary>
    void DestroyTeamCharacters(Team team);

    /// <summary>Removes everyone not on the given team, with death effects; raises nothing.</summary>
    void DestroyTeamCharactersExclude(Team excludeTeam);

    /// <summary>Tear-down: removes everyone still in the match, without effects.</summary>
    void DestroyCharacters();

    /// <summary>The player's kills in the current (or last) match.</summary>
    int PlayerKills { get; }

    /// <summary>The player's deaths in the current (or last) match.</summary>
    int PlayerDeaths { get; }
}
