/*
 * Forwards the level controller's calls to the characters controller and also acts as an
 * ICharacterAnalytics placed in front of an optional sink. A reported kill or death is counted
 * here first and then passed on, so the tallies work with a null sink too. They run from one
 * CreateCharacters call to the next.
 */
using PaintArena.Characters;

namespace PaintArena.Content;

/// <summary>
/// The characters controller as the level controller drives it, counting the player's kills and deaths of
/// each match on the way to the analytics front.
/// </summary>
public sealed class MatchCharacters(CharactersController controller, ICharacterAnalytics? analytics) : IMatchCharacters, ICharacterAnalytics
{
    public CharactersController Controller { get; } = controller;

    public int PlayerKills { get; private set; }

    public int PlayerDeaths { get; private set; }

    public void Init(Action botDeadInTutorial, Action playerTeamLeft, Action playerTeamDestroyed)
        => Controller.Init(botDeadInTutorial, playerTeamLeft, playerTeamDestroyed);

    public void CreateCharacters(Team playerTeam, ICharacterLevel level, bool isTutorial)
    {
        // Cleared before the characters are created, so a report raised during creation already
        // counts for the new match.
        PlayerKills = 0;
        PlayerDeaths = 0;
        Controller.CreateCharacters(playerTeam, level, isTutorial);
    }

    public void ActivateCharacters() => Controller.ActivateCharacters();

    public void DestroyTeamCharacters(Team team) => Controller.DestroyTeamCharacters(team);

    public void DestroyTeamCharactersExclude(Team excludeTeam) => Controller.DestroyTeamCharactersExclude(excludeTeam);

    public void DestroyCharacters() => Controller.DestroyCharacters();

    void ICharacterAnalytics.PlayerDead()
    {
        PlayerDeaths++;
        analytics?.PlayerDead();
    }

    void ICharacterAnalytics.PlayerKillEnemy()
    {
        PlayerKills++;
        analytics?.PlayerKillEnemy();
    }
}
