/*
 * Takes a fixed set of shards through one burst and back. Init checks the content and prepares
 * each shard, DestroyGlass throws them all from one centre and restarts the timer, and Update runs
 * that timer until ToDefault returns them to rest. Init has to come first, because the shards
 * record their rest pose there.
 */
using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>The tower's glass in pieces: shards thrown out by an explosion, lying about for a while, then back in place and hidden.</summary>
public sealed class BrokenGlass : Behaviour
{
    // Content.
    internal GlassPart[] _parts = [];
    internal float _destroyForce;
    internal Vector3 _destroyPosition;
    internal float _destroyRadius;
    internal float _brokeDuration;
    internal float _forceJitter;

    private float _brokeTime;
    private bool _isBroken;
    private bool _isInitialised;

    public bool IsBroken => _isBroken;

    public IReadOnlyList<GlassPart> Parts => _parts;

    public void Init()
    {
        // The negated comparisons also refuse NaN, which a plain "<= 0" test would let through.
        if (!(_brokeDuration > 0f) || !(_destroyRadius >= 0f) || !float.IsFinite(_destroyForce))
        {
            throw new InvalidOperationException("broken glass content refused: " + _brokeDuration + " s, radius " + _destroyRadius + ", force " + _destroyForce);
        }

        // A second pass would make shards record their current pose, perhaps in mid-flight, as the
        // rest pose.
        if (_isInitialised)
        {
            return;
        }

        _isInitialised = true;
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].Init();
        }
    }

    public void DestroyGlass()
    {
        _isBroken = true;
        _brokeTime = 0f;
        // The content position is local, so the blast centre follows wherever this object is
        // placed.
        var centre = Transform.TransformPoint(_destroyPosition);
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].ForcePart(_destroyForce, centre, _destroyRadius, _forceJitter);
        }
    }

    public void ToDefault()
    {
        _isBroken = false;
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].ToDefault();
        }

        _brokeTime = 0f;
    }

    protected override void Update()
    {
        if (!_isBroken)
        {
            return;
        }

        _brokeTime = MathF.Min(_brokeTime + Time.DeltaTime, _brokeDuration);
        if (_brokeTime >= _brokeDuration)
        {
            ToDefault();
        }
    }
}
