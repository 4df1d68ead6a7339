/*
 * Turns the static colliders of a physics world into a NavMeshData grid, with two caches in front
 * of the slow work. Bake computes a fingerprint and the walkable bounds, looks in the in-memory
 * dictionary, then in the file that NavMeshFile reads, and calls Build when both miss. Build needs
 * the bounds from Fingerprint, and its nodes are sorted by column and then bottom up. BuildLinks
 * runs twice, before erosion to find open edges and after it on the nodes that remain. The
 * dictionary is shared by all callers and touched only under its lock.
 */
using System.Diagnostics;
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Navigation;

/// <summary>
/// Bakes a walkable mesh from a scene's still solid colliders (characters and bodies are left out): surfaces found by rays down each grid column,
/// kept where they are flat enough and have head room, linked to neighbours within a step, eroded by
/// the agent radius and split into connected areas. Bakes are cached by the colliders' placement, so
/// activating the same arena again costs nothing.
/// </summary>
public static class NavMeshBaker
{
    /// <summary>
    /// Also the stride of the scratch array in Build. Columns are scanned from the top, so surfaces
    /// below the eighth accepted one are dropped.
    /// </summary>
    private const int MaxLayersPerColumn = 8;
    private static readonly Dictionary<ulong, NavMeshData> Cache = [];

