using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>The unit's trigger sphere: every touch goes to the hit router.</summary>
public sealed class PaintUnitCollisions : Behaviour
{
    private PaintUnit? _paintUnit;
    private SphereCollider? _collider;

    public bool IsColliding => _collider != null && _collider.Enabled;

    public void Init(PaintUnit paintUnit)
    {
        _paintUnit = paintUnit;
        _collider = GetComponent<SphereCollider>() ?? throw new InvalidOperationException("paint unit " + GameObject.Name + " has no sphere trigger");
        _collider.IsTrigger = true;
        _collider.Enabled = false;
    }

    public void EnableCollisions(bool enable)
    {
        if (_collider != null)
        {
            _collider.Enabled = enable;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A touch reported after the unit was cut, returned or already hit belongs to no flight.
        if (_paintUnit == null || !_paintUnit.IsInFlight || !IsColliding)
        {
            return;
        }

        CollisionController.PaintUnitColided(_paintUnit, other);
    }
}
