/*
 * Compares NavMeshData.Reaches with CalculatePath, taking a complete path as the true answer. One
 * test bakes an arena with separate areas, a ramp and different heights and tries 600 random pairs
 * of points; the other builds a three-node mesh by hand to get a link that runs one way.
 */
using System.Numerics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Tests.Physics;

namespace PaintArena.Engine.Tests.Navigation;

/// <summary>The cheap reachability answer must be the one a full path search gives, or bots would choose other goals.</summary>
public sealed class ReachTests
{
    private static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.5f, CellSize = 0.5f, MaxStepHeight = 0.4f, MaxSlope = 45f };
    /// <summary>
    /// Heights of the surfaces in the arena: floor and island at 0, step at 0.3, ledge at 1 and
    /// deck at 2.
    /// </summary>
    private static readonly float[] Levels = [0f, 0.3f, 1f, 2f];
    private readonly PhysicsScene _scene = new();

    public ReachTests() => NavMeshBaker.ClearCache();

    /// <summary>
    /// CalculatePath also succeeds with a partial path, so only the Complete status counts as
    /// reaching the goal.
    /// </summary>
    private static bool Complete(NavMeshData mesh, Vector3 from, Vector3 to, NavMeshPath path)
        => mesh.CalculatePath(from, to, path) && path.Status == NavMeshPathStatus.Complete;

    [Fact]
    public void ReachAnswersAsTheFullSearchOnAnArenaWithIslandsDecksAndLedges()
    {
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), name: "floor");
        PhysicsScene.Box(new Vector3(30, -0.5f, 0), new Vector3(8, 1, 8), name: "island");
        PhysicsScene.Box(new Vector3(8, 1.5f, 0), new Vector3(6, 1, 6), name: "deck");
        float angle = 20f * MathF.PI / 180f;
        float run = 2f / MathF.Tan(angle);
        PhysicsScene.Box(new Vector3(5 - run / 2, 1f - 0.5f / MathF.Cos(angle), 0), new Vector3(run / MathF.Cos(angle), 1, 4), new Vector3(0, 0, 20f), name: "ramp");
        PhysicsScene.Box(new Vector3(-8, 0.5f, 10), new Vector3(6, 1f, 4), name: "ledge");
        PhysicsScene.Box(new Vector3(-8, 0.15f, -8), new Vector3(6, 0.3f, 6), name: "step");
        PhysicsScene.Box(new Vector3(0, 1.5f, -10), new Vector3(2, 3, 8), name: "wall");
        var mesh = NavMeshBaker.Bake(_scene.World, Settings);
        // A fixed seed gives the same pairs each run, so a failure can be repeated.
        var random = new Random(5);
        var path = new NavMeshPath();
        int reached = 0, refused = 0;
        for (int i = 0; i < 600; i++)
        {
            // x runs from -16 to 36 and z from -16 to 16, a little past the floor and the island,
            // so points off the mesh are tried as well.
            var from = new Vector3(-16 + (float)random.NextDouble() * 52, Levels[random.Next(Levels.Length)], -16 + (float)random.NextDouble() * 32);
            var to = new Vector3(-16 + (float)random.NextDouble() * 52, Levels[random.Next(Levels.Length)], -16 + (float)random.NextDouble() * 32);
            bool expected = Complete(mesh, from, to, path);
            Assert.True(expected == mesh.Reaches(from, to), $"{from} to {to}: the search says {expected}");
            _ = expected ? reached++ : refused++;
        }

        // Both answers come up often enough for the comparison to mean something.
        Assert.InRange(reached, 100, 500);
        Assert.InRange(refused, 100, 500);
    }

    [Fact]
    public void ALinkThatRunsOneWayIsNotTakenBackwards()
    {
        // Three cells in a row: 0 and 1 link both ways, 1 leads on to 2, and 2 leads nowhere. One area, yet 2
        // cannot get back.
        int[] links = [.. Cell(right: 1, left: -1), .. Cell(right: 2, left: 0), .. Cell(right: -1, left: -1)];
        // The three nodes share region 0, so comparing regions alone would answer yes in both
        // directions; the links have to be followed.
        var mesh = new NavMeshData(Settings, 0f, 0f, 3, 1, [0, 1, 2, 3], [0, 1, 2], [0f, 0f, 0f], links, [0, 0, 0], 1);
        // Cells are 0.5 wide, so the centres of the first and third lie at x = 0.25 and 1.25.
        var first = new Vector3(0.25f, 0f, 0.25f);
        var last = new Vector3(1.25f, 0f, 0.25f);
        var path = new NavMeshPath();
        Assert.True(mesh.Reaches(first, last));
        Assert.True(Complete(mesh, first, last, path));
        Assert.False(mesh.Reaches(last, first));
        Assert.False(Complete(mesh, last, first, path));
    }

    /// <summary>
    /// A node has eight link slots and -1 means no link. Slot 0 leads right and slot 2 left,
    /// matching a row of cells laid out along x.
    /// </summary>
    private static int[] Cell(int right, int left) => [right, -1, left, -1, -1, -1, -1, -1];
}
