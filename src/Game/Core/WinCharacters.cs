using PaintArena.Characters;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Core;

/// <summary>The results stage: the player's team posed in a row, the best fighter first and crowned after a win.</summary>
public sealed class WinCharacters : Component
{
    internal GameObject? _winTeam;
    internal WinCharacter[] _winCharacters = [];
    internal AnimationClip? _winAnimation;
    internal AnimationClip? _loseAnimation;

    public IReadOnlyList<WinCharacter> Slots => _winCharacters;

    public void ShowCharacters(List<Character> characters, bool win)
    {
        _winTeam?.SetActive(true);
        SortByKills(characters);
        int shown = Math.Min(characters.Count, _winCharacters.Length);
        if (shown < characters.Count)
        {
            // A team larger than the stage shows as many as fit rather than failing the results.
            Log.Warning("results stage: " + characters.Count + " team-mates, " + _winCharacters.Length + " places");
        }

        if (win && shown > 0)
        {
            _winCharacters[0].ShowCrown();
        }

        for (int i = 0; i < shown; i++)
        {
            var character = characters[i];
            var slot = _winCharacters[i];
            slot.GameObject.SetActive(true);
            slot.SetSkin(character.CharacterSkin?.GetSkinID() ?? default);
            slot.SetTeam(character.Team);
            slot.SetPlayerInfo(character.PlayerInfo);
            slot.SetKills(character.KillsAmount);
            slot.SetAnimation(win ? _winAnimation : _loseAnimation);
        }
    }

    public void HideCharacters()
    {
        if (_winCharacters.Length > 0)
        {
            _winCharacters[0].HideCrown();
        }

        foreach (var slot in _winCharacters)
        {
            slot.GameObject.SetActive(false);
        }

        _winTeam?.SetActive(false);
    }

    /// <summary>
    /// The first character with the most kills (a later one only with strictly more) swaps into slot 0;
    /// everyone else keeps their place. The list is changed in place.
    /// </summary>
    public static void SortByKills(List<Character> characters)
    {
        int best = 0;
        for (int i = 1; i < characters.Count; i++)
        {
            if (characters[i].KillsAmount > characters[best].KillsAmount)
            {
                best = i;
            }
        }

        if (best != 0)
        {
            (characters[0], characters[best]) = (characters[best], characters[0]);
        }
    }
}
