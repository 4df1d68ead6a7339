using PaintArena.Engine.Scene;

namespace PaintArena.Characters.Body;

/// <summary>The parts of a built character body, for the drivers that move them and for skin parts.</summary>
public sealed class CharacterBody : Component
{
    public const string BODY = "Body";
    public const string TORSO = "Torso";
    public const string HEAD = "Head";
    public const string TANK = "Tank";
    public const string ARM_LEFT = "ArmL";
    public const string ARM_RIGHT = "ArmR";
    public const string LEG_LEFT = "LegL";
    public const string LEG_RIGHT = "LegR";
    public const string GUN_SOCKET = "GunSocket";
    public const string SKINS = "Skins";
    public const string HIT_VOLUME = "HitCollider";

    /// <summary>The visual pivot under the root: swimming shrinks this, the root keeps its scale.</summary>
    public Transform Pivot { get; internal set; } = null!;

    public Transform Torso { get; internal set; } = null!;

    public Transform Head { get; internal set; } = null!;

    public Transform Tank { get; internal set; } = null!;

    public Transform ArmLeft { get; internal set; } = null!;

    public Transform ArmRight { get; internal set; } = null!;

    public Transform LegLeft { get; internal set; } = null!;

    public Transform LegRight { get; internal set; } = null!;

    /// <summary>Where the gun goes; the target detector sits here, so it sees from the gun.</summary>
    public Transform GunSocket { get; internal set; } = null!;

    /// <summary>Holds the wearable body and head parts, each inactive until worn.</summary>
    public Transform Skins { get; internal set; } = null!;

    public GameObject HitVolume { get; internal set; } = null!;
}
