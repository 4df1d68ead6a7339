using System.Numerics;
using PaintArena.Content.Arenas;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Presentation.Environment;

namespace PaintArena.Content;

/// <summary>
/// Buoys bobbing in the open water a little way off an arena's edges: they show the water is water and
/// move with the swell. They have no colliders, so nothing in play touches them.
/// </summary>
public static class WaterFloats
{
    /// <summary>The spots for an arena's buoys: off its edges by a band of distances, kept apart, spread all round it.</summary>
    public static List<Vector3> Spots(ArenaLayout layout)
    {
        var surfaces = layout.Surfaces;
        var inverse = WaterShadow.InverseRotations(surfaces);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var surface in surfaces)
        {
            float reach = surface.Size.Length() * 0.5f;
            minX = MathF.Min(minX, surface.Center.X - reach);
            maxX = MathF.Max(maxX, surface.Center.X + reach);
            minZ = MathF.Min(minZ, surface.Center.Z - reach);
            maxZ = MathF.Max(maxZ, surface.Center.Z + reach);
        }

        float margin = EnvironmentContent.FloatFarthest;
        var spots = new List<Vector3>();
        float step = EnvironmentContent.FloatSearchStep;
        for (float z = minZ - margin; z <= maxZ + margin; z += step)
        {
            for (float x = minX - margin; x <= maxX + margin; x += step)
            {
                float d = WaterShadow.NearestDistance(surfaces, inverse, x, z);
                if (d < EnvironmentContent.FloatNearest || d > EnvironmentContent.FloatFarthest || TooClose(spots, x, z))
                {
                    continue;
                }

                spots.Add(new Vector3(x, layout.WaterLevel, z));
            }
        }

        // Every n-th spot round the arena, so a capped number still rings it rather than lining one side.
        var centre = new Vector2((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f);
        spots.Sort((a, b) => MathF.Atan2(a.Z - centre.Y, a.X - centre.X).CompareTo(MathF.Atan2(b.Z - centre.Y, b.X - centre.X)));
        int count = Math.Min(spots.Count, EnvironmentContent.FloatsPerArena);
        var ring = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
        {
            ring.Add(spots[i * spots.Count / count]);
        }

        return ring;
    }

    /// <summary>Puts an arena's buoys under its water object, each bobbing from its own point of the swell.</summary>
    public static void AddTo(GameObject water, ArenaLayout layout, Mesh mesh, Material material)
    {
        var spots = Spots(layout);
        for (int i = 0; i < spots.Count; i++)
        {
            // Under the arena root rather than the water plane, whose scale would stretch them.
            var buoy = new GameObject("Buoy" + i, water.Transform.Parent);
            buoy.Transform.Position = spots[i];
            var renderer = buoy.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
            buoy.AddComponent(new PingPongMover
            {
                _moveAxis = PingPongMover.Axis.Up,
                _amplitude = EnvironmentContent.FloatBob,
                _frequency = EnvironmentContent.FloatBobsPerSecond,
                // Phases spread evenly rather than drawn: decoration must not shift the match's random draws.
                _rangeStartPosition = false,
                _startTime = (EnvironmentContent.PingPongStartTime + i / (float)spots.Count) % 1f,
                _enableOnInit = true,
            });
        }
    }

    private static bool TooClose(List<Vector3> spots, float x, float z)
    {
        float apart = EnvironmentContent.FloatsApart * EnvironmentContent.FloatsApart;
        foreach (var spot in spots)
        {
            float dx = spot.X - x, dz = spot.Z - z;
            if (dx * dx + dz * dz < apart)
            {
                return true;
            }
        }

        return false;
    }
}
