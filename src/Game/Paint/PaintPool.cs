using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>A gun's units, all made at set-up; the pool never grows.</summary>
public sealed class PaintPool
{
    // Content.
    internal Template? _paintUnitObject;
    internal int _amount;

    private readonly Stack<PaintUnit> _paintUnits = new();

    public int FreeCount => _paintUnits.Count;

    public int Amount => _amount;

    public void GeneratePaint(PaintShooter paintShooter)
    {
        if (_paintUnitObject == null || _amount <= 0)
        {
            return;
        }

        for (int i = 0; i < _amount; i++)
        {
            var copy = GameObject.Instantiate(_paintUnitObject, null);
            var unit = copy.GetComponent<PaintUnit>() ?? throw new InvalidOperationException("paint unit template made " + copy.Name + " without a " + nameof(PaintUnit));
            unit.Init(paintShooter);
            unit.EnableUnit(false);
            unit.PaintUnitMover!.SetPosition(Vector3.Zero);
            _paintUnits.Push(unit);
        }
    }

    /// <summary>The top free unit, placed and switched on; null when every unit is out.</summary>
    public PaintUnit? RequestPaint(Vector3 position)
    {
        if (!_paintUnits.TryPop(out var unit))
        {
            return null;
        }

        // Placed before its trigger comes on, so its first swept path starts at the muzzle, not the origin.
        unit.PaintUnitMover!.SetPosition(position);
        unit.EnableUnit(true);
        return unit;
    }

    public void ReturnPaint(PaintUnit paintUnit)
    {
        if (!paintUnit.IsInFlight)
        {
            // Already free: pushing it twice would hand the same unit out twice.
            return;
        }

        paintUnit.EnableUnit(false);
        paintUnit.PaintUnitMover!.Stop();
        paintUnit.PaintUnitMover.SetPosition(Vector3.Zero);
        _paintUnits.Push(paintUnit);
    }
}
