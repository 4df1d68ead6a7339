/*
 * Checks on the navigation mesh of a started game that the places characters have to walk to can
 * be reached. In the regular arena, paths run from each spawn to the spawn, roaming, turret and
 * tower points; in the tutorial, the way to the second bot must be open and the way to the tower
 * closed.
 */
using PaintArena.Content;
using PaintArena.Engine.Navigation;

namespace PaintArena.Game.Tests.Core;

public sealed class ArenaNavigationTests
{
    [Fact]
    public void EverySpawnReachesEveryOtherBaseAndEveryRoamingAndTurretPointOfTheRegularArena()
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        run.Frames(1);
        var level = run.Levels.CurrentLevel!;
        var mesh = NavMesh.Active;
        Assert.NotNull(mesh);
        Assert.Same(mesh, level.NavMesh);
        // One path object serves for all queries, so its status must be read before the next
        // CalculatePath overwrites it.
        var path = new NavMeshPath();
        var targets = level.SpawnPoints.Select(p => (p.Name, p.Position))
            .Concat(level.MovePoints.Select(p => (p.Name, p.Position)))
            .Concat(level.TurretPoints.Select(p => (p.Name, p.Position)))
            .Concat(level.TowerPoints.Select(p => (p.Name, p.Position)))
            .ToArray();
        // Failures are collected, not asserted one by one, so a single run lists all broken
        // routes.
        var failures = new List<string>();
        foreach (var from in level.SpawnPoints)
        {
            foreach (var (name, position) in targets)
            {
                bool found = mesh!.CalculatePath(from.Position, position, path);
                // A path may be found and still end short of its goal, so Complete is required
                // too.
                if (!found || path.Status != NavMeshPathStatus.Complete)
                {
                    // Looks for walkable ground within 3 units of the goal, only to show in the
                    // message how far off the point lies.
                    mesh.SamplePosition(position, out var hit, 3f);
                    failures.Add(from.Name + " to " + name + " " + position + ": " + (found ? path.Status.ToString() : "none") + " (nearest " + hit.Position + ")");
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void TheTutorialCourseIsWalkableUpToTheBridgeGap()
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.TutorialArena });
        run.Frames(1);
        var level = run.Levels.CurrentLevel!;
        var path = new NavMeshPath();
        var start = level.SpawnPoints[0].Position;
        var secondBot = level.SpawnPoints[2].Position;
        var tower = level.TowerPoints[0].Position;
        Assert.True(NavMesh.Active!.CalculatePath(start, secondBot, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        // The bridge is down until the fourth stage: the tower's deck is not reachable on foot yet.
        NavMesh.Active.CalculatePath(start, tower, path);
        // Only the status counts here, because the call may also return a partial path that stops
        // at the gap.
        Assert.NotEqual(NavMeshPathStatus.Complete, path.Status);
    }
}
