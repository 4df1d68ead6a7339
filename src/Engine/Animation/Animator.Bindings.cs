/*
 * Prepares the animator's lookup tables when a controller is set and ties clip curves to scene
 * transforms. Rebuild resets playback and loads parameter defaults, leaving the binding for the
 * first evaluation. BindAll then walks the clips of the states and the overrides, and Bind gives
 * each distinct transform a slot number. That number indexes the parallel pose arrays, which the
 * sampling code fills and writes back.
 */
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Animation;

// Binding clips to the transforms they move: each curve path resolved once to a slot.
public sealed partial class Animator
{
    private readonly struct Binding(AnimationCurve3 curve, int slot)
    {
        public readonly AnimationCurve3 Curve = curve;
        public readonly int Slot = slot;
    }

    /// <summary>
    /// Clip overrides and IK chains are left alone here, so they carry over to the next controller.
    /// </summary>
    private void Rebuild()
    {
        _parameterIndex.Clear();
        _bindings.Clear();
        _slots.Clear();
        _bound = false;
        _current = null;
        _previous = null;
        _time = 0;
        if (_controller == null)
        {
            return;
        }

        var parameters = _controller.Parameters;
        _values = new float[parameters.Count];
        _types = new AnimatorParameterType[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            // If two parameters share a name, the later index wins the lookup.
            _parameterIndex[parameters[i].Name] = i;
            _types[i] = parameters[i].Type;
            _values[i] = parameters[i].Default;
        }
    }

    /// <summary>Binds every clip of the controller (at the first evaluation, when the rig's children exist).</summary>
    private void BindAll()
    {
        _bound = true;
        foreach (var state in _controller!.States)
        {
            if (state.Clip != null)
            {
                Bind(state.Clip);
            }

            foreach (var (_, clip) in state.Motions)
            {
                Bind(clip);
            }
        }

        // Replacement clips need bindings of their own, because sampling skips a clip it finds no
        // bindings for.
        foreach (var clip in _overrides.Values)
        {
            Bind(clip);
        }
    }

    /// <summary>Resolves a clip's curve paths to transforms once, so sampling never searches.</summary>
    private void Bind(AnimationClip clip)
    {
        // A clip used by several states is bound once; curves added to it after that are not
        // picked up.
        if (_bindings.ContainsKey(clip))
        {
            return;
        }

        var bindings = new List<Binding>();
        foreach (var curve in clip.Curves)
        {
            var target = Resolve(curve.Path);
            if (target == null)
            {
                // A path with no match drops this curve alone, and the rest of the clip still
                // plays.
                continue;
            }

            if (!_slots.TryGetValue(target, out int slot))
            {
                // Slots are dense and start at 0, so the count before insertion is the next free
                // number.
                slot = _slots.Count;
                _slots[target] = slot;
                GrowSlots(slot + 1);
                _slotTransforms[slot] = target;
            }

            bindings.Add(new Binding(curve, slot));
        }

        _bindings[clip] = bindings.ToArray();
    }

    /// <summary>
    /// Walks the path one name at a time, preferring a direct child: for "Arm/Hand" it finds Arm
    /// under this object, then looks for Hand from Arm. The first child with a matching name wins.
    /// </summary>
    private Transform? Resolve(string path)
    {
        var t = Transform;
        if (path.Length == 0)
        {
            return t;
        }

        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.Name == part)
                {
                    next = t.GetChild(i);
                    break;
                }
            }

            // A bare name may also sit deeper (rigs are often nested).
            next ??= t.Find(part);
            if (next == null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    private void GrowSlots(int count)
    {
        if (_slotTransforms.Length >= count)
        {
            return;
        }

        // Doubling keeps resizes rare: the first slot allocates 8 entries and the ninth makes it
        // 18. All the arrays must grow together, since one slot number indexes each of them.
        int size = Math.Max(8, count * 2);
        Array.Resize(ref _slotTransforms, size);
        Array.Resize(ref _position, size);
        Array.Resize(ref _rotation, size);
        Array.Resize(ref _scale, size);
        Array.Resize(ref _positionWeight, size);
        Array.Resize(ref _rotationWeight, size);
        Array.Resize(ref _scaleWeight, size);
    }
}
