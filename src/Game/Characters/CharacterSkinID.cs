namespace PaintArena.Characters;

/// <summary>A skin as a body part and a head part (0 = no head part).</summary>
public readonly record struct CharacterSkinID(int BodySkinID, int HeadSkinID);
