/*
 * Saves a baked mesh as one binary file and loads it again, refusing anything that does not check
 * out. The baker asks Key for a run-independent hash, turns it into a name with PathFor, and calls
 * TryRead; after a fresh bake it calls Write. The layout is a fixed header, five arrays and a
 * closing checksum, and Write and Parse must list the fields in the same order. The Put and Get
 * helpers move a shared offset along, so the order of calls is the layout.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Navigation;

/// <summary>
/// A bake kept on disk between runs, named by a key over everything the bake reads (the settings and every
/// blocking collider's placement and triangles). A file that is short, garbled or for another arena is
/// not used: the caller bakes again and writes a good one over it.
/// </summary>
internal static class NavMeshFile
{
    private const uint Magic = 0x4D4E4150; // "PANM"
    /// <summary>
    /// Part of both the header and the key. Raising it after a change of layout or of the bake
    /// itself makes older files go unused, since the new key leads to another file name.
    /// </summary>
    private const int FormatVersion = 1;
    /// <summary>
    /// 56 bytes: magic, version and key, then origin, width and depth, then the area count and five
    /// array lengths.
    /// </summary>
    private const int HeaderBytes = 4 + 4 + 8 + 4 * 4 + 6 * 4;

    /// <summary>
    /// Sixteen hex digits, padded with zeros, so key 255 ends in 00000000000000ff.bin. Different
    /// keys get different files and arenas do not overwrite each other.
    /// </summary>
    public static string PathFor(string folder, ulong key) => System.IO.Path.Combine(folder, "navmesh-" + key.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + ".bin");

    /// <summary>A key that is the same in every run for the same arena and settings, whatever the colliders' order.</summary>
    public static ulong Key(PhysicsWorld world, NavMeshBuildSettings settings)
    {
        // The settings are chained in a fixed order. A new setting that affects the bake has to be
        // added here, or a file baked with another value would be accepted.
        ulong key = Fnv(FormatVersion, 1469598103934665603UL);
        key = Fnv(settings.AgentRadius, key);
        key = Fnv(settings.AgentHeight, key);
        key = Fnv(settings.MaxStepHeight, key);
        key = Fnv(settings.MaxSlope, key);
        key = Fnv(settings.CellSize, key);
        key = Fnv(settings.WalkableMask, key);
        key = Fnv(settings.ObstacleMask, key);
        int blocking = settings.WalkableMask | settings.ObstacleMask;
        ulong colliders = 0;
        foreach (var collider in world.StaticColliders)
        {
            if (collider.IsTrigger || (blocking & (1 << collider.Layer)) == 0)
            {
                continue;
            }

            var shape = collider.Shape;
            // Starts afresh for each collider, so its hash depends on nothing but itself; the
            // order-free sum below relies on that.
            ulong one = Fnv((int)collider.Kind, 1469598103934665603UL);
            one = Fnv(collider.Layer, one);
            one = Fnv(shape.Bounds.Min, Fnv(shape.Bounds.Max, one));
            one = Fnv(shape.HalfExtents, one);
            one = Fnv(shape.Rotation.X, Fnv(shape.Rotation.Y, Fnv(shape.Rotation.Z, Fnv(shape.Rotation.W, one))));
            // Two meshes can share bounds and rotation yet differ in shape, so their triangles are
            // hashed too.
            if (collider is MeshCollider mesh)
            {
                for (int t = 0; t < mesh.TriangleCount; t++)
                {
                    var (a, b, c) = mesh.GetTriangle(t);
                    one = Fnv(a, Fnv(b, Fnv(c, one)));
                }
            }

            // Summed, so the order colliders were made in does not matter.
            colliders += one * 0x9E3779B97F4A7C15UL;
        }

        // The 64-bit sum goes in as two 32-bit halves, the low one first.
        return Fnv((int)(colliders >> 32), Fnv((int)colliders, key));
    }

    public static void Write(string path, ulong key, NavMeshData data)
    {
        int nodes = data.NodeCount;
        // Must match what is written below to the byte, because Parse compares the same sum with
        // the file's length. A mesh of one column and no nodes takes 56 + 2 * 4 + 8 = 72 bytes.
        int length = HeaderBytes + (data.ColumnStarts.Length + nodes + nodes * 8 + nodes) * 4 + nodes * 4 + 8;
        var bytes = new byte[length];
        var span = bytes.AsSpan();
        int at = 0;
        Put(span, ref at, Magic);
        Put(span, ref at, FormatVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], key);
        at += 8;
        Put(span, ref at, data.OriginX);
        Put(span, ref at, data.OriginZ);
        Put(span, ref at, data.Width);
        Put(span, ref at, data.Depth);
        Put(span, ref at, data.RegionCount);
        Put(span, ref at, data.ColumnStarts.Length);
        Put(span, ref at, data.Columns.Length);
        Put(span, ref at, data.Heights.Length);
        Put(span, ref at, data.Links.Length);
        Put(span, ref at, data.Regions.Length);
        PutAll(span, ref at, MemoryMarshal.AsBytes(data.ColumnStarts.AsSpan()));
        PutAll(span, ref at, MemoryMarshal.AsBytes(data.Columns.AsSpan()));
        PutAll(span, ref at, MemoryMarshal.AsBytes(data.Heights.AsSpan()));
        PutAll(span, ref at, MemoryMarshal.AsBytes(data.Links.AsSpan()));
        PutAll(span, ref at, MemoryMarshal.AsBytes(data.Regions.AsSpan()));
        // Covers everything before it, header included, so it has to come last.
        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], Fnv(span[..at], 1469598103934665603UL));
        AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>The bake in the file, or null when there is none or it cannot be trusted.</summary>
    public static NavMeshData? TryRead(string path, ulong key, NavMeshBuildSettings settings)
    {
        byte[] bytes;
        try
        {
            // A missing file is the normal first run and returns without a warning. One that
            // vanishes after this check raises an IOException, caught below.
            if (!File.Exists(path))
            {
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("navigation cache " + path + " cannot be read (" + e.Message + "); baking again");
            return null;
        }

        var data = Parse(bytes, key, settings);
        if (data == null)
        {
            Log.Warning("navigation cache " + path + " is damaged or for another arena; baking again");
        }

        return data;
    }

    /// <summary>
    /// Checks go from cheap to detailed, and each makes the next possible: length, checksum,
    /// identity, array sizes, then the indices inside the arrays. Any failure returns null.
    /// </summary>
    internal static NavMeshData? Parse(ReadOnlySpan<byte> bytes, ulong key, NavMeshBuildSettings settings)
    {
        // The minimum length comes first, so the checksum slice and the header reads that follow
        // stay inside the data.
        if (bytes.Length < HeaderBytes + 8
            || BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]) != Fnv(bytes[..^8], 1469598103934665603UL))
        {
            return null;
        }

        int at = 0;
        // The first two reads advance the offset to 8; the key is read there without moving it,
        // hence the separate step of 8 below.
        if (GetInt(bytes, ref at) != unchecked((int)Magic) || GetInt(bytes, ref at) != FormatVersion || BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]) != key)
        {
            return null;
        }

        at += 8;
        float originX = GetFloat(bytes, ref at), originZ = GetFloat(bytes, ref at);
        int width = GetInt(bytes, ref at), depth = GetInt(bytes, ref at), regionCount = GetInt(bytes, ref at);
        int starts = GetInt(bytes, ref at), columns = GetInt(bytes, ref at), heights = GetInt(bytes, ref at), links = GetInt(bytes, ref at), regions = GetInt(bytes, ref at);
        int nodes = heights;
        // Computed as long because an int product can wrap: 65536 by 65536 would become 0 and
        // match a start count of 1. Once this passes, width * depth fits an int and is used as one
        // below.
        if (width < 1 || depth < 1 || (long)width * depth + 1 != starts || columns != nodes || links != (long)nodes * 8 || regions != nodes
            || regionCount < 0 || !float.IsFinite(originX) || !float.IsFinite(originZ)
            || bytes.Length != HeaderBytes + ((long)starts + columns + heights + links + regions) * 4 + 8)
        {
            return null;
        }

        var columnStart = GetInts(bytes, ref at, starts);
        var column = GetInts(bytes, ref at, columns);
        var height = MemoryMarshal.Cast<byte, float>(bytes.Slice(at, heights * 4)).ToArray();
        at += heights * 4;
        var link = GetInts(bytes, ref at, links);
        var region = GetInts(bytes, ref at, regions);

        // Every index must stay inside its arrays, or a query would read outside them.
        if (columnStart[0] != 0 || columnStart[^1] != nodes)
        {
            return null;
        }

        for (int i = 1; i < starts; i++)
        {
            if (columnStart[i] < columnStart[i - 1])
            {
                return null;
            }
        }

        for (int n = 0; n < nodes; n++)
        {
            // The unsigned comparison rejects negative columns as well as large ones, since -1
            // turns into 4294967295.
            if ((uint)column[n] >= (uint)(width * depth) || !float.IsFinite(height[n]) || region[n] < -1 || region[n] >= regionCount)
            {
                return null;
            }
        }

        foreach (int l in link)
        {
            // -1 is the valid mark for no neighbour; other values are used directly as node
            // indices.
            if (l < -1 || l >= nodes)
            {
                return null;
            }
        }

        return new NavMeshData(settings, originX, originZ, width, depth, columnStart, column, height, link, region, regionCount);
    }

    private static void Put(Span<byte> span, ref int at, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], value);
        at += 4;
    }

    private static void Put(Span<byte> span, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
        at += 4;
    }

    private static void Put(Span<byte> span, ref int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], value);
        at += 4;
    }

    private static void PutAll(Span<byte> span, ref int at, ReadOnlySpan<byte> values)
    {
        values.CopyTo(span[at..]);
        at += values.Length;
    }

    private static int GetInt(ReadOnlySpan<byte> bytes, ref int at)
    {
        int value = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        return value;
    }

    private static float GetFloat(ReadOnlySpan<byte> bytes, ref int at)
    {
        float value = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
        at += 4;
        return value;
    }

    /// <summary>
    /// Moves the offset by four bytes per value, so the next array starts where this one ends.
    /// </summary>
    private static int[] GetInts(ReadOnlySpan<byte> bytes, ref int at, int count)
    {
        var values = new int[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = GetInt(bytes, ref at);
        }

        return values;
    }

    /// <summary>
    /// Mixes one byte at a time by exclusive or and multiplication, so byte order matters. The
    /// incoming hash is the start value, which lets calls be nested to chain several fields.
    /// </summary>
    private static ulong Fnv(ReadOnlySpan<byte> bytes, ulong hash)
    {
        foreach (byte b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }

    /// <summary>
    /// Bytes are laid out little-endian whatever the machine, which keeps keys stable between runs.
    /// </summary>
    private static ulong Fnv(int value, ulong hash)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return Fnv(bytes, hash);
    }

    /// <summary>
    /// Hashes the exact bits, so the smallest change in a float gives another input; even 0 and -0
    /// differ.
    /// </summary>
    private static ulong Fnv(float value, ulong hash) => Fnv(BitConverter.SingleToInt32Bits(value), hash);

    /// <summary>
    /// Nested calls run from the inside out: Z goes in first, then Y, then X.
    /// </summary>
    private static ulong Fnv(System.Numerics.Vector3 value, ulong hash) => Fnv(value.X, Fnv(value.Y, Fnv(value.Z, hash)));
}
