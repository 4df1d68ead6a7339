namespace PaintArena.Characters;

/// <summary>A character died: the kind of its last hit and the character that hit it last (none for turrets).</summary>
public delegate void CharacterDeadHandler(Character dead, TargetType killType, Character? killer);
