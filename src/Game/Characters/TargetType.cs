namespace PaintArena.Characters;

/// <summary>What kind of thing a target is; a character's death passes the kind of its last hit.</summary>
public enum TargetType
{
    Tower = 0,
    Turret = 1,
    RandomP = 2,
    Enemy = 3,
}
