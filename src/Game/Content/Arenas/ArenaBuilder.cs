/*
 * Turns a checked ArenaLayout into a tree of scene objects under one root and returns the root's
 * Level. Build copies the match settings onto the Level, then makes surfaces, blockers, points and
 * water in that order, and runs the matching ArenaHooks callbacks on each surface, on each blocker
 * and on the water. AddPoints is the shared loop for the five kinds of point, with a callback that
 * fills in the component each kind needs. Nothing is validated here, so the layout should come
 * from ArenaLoader.
 */
using System.Numerics;
using PaintArena.Core;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Content.Arenas;

/// <summary>
/// Builds an arena's scene subtree: the level root (inactive until played), one object per surface on its
/// layer, the blockers, the points and the water. Subsystems add their parts to each surface (collider,
/// renderer, paintable) through one hook each in <see cref="ArenaHooks"/>.
/// </summary>
public static class ArenaBuilder
{
    public const string PlatformLayer = "PaintablePlatform";
    public const string EnvironmentLayer = "PaintableEnvironment";

    public static Level Build(ArenaLayout layout, Transform? parent, ArenaHooks? hooks = null)
    {
        // Without hooks the empty lists make the loops below do nothing: the objects still get
        // transforms and tags, but no mesh from ArenaRendering.
        hooks ??= new ArenaHooks();
        var root = new GameObject(layout.Name, parent);
        // Switched off before any component or child is added, so the whole tree is put together
        // under an inactive root. Build never switches it on; that is left to the caller.
        root.SetActive(false);
        var level = root.AddComponent<Level>();
        level._charactersPerTeam = layout.CharactersPerTeam;
        level._levelDuration = layout.DurationSeconds;
        level._levelName = layout.Name;
        level._waterLevel = layout.WaterLevel;
        level._shadowTiling = layout.ShadowTiling;

        var surfaces = new GameObject("Surfaces", root.Transform);
        var groups = new Dictionary<string, Transform>();
        int platformLayer = Layers.Get(PlatformLayer);
        int environmentLayer = Layers.Get(EnvironmentLayer);
        foreach (var surface in layout.Surfaces)
        {
            var under = surfaces.Transform;
            // A miss in TryGetValue sets under to null, so the branch must assign it again.
            // Surfaces without a group stay under "Surfaces", while groups hang directly from the
            // root.
            if (surface.Group != null && !groups.TryGetValue(surface.Group, out under!))
            {
                // A group sits at the origin, unturned and unscaled: its children's local values are world values.
                under = new GameObject(surface.Group, root.Transform).Transform;
                groups[surface.Group] = under;
            }

            var go = new GameObject(surface.Name, under)
            {
                Layer = surface.Kind == SurfaceKind.Platform ? platformLayer : environmentLayer,
            };
            go.Transform.SetLocalPositionAndRotation(surface.Center, surface.Rotation);
            var tag = go.AddComponent<ArenaSurfaceTag>();
            tag.Surface = surface;
            tag.Geometry = SurfaceGeometry.Of(surface);
            // Hooks run last because they read what is set above: ArenaRendering, for one, takes
            // the mesh from tag.Geometry and the colour from tag.Surface.
            foreach (var hook in hooks.SurfaceBuilt)
            {
                hook(go, tag);
            }
        }

        var blockers = new GameObject("Blockers", root.Transform);
        foreach (var blocker in layout.Blockers)
        {
            var go = new GameObject(blocker.Name, blockers.Transform);
            go.Transform.LocalPosition = blocker.Center;
            go.AddComponent<ArenaBlockerTag>().Blocker = blocker;
            foreach (var hook in hooks.BlockerBuilt)
            {
                hook(go, blocker);
            }
        }

        var points = new GameObject("Points", root.Transform);
        AddPoints<PlayerPoint>(points.Transform, "Spawn", layout.SpawnPoints, (c, p) =>
        {
            c._team = p.Team;
            c._randomizePosition = p.Randomize;
        });
        AddPoints<BasePoint>(points.Transform, "Tower", layout.TowerPoints, (c, p) => c._team = p.Team);
        AddPoints<TurretPoint>(points.Transform, "Turret", layout.TurretPoints, (c, p) =>
        {
            // Turrets start neutral here whatever team the point carries.
            c._team = Characters.Team.Neutral;
            c._activateDistance = p.ActivateDistance;
        });
        AddPoints<MovePoint>(points.Transform, "Move", layout.MovePoints, (c, p) => c._radius = p.Radius);
        AddPoints<TowerTeleportPoint>(points.Transform, "Teleport", layout.TeleportPoints, (c, p) =>
        {
            c._team = p.Team;
            c._radius = p.Radius;
        });

        var water = new GameObject("Water", root.Transform);
        water.Transform.LocalPosition = new Vector3(0, layout.WaterLevel, 0);
        // ArenaRendering gives this object a plane of 1 by 1, so the scale is the water's side
        // length: a WaterSize of 400 covers 400 by 400 units.
        water.Transform.LocalScale = new Vector3(layout.WaterSize, 1, layout.WaterSize);
        foreach (var hook in hooks.WaterBuilt)
        {
            hook(water, layout);
        }
        return level;
    }

    private static void AddPoints<T>(Transform parent, string name, IReadOnlyList<ArenaPoint> points, Action<T, ArenaPoint> set) where T : Component, new()
    {
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            // Points of Team1 to Team3 are named after the team ("SpawnTeam2"), others after their
            // index ("Turret0"). The range test relies on those three being consecutive in the
            // Team enum.
            var go = new GameObject(name + (p.Team is >= Characters.Team.Team1 and <= Characters.Team.Team3 ? p.Team.ToString() : i.ToString(System.Globalization.CultureInfo.InvariantCulture)), parent);
            go.Transform.SetLocalPositionAndRotation(p.Position, Rotation.Euler(0, p.Yaw, 0));
            set(go.AddComponent<T>(), p);
        }
    }
}
