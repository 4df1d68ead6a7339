/*
 * Keeps each parameter in a dense array of entries, with a dictionary from id to array index. The
 * setters go through Slot, which finds or appends the entry, then write the entry's kind and its
 * value. The getters look the id up and check the kind before reading. Clear only forgets the ids
 * and the count, so the arrays inside the entries stay behind for whichever ids take those
 * positions next.
 */
using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Named shader parameters by id. Setting an existing parameter writes in place, and arrays are copied
/// into storage kept from the first set, so per-frame parameter writes make no garbage.
/// </summary>
internal sealed class PropertyStore
{
    // Sized for the batched paint shaders (8 brushes × 3 parameters and a texture), so a material first used
    // for a full batch in the middle of a match does not grow its storage then.
    private const int InitialCapacity = 32;

    private readonly Dictionary<int, int> _slots = new(InitialCapacity);
    private Entry[] _entries = new Entry[InitialCapacity];

    /// <summary>
    /// Live entries sit at 0 to Count - 1 in the order their ids were first set. Nothing removes a
    /// single entry, so an index holds until Clear.
    /// </summary>
    public int Count { get; private set; }

    internal struct Entry
    {
        public int Id;
        public PropertyKind Kind;
        /// <summary>
        /// A float is held in X with the other components zero.
        /// </summary>
        public Vector4 Value;
        public Texture? Texture;
        public float[]? Floats;
        public Vector4[]? Vectors;
        /// <summary>
        /// Elements in use in Floats or Vectors; the array itself may be longer.
        /// </summary>
        public int Length;
    }

    /// <summary>
    /// Not checked against Count: an index past it can still reach an entry left from before a
    /// Clear. A later set of a new id may replace the array, so don't keep the reference across
    /// one.
    /// </summary>
    public ref readonly Entry At(int index) => ref _entries[index];

    public bool TryGet(int id, out int index) => _slots.TryGetValue(id, out index);

    public void SetFloat(int id, float value)
    {
        ref var e = ref Slot(id);
        e.Kind = PropertyKind.Float;
        e.Value = new Vector4(value, 0, 0, 0);
    }

    public void SetVector(int id, Vector4 value)
    {
        ref var e = ref Slot(id);
        e.Kind = PropertyKind.Vector;
        e.Value = value;
    }

    public void SetTexture(int id, Texture? value)
    {
        ref var e = ref Slot(id);
        e.Kind = PropertyKind.Texture;
        e.Texture = value;
    }

    public void SetFloatArray(int id, ReadOnlySpan<float> values)
    {
        ref var e = ref Slot(id);
        e.Kind = PropertyKind.FloatArray;
        // Storage only grows. Setting 3 values over an earlier 8 keeps the 8-element array and
        // sets Length to 3, which hides the 5 old values from readers.
        if (e.Floats == null || e.Floats.Length < values.Length)
        {
            e.Floats = new float[values.Length];
        }

        values.CopyTo(e.Floats);
        e.Length = values.Length;
    }

    public void SetVectorArray(int id, ReadOnlySpan<Vector4> values)
    {
        ref var e = ref Slot(id);
        e.Kind = PropertyKind.VectorArray;
        if (e.Vectors == null || e.Vectors.Length < values.Length)
        {
            e.Vectors = new Vector4[values.Length];
        }

        values.CopyTo(e.Vectors);
        e.Length = values.Length;
    }

    /// <summary>
    /// A vector also answers here, with its X; a missing id or another kind gives the fallback.
    /// </summary>
    public float GetFloat(int id, float fallback = 0f)
        => _slots.TryGetValue(id, out int i) && _entries[i].Kind is PropertyKind.Float or PropertyKind.Vector ? _entries[i].Value.X : fallback;

    public Vector4 GetVector(int id, Vector4 fallback = default)
        => _slots.TryGetValue(id, out int i) && _entries[i].Kind is PropertyKind.Float or PropertyKind.Vector ? _entries[i].Value : fallback;

    public Texture? GetTexture(int id)
        => _slots.TryGetValue(id, out int i) && _entries[i].Kind == PropertyKind.Texture ? _entries[i].Texture : null;

    /// <summary>
    /// A view of the live storage, not a copy: a later set of the same id can change what it shows.
    /// </summary>
    public ReadOnlySpan<float> GetFloatArray(int id)
        => _slots.TryGetValue(id, out int i) && _entries[i].Kind == PropertyKind.FloatArray ? _entries[i].Floats.AsSpan(0, _entries[i].Length) : default;

    public ReadOnlySpan<Vector4> GetVectorArray(int id)
        => _slots.TryGetValue(id, out int i) && _entries[i].Kind == PropertyKind.VectorArray ? _entries[i].Vectors.AsSpan(0, _entries[i].Length) : default;

    public bool Has(int id) => _slots.ContainsKey(id);

    public void Clear()
    {
        _slots.Clear();
        Count = 0;
    }

    /// <summary>Makes this store an independent copy of another (arrays copied, textures shared).</summary>
    public void CopyFrom(PropertyStore other)
    {
        // Clearing comes first, so other must be a different store, or nothing would be left to
        // copy.
        Clear();
        for (int i = 0; i < other.Count; i++)
        {
            ref readonly var e = ref other._entries[i];
            switch (e.Kind)
            {
                case PropertyKind.FloatArray:
                    SetFloatArray(e.Id, e.Floats.AsSpan(0, e.Length));
                    break;
                case PropertyKind.VectorArray:
                    SetVectorArray(e.Id, e.Vectors.AsSpan(0, e.Length));
                    break;
                case PropertyKind.Texture:
                    SetTexture(e.Id, e.Texture);
                    break;
                default:
                    // Float and Vector both live in Value, so one copy serves either kind.
                    ref var mine = ref Slot(e.Id);
                    mine.Kind = e.Kind;
                    mine.Value = e.Value;
                    break;
            }
        }
    }

    private ref Entry Slot(int id)
    {
        if (_slots.TryGetValue(id, out int index))
        {
            return ref _entries[index];
        }

        if (Count == _entries.Length)
        {
            // Must run before the reference below is taken, as resizing moves the entries to a new
            // array. The 33rd id takes it from 32 to 64.
            Array.Resize(ref _entries, Count * 2);
        }

        index = Count++;
        ref var e = ref _entries[index];
        // Keep array storage left from before a Clear so reuse stays garbage free.
        e.Id = id;
        e.Texture = null;
        e.Length = 0;
        e.Value = default;
        _slots[id] = index;
        return ref e;
    }
}
