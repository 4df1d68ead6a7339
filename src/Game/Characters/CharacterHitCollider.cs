using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>The hit volume of a character, on a child object on the "CharacterHitCollider" layer.</summary>
public sealed class CharacterHitCollider : Component
{
    public const string LAYER_NAME = "CharacterHitCollider";

    private Character? _character;

    /// <summary>
    /// Where hit volumes register so that a paint hit on the object finds its character; the scene object
    /// registry connects itself here when it starts. Without one, the component on the object still answers.
    /// </summary>
    public static Action<GameObject, CharacterHitCollider>? Registry { get; set; }

    public Character Character => _character ?? throw new InvalidOperationException("hit volume " + GameObject.Name + " has no character yet");

    public bool HasCharacter => _character != null;

    public void Init(Character character)
    {
        _character = character;
        Registry?.Invoke(GameObject, this);
    }
}
