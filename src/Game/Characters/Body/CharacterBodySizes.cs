using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Characters.Body;

/// <summary>Proportions and base colours of the character body; the root stands at the feet, facing +z.</summary>
public sealed record CharacterBodySizes
{
    public float TorsoRadius { get; init; }

    public float TorsoHeight { get; init; }

    public Vector3 TorsoCentre { get; init; }

    public float HeadRadius { get; init; }

    public Vector3 HeadCentre { get; init; }

    /// <summary>Size of the visor glass on the front of the head.</summary>
    public Vector3 VisorSize { get; init; }

    public float VisorForward { get; init; }

    public float TankRadius { get; init; }

    public float TankHeight { get; init; }

    public Vector3 TankCentre { get; init; }

    public float ArmRadius { get; init; }

    public float ArmLength { get; init; }

    /// <summary>Right shoulder; the left one mirrors it.</summary>
    public Vector3 Shoulder { get; init; }

    /// <summary>How far the arms turn inward so both hands meet at the gun.</summary>
    public float ArmInwardDegrees { get; init; }

    public float LegRadius { get; init; }

    public float LegLength { get; init; }

    /// <summary>Right hip; the left one mirrors it.</summary>
    public Vector3 Hip { get; init; }

    /// <summary>Where the hands hold the gun.</summary>
    public Vector3 GunSocket { get; init; }

    public float HitRadius { get; init; }

    public float HitHeight { get; init; }

    /// <summary>Leg swing of the run, degrees either way.</summary>
    public float RunLegSwing { get; init; }

    public float RunArmSwing { get; init; }

    public float RunCycleSeconds { get; init; }

    public float IdleCycleSeconds { get; init; }

    public float IdleBob { get; init; }

    public Color HeadColor { get; init; }

    public Color VisorColor { get; init; }

    public Color LimbColor { get; init; }

    public Color TankCapColor { get; init; }
}
