namespace PaintArena.Characters;

/// <summary>The skins characters wear: the player's chosen one and random ones for bots.</summary>
public interface ISkinSource
{
    CharacterSkinID GetPlayerSkin();

    CharacterSkinID GetRandomSkin();
}
