using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>The handle of one pooled paint unit: its flight clock, its trigger and the gun that owns it.</summary>
public sealed class PaintUnit : Component
{
    public PaintUnitMover? PaintUnitMover { get; set; }

    public PaintUnitCollisions? PaintUnitCollisions { get; set; }

    public PaintShooter? PaintShooter { get; set; }

    /// <summary>Where the last flight pass put the unit.</summary>
    public Vector3 Position => PaintUnitMover?.Position ?? Transform.Position;

    public float Time => PaintUnitMover?.FlyTime ?? 0f;

    /// <summary>Handed out by the pool and not yet back: only such a unit may report a hit.</summary>
    public bool IsInFlight { get; internal set; }

    public void Init(PaintShooter shooter)
    {
        PaintShooter = shooter;
        PaintUnitMover = GetComponent<PaintUnitMover>() ?? throw new InvalidOperationException("paint unit " + GameObject.Name + " has no " + nameof(Paint.PaintUnitMover));
        PaintUnitCollisions = GetComponent<PaintUnitCollisions>() ?? throw new InvalidOperationException("paint unit " + GameObject.Name + " has no " + nameof(Paint.PaintUnitCollisions));
        PaintUnitMover.Init(this, shooter.Transform);
        PaintUnitCollisions.Init(this);
    }

    /// <summary>Switches the flight clock and the trigger together.</summary>
    public void EnableUnit(bool enable)
    {
        IsInFlight = enable;
        if (PaintUnitMover != null)
        {
            PaintUnitMover.Enabled = enable;
        }

        PaintUnitCollisions?.EnableCollisions(enable);
    }

    /// <summary>A hit routed to this unit; the trigger goes off so a unit reports at most one hit.</summary>
    public void UnitCollided(Vector3 collidePoint, ITargetable? collideTarget)
    {
        PaintShooter?.PaintUnitCollided(this, collidePoint, collideTarget);
        PaintUnitCollisions?.EnableCollisions(false);
    }

    public void ReturnPantUnit() => PaintShooter?.ReturnPaintUnit(this, false);
}
