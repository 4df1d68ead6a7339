namespace PaintArena.Paint;

/// <summary>
/// A gun's units in flight, newest first, in fixed entries made once. Units only ever leave the list on
/// their way back to the pool: a unit taken out takes every older one with it, and those older units go
/// back to the pool too, so none is left flying unmoved with its trigger on.
/// </summary>
public sealed class UnitsList
{
    public const int CAPACITY = 50;

    private readonly PaintUnit[] _unitsToDestroy = new PaintUnit[CAPACITY];
    private Unit[] _unitsArray = [];
    private int _count;
    private PaintShooter? _paintShooter;

    public int Count => _count;

    public bool IsFull => _count >= _unitsArray.Length;

    public void Initialize(PaintShooter? paintShooter)
    {
        _paintShooter = paintShooter;
        _unitsArray = new Unit[CAPACITY];
        for (int i = 0; i < CAPACITY; i++)
        {
            _unitsArray[i] = new Unit(i);
        }

        _count = 0;
    }

    /// <summary>The unit becomes entry 0; false (and nothing changes) when all entries are taken.</summary>
    public bool AddUnit(PaintUnit unit)
    {
        if (IsFull)
        {
            return false;
        }

        for (int k = _count; k > 0; k--)
        {
            _unitsArray[k].PaintUnit = _unitsArray[k - 1].PaintUnit;
        }

        _unitsArray[0].PaintUnit = unit;
        _count++;
        return true;
    }

    public PaintUnit GetUnit(int index) => _unitsArray[index].PaintUnit!;

    /// <summary>The unit and every older one leave the list; the older ones go back to the pool (the unit itself is the caller's).</summary>
    public void RemoveUnit(PaintUnit unit)
    {
        int index = GetIndexOf(unit);
        if (index < 0)
        {
            return;
        }

        int older = Collect(index + 1);
        _count = index;
        _unitsArray[index].PaintUnit = null;
        ReturnCollected(older, throughUnit: false);
    }

    /// <summary>The unit and every older one go back to the pool; newer units stay in flight.</summary>
    public void RemoveUnitAndHighest(PaintUnit unit)
    {
        int index = GetIndexOf(unit);
        if (index >= 0)
        {
            RemoveHighest(index);
        }
    }

    public void RemoveHighest(int index)
    {
        if (index < 0 || index >= _count)
        {
            return;
        }

        int collected = Collect(index);
        ReturnCollected(collected, throughUnit: false);
        if (index < _count)
        {
            _count = index;
        }
    }

    /// <summary>Every listed unit back to the pool, oldest first.</summary>
    public void ReturnAll()
    {
        int collected = Collect(0);
        ReturnCollected(collected, throughUnit: true);
        _count = 0;
    }

    private int GetIndexOf(PaintUnit unit)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_unitsArray[i].PaintUnit, unit))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Copies entries from the oldest down to <paramref name="from"/> into the scratch array.</summary>
    private int Collect(int from)
    {
        int n = 0;
        for (int i = _count - 1; i >= from; i--)
        {
            _unitsToDestroy[n++] = _unitsArray[i].PaintUnit!;
        }

        return n;
    }

    private void ReturnCollected(int count, bool throughUnit)
    {
        for (int i = 0; i < count; i++)
        {
            var unit = _unitsToDestroy[i];
            _unitsToDestroy[i] = null!;
            if (throughUnit)
            {
                unit.ReturnPantUnit();
            }
            else
            {
                _paintShooter?.ReturnPaintUnit(unit, false);
            }
        }
    }

    /// <summary>One fixed entry of the list.</summary>
    public sealed class Unit(int index)
    {
        public PaintUnit? PaintUnit { get; set; }

        public int Index { get; } = index;
    }
}