    /// <summary>
    /// Callers whose fingerprints match get the same NavMeshData instance, not a copy. The lock is
    /// not held while reading or building, so two threads that miss together may both do the work.
    /// </summary>
    public static NavMeshData Bake(PhysicsWorld world, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        // The arena's colliders go to the static tree; characters and bodies stay out of the bake.
        world.BuildStaticBroadPhase();
        ulong key = Fingerprint(world, settings, out var bounds);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached))
            {
                return cached;
            }
        }

        string? folder = CacheFolder;
        // The file needs its own key: HashCode is seeded at random in each process, so the
        // fingerprint above means nothing to the next run.
        ulong fileKey = folder == null ? 0 : NavMeshFile.Key(world, settings);
        string? path = folder == null ? null : NavMeshFile.PathFor(folder, fileKey);
        // Null covers a missing, unreadable or rejected file alike, and each of them leads to a
        // fresh build.
        var data = path == null ? null : NavMeshFile.TryRead(path, fileKey, settings);
        if (data == null)
        {
            var watch = Stopwatch.StartNew();
            data = Build(world, settings, bounds);
            data.BakeMilliseconds = watch.Elapsed.TotalMilliseconds;
            Log.Info("navigation baked: " + data.NodeCount + " cells, " + data.RegionCount + " areas in " + data.BakeMilliseconds.ToString("0.0") + " ms");
            if (path != null)
            {
                Keep(path, fileKey, data);
            }
        }
        else
        {
            Log.Info("navigation read from the cache: " + data.NodeCount + " cells, " + data.RegionCount + " areas");
        }

        lock (Cache)
        {
            // Assigned by index rather than added, because another thread may have stored the same
            // key since the lookup and Add would throw.
            Cache[key] = data;
        }

        return data;
    }

    /// <summary>Where bakes are kept between runs (the game's data folder); null keeps them in memory only.</summary>
    public static string? CacheFolder { get; set; }

    /// <summary>
    /// Creates the folder on first use. Only I/O and access failures are swallowed; other
    /// exceptions reach the caller of Bake.
    /// </summary>
    private static void Keep(string path, ulong key, NavMeshData data)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            NavMeshFile.Write(path, key, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a lost saving of time: the next run bakes again.
            Log.Warning("navigation cache " + path + " cannot be written: " + e.Message);
        }
    }

    /// <summary>Forgets cached bakes (for tools and tests).</summary>
    public static void ClearCache()
    {
        lock (Cache)
        {
            Cache.Clear();
        }
    }

    /// <summary>
    /// Builds the in-memory key and, in the same pass, the box that the grid will cover. Only
    /// walkable colliders widen the box, while obstacles still change the key because they block
    /// surfaces. With no walkable collider the box stays empty, which Build answers with an empty
    /// mesh.
    /// </summary>
    private static ulong Fingerprint(PhysicsWorld world, NavMeshBuildSettings settings, out Bounds bounds)
    {
        var hash = new HashCode();
        hash.Add(settings);
        bounds = Bounds.Empty;
        int blocking = settings.WalkableMask | settings.ObstacleMask;
        ulong mixed = 1469598103934665603UL;
        {
            foreach (var collider in world.StaticColliders)
            {
                // Must agree with the mask and trigger options of the queries in Build, so that a
                // collider the bake can hit also changes the key.
                if (collider.IsTrigger || (blocking & (1 << collider.Layer)) == 0)
                {
                    continue;
                }

                var b = collider.Shape.Bounds;
                if ((settings.WalkableMask & (1 << collider.Layer)) != 0)
                {
                    bounds = bounds.Union(b);
                }

                // Order-independent: the same arena gives the same key whatever the creation order.
                mixed += (ulong)HashCode.Combine(collider.Kind, collider.Layer, b.Min, b.Max, collider.Shape.Rotation) * 0x9E3779B97F4A7C15UL;
            }
        }

        hash.Add(mixed);
        // Two 32-bit hashes side by side: settings and colliders above, colliders and bounds
        // below. The casts through uint stop a negative hash from spreading its sign bits into the
        // upper half.
        return (ulong)(uint)hash.ToHashCode() << 32 | (uint)HashCode.Combine(mixed, bounds.Min, bounds.Max);
    }

    private static NavMeshData Build(PhysicsWorld world, NavMeshBuildSettings s, Bounds bounds)
    {
        float cell = MathF.Max(s.CellSize, 0.05f);
        if (bounds.IsEmpty)
        {
            // One column with no nodes: the two column starts are both 0, so lookups find an empty
            // range instead of needing a special case.
            return new NavMeshData(s, 0, 0, 1, 1, [0, 0], [], [], [], [], 0);
        }

        // Rounded up so that the far edge is covered: 10.2 units at a cell size of 0.5 give 21
        // columns. A box with no extent still gets one.
        int width = Math.Max(1, (int)MathF.Ceiling((bounds.Max.X - bounds.Min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((bounds.Max.Z - bounds.Min.Z) / cell));
        float originX = bounds.Min.X, originZ = bounds.Min.Z;
        // Starts more than an agent's height over the highest walkable bounds, so an obstacle
        // hanging low above that surface is met by the ray first.
        float top = bounds.Max.Y + s.AgentHeight + 1f;
        // Slope is compared as the Y part of the surface normal: 45 degrees gives about 0.707. The
        // clamp to 89 keeps the cosine above zero and the tangent used for the climb finite.
        float cosSlope = MathF.Cos(Math.Clamp(s.MaxSlope, 0f, 89f) * Mathf.Deg2Rad);
        int blocking = s.WalkableMask | s.ObstacleMask;
        // The capsule stays inside its own cell, 0.225 for the default settings. The rest of the
        // agent radius is handled by the erosion in step 3.
        float clearanceRadius = MathF.Min(cell * 0.45f, s.AgentRadius);

        // 1. Walkable surfaces per column, top down; rows in parallel (queries only read the world).
        world.SyncTransforms();
        // Each column owns a fixed block of slots, so the parallel rows never write to the same
        // element and need no lock.
        var found = new float[width * depth * MaxLayersPerColumn];
        var foundCount = new int[width * depth];
        Parallel.For(0, depth, cz =>
        {
            for (int cx = 0; cx < width; cx++)
            {
                int column = cz * width + cx;
                float x = originX + (cx + 0.5f) * cell, z = originZ + (cz + 0.5f) * cell;
                int layers = 0;
                float y = top;
                float above = float.PositiveInfinity;
                // Rejected surfaces use up a ray without filling a layer, so the guard ends a
                // column after 16 rays even when few of them are kept.
                for (int guard = 0; guard < MaxLayersPerColumn * 2 && layers < MaxLayersPerColumn; guard++)
                {
                    if (!world.Raycast(new Vector3(x, y, z), -Vector3.UnitY, out var hit, y - bounds.Min.Y + 1f, blocking, QueryTriggers.Ignore, staticOnly: true))
                    {
                        break;
                    }

                    float surface = hit.Point.Y;
                    bool walkable = (s.WalkableMask & (1 << hit.Collider!.Layer)) != 0 && hit.Normal.Y >= cosSlope;
                    // Compares with the previous hit, walkable or not; the first hit has infinite
                    // room. That hit is the upper side of whatever is above, so the capsule test
                    // below still has to account for its thickness.
                    if (walkable && above - surface >= s.AgentHeight)
                    {
                        // Head room starts a step up, so a ledge lower than a step beside the column (a ramp's end
                        // lying on a floor) is walked onto, not under; a surface right above is caught by the ray.
                        var bottom = new Vector3(x, surface + MathF.Max(0.1f, s.MaxStepHeight) + clearanceRadius, z);
                        // With the defaults the upper centre is at 1.775 and the radius 0.225, so
                        // the capsule ends exactly at the agent height of 2.
                        var head = new Vector3(x, surface + MathF.Max(s.AgentHeight - clearanceRadius, 0.2f + clearanceRadius), z);
                        if (!world.CheckCapsule(bottom, head, clearanceRadius, blocking, QueryTriggers.Ignore, staticOnly: true))
                        {
                            found[column * MaxLayersPerColumn + layers++] = surface;
                        }
                    }

                    // Go on below this collider: a ray starting inside a collider passes through it.
                    above = surface;
                    y = surface - 0.01f;
                }

                foundCount[column] = layers;
            }
        });

        // Packs the layers without gaps: the nodes of column c run from columnStart[c] up to, but
        // not including, columnStart[c + 1]. Columns with 1, 0 and 2 layers give 0, 1, 1, 3.
        var columnStart = new int[width * depth + 1];
        var heights = new List<float>(width * depth);
        var columns = new List<int>(width * depth);
        for (int column = 0; column < width * depth; column++)
        {
            columnStart[column] = heights.Count;

            // Rays find surfaces top down; keep them bottom up.
            for (int i = foundCount[column] - 1; i >= 0; i--)
            {
                heights.Add(found[column * MaxLayersPerColumn + i]);
                columns.Add(column);
            }
        }

        columnStart[width * depth] = heights.Count;
        int count = heights.Count;
        var height = heights.ToArray();
        var columnOf = columns.ToArray();

        // 2. Links to neighbours within a step (or along a walkable slope).
        float climb = MathF.Max(s.MaxStepHeight, cell * MathF.Tan(MathF.Acos(cosSlope)) * 1.05f);
        var links = BuildLinks(width, depth, columnStart, columnOf, height, climb);

        // 3. Erode by the agent radius: distance to the nearest open edge, two chamfer passes.
        var distance = new float[count];
        for (int n = 0; n < count; n++)
        {
            // Only the four straight directions decide what an edge is. A node there starts at
            // half a cell, the way from its centre to its border.
            bool edge = links[n * 8] < 0 || links[n * 8 + 1] < 0 || links[n * 8 + 2] < 0 || links[n * 8 + 3] < 0;
            distance[n] = edge ? cell * 0.5f : float.MaxValue;
        }

        Chamfer(distance, links, cell, forward: true);
        Chamfer(distance, links, cell, forward: false);
        var keep = new int[count];
        int kept = 0;
        for (int n = 0; n < count; n++)
        {
            // With a radius and cell size of 0.5, edge nodes at 0.25 go and the next ring at 0.75
            // stays. The small tolerance keeps nodes that miss the radius only by rounding.
            keep[n] = distance[n] >= s.AgentRadius - 1e-4f ? kept++ : -1;
        }

        var finalStart = new int[width * depth + 1];
        var finalColumn = new int[kept];
        var finalHeight = new float[kept];
        for (int c = 0, k = 0; c < width * depth; c++)
        {
            finalStart[c] = k;
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                if (keep[n] >= 0)
                {
                    finalColumn[k] = c;
                    finalHeight[k] = height[n];
                    k++;
                }
            }
        }

        finalStart[width * depth] = kept;
        // Node numbers have shifted and some neighbours are gone, so the old links cannot be
        // carried over.
        var finalLinks = BuildLinks(width, depth, finalStart, finalColumn, finalHeight, climb);

        // 4. Connected areas.
        var region = new int[kept];
        Array.Fill(region, -1);
        // Nodes are marked when queued, not when taken out, so none enters twice and one slot per
        // node is enough.
        var queue = new int[kept];
        int regions = 0;
        for (int n = 0; n < kept; n++)
        {
            if (region[n] >= 0)
            {
                continue;
            }

            int head = 0, tail = 0;
            queue[tail++] = n;
            region[n] = regions;
            while (head < tail)
            {
                int current = queue[head++];
                for (int d = 0; d < 8; d++)
                {
                    int next = finalLinks[current * 8 + d];
                    if (next >= 0 && region[next] < 0)
                    {
                        region[next] = regions;
                        queue[tail++] = next;
                    }
                }
            }

            regions++;
        }

        return new NavMeshData(s, originX, originZ, width, depth, finalStart, finalColumn, finalHeight, finalLinks, region, regions);
    }

    /// <summary>
    /// Gives each node eight slots in the order of NavMeshData.DirX and DirZ: four straight, then
    /// four diagonal, with -1 for no link. The straight ones must be complete for all nodes first,
    /// since the diagonal pass reads the neighbours' straight links.
    /// </summary>
    private static int[] BuildLinks(int width, int depth, int[] columnStart, int[] column, float[] height, float climb)
    {
        int count = height.Length;
        var links = new int[count * 8];
        Array.Fill(links, -1);
        for (int n = 0; n < count; n++)
        {
            int cx = column[n] % width, cz = column[n] / width;
            for (int d = 0; d < 4; d++)
            {
                links[n * 8 + d] = Neighbour(width, depth, columnStart, height, cx + NavMeshData.DirX[d], cz + NavMeshData.DirZ[d], height[n], climb);
            }
        }

        // Diagonals only where both sides around the corner are open, so paths never cut corners.
        for (int n = 0; n < count; n++)
        {
            int cx = column[n] % width, cz = column[n] / width;
            for (int d = 4; d < 8; d++)
            {
                int dx = NavMeshData.DirX[d], dz = NavMeshData.DirZ[d];
                int viaX = links[n * 8 + (dx > 0 ? 0 : 2)];
                int viaZ = links[n * 8 + (dz > 0 ? 1 : 3)];
                if (viaX < 0 || viaZ < 0)
                {
                    continue;
                }

                // A diagonal step is about 1.42 times as long, so it may rise that much more on
                // the same slope.
                int target = Neighbour(width, depth, columnStart, height, cx + dx, cz + dz, height[n], climb * 1.42f);
                // Both ways round the corner must end on this same node. If one leads onto a
                // bridge and the other stays on the floor below, no diagonal is made.
                if (target >= 0 && links[viaX * 8 + (dz > 0 ? 1 : 3)] == target && links[viaZ * 8 + (dx > 0 ? 0 : 2)] == target)
                {
                    links[n * 8 + d] = target;
                }
            }
        }

        return links;
    }

    /// <summary>
    /// Picks the surface in a column nearest in height to y, at most climb away, or -1 when there
    /// is none or the column is off the grid. On a tie the later, higher surface wins: from 0,
    /// surfaces at -0.3 and 0.3 give 0.3.
    /// </summary>
    private static int Neighbour(int width, int depth, int[] columnStart, float[] height, int cx, int cz, float y, float climb)
    {
        if (cx < 0 || cz < 0 || cx >= width || cz >= depth)
        {
            return -1;
        }

        int column = cz * width + cx;
        int best = -1;
        float bestDifference = climb;
        for (int n = columnStart[column]; n < columnStart[column + 1]; n++)
        {
            float difference = MathF.Abs(height[n] - y);
            if (difference <= bestDifference)
            {
                bestDifference = difference;
                best = n;
            }
        }

        return best;
    }

    /// <summary>
    /// One sweep that lowers distances in place from neighbours already visited in it: smaller
    /// indices going forward, larger ones going back. Both sweeps are needed, as each carries
    /// distance from only one side. Adding a cell to float.MaxValue does not overflow, so unreached
    /// nodes stay unreached.
    /// </summary>
    private static void Chamfer(float[] distance, int[] links, float cell, bool forward)
    {
        int count = distance.Length;
        float diagonal = cell * 1.41421356f;
        for (int i = 0; i < count; i++)
        {
            int n = forward ? i : count - 1 - i;
            float best = distance[n];
            for (int d = 0; d < 8; d++)
            {
                int m = links[n * 8 + d];
                if (m < 0 || (forward ? m > n : m < n))
                {
                    continue;
                }

                float through = distance[m] + (d < 4 ? cell : diagonal);
                if (through < best)
                {
                    best = through;
                }
            }

            distance[n] = best;
        }
    }
}
