using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>
/// A character that leaves the arena (off an edge or through a gap) falls forever under constant gravity;
/// once it is well below the water it drowns, and its death and respawn run as for any other death.
/// </summary>
public sealed class DrownGuard : Behaviour
{
    internal float _drownHeight;
    private Character? _character;

    protected override void Awake() => _character = GetComponent<Character>();

    protected override void Update()
    {
        if (_character is { IsAlive: true } character && Transform.Position.Y < _drownHeight)
        {
            character.Drown();
        }
    }
}
