/*
 * Exercises navigation from end to end: box colliders are placed, baked into a NavMeshData, and
 * then queried for points and paths or walked by NavMeshAgent components. Agents use the mesh set
 * through the static NavMesh.SetActive, so tests set it before adding an agent, and frames must be
 * run before movement shows. The expected numbers follow from the shared settings, in which the
 * agent radius and the cell size are both 0.5.
 */
using System.Numerics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Tests.Physics;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Navigation;

public sealed class NavigationTests
{
    private static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.5f, CellSize = 0.5f, MaxStepHeight = 0.4f, MaxSlope = 45f };
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// Bakes are kept in a static cache, so it is emptied to make each test do its own baking.
    /// </summary>
    public NavigationTests() => NavMeshBaker.ClearCache();

    /// <summary>
    /// The centre given is that of the top surface, so its Y is the height agents walk at; the box
    /// itself is 1 thick and lies below.
    /// </summary>
    private static GameObject Floor(Vector3 centre, float sizeX, float sizeZ, string name = "floor")
        => PhysicsScene.Box(centre - new Vector3(0, 0.5f, 0), new Vector3(sizeX, 1, sizeZ), name: name).GameObject;

    /// <summary>
    /// The centre given is the foot of the wall, which is raised by half its height to stand on the
    /// floor.
    /// </summary>
    private static void Wall(Vector3 centre, Vector3 size) => PhysicsScene.Box(centre + new Vector3(0, size.Y / 2, 0), size, name: "wall");

    private NavMeshData Bake() => NavMeshBaker.Bake(_scene.World, Settings);

    /// <summary>
    /// Checks each leg between neighbouring corners. A path with fewer than two corners has no legs
    /// and passes.
    /// </summary>
    private static void AssertWalkable(NavMeshData mesh, NavMeshPath path)
    {
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            Assert.True(mesh.IsStraightWalkable(corners[i - 1], corners[i]), "segment " + corners[i - 1] + " to " + corners[i] + " leaves the mesh");
        }
    }

    [Fact]
    public void AFloorBakesIntoOneErodedArea()
    {
        Floor(Vector3.Zero, 20, 20);
        var mesh = Bake();
        Assert.Equal(1, mesh.RegionCount);
        // 20 units make 40 cells a side, and the agent radius of 0.5 takes one cell off at each
        // edge, leaving 38.
        Assert.Equal(38 * 38, mesh.NodeCount);
        Assert.True(mesh.BakeMilliseconds > 0);
        // Nothing in the scene has changed, so the second call must return the cached mesh itself.
        Assert.Same(mesh, Bake());
    }

    [Fact]
    public void CharactersAndBodiesDoNotCarveTheMesh()
    {
        Floor(Vector3.Zero, 20, 20);
        var character = new GameObject("character");
        character.AddComponent<PaintArena.Engine.Physics.CharacterMover>().Center = new Vector3(0, 1, 0);
        var crate = PhysicsScene.Box(new Vector3(4, 0.5f, 4), Vector3.One, name: "crate");
        crate.GameObject.AddComponent<PaintArena.Engine.Physics.Rigidbody>();
        // The count is that of the bare floor; a character or a body with a Rigidbody that blocked
        // cells would lower it.
        Assert.Equal(38 * 38, Bake().NodeCount);
    }

    /// <summary>
    /// The mesh ends at 10 - 0.5 = 9.5, so x = 12 is 2.5 away from it: a radius of 5 finds the edge
    /// and a radius of 2 finds nothing. A point already on the mesh is found even with radius 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.1f, true, 3f, 0f)]
    [InlineData(12f, 0f, 5f, true, 9.5f, 0f)]
    [InlineData(12f, 0f, 2f, false, 0f, 0f)]
    [InlineData(0f, 0f, 0f, true, 0f, 0f)]
    public void NearestPointOnAndOffTheMesh(float x, float z, float radius, bool found, float ex, float ez)
    {
        Floor(Vector3.Zero, 20, 20);
        var mesh = Bake();
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, 0, z), out var hit, radius));
        if (found)
        {
            Assert.Equal(ex, hit.Position.X, 1);
            Assert.Equal(ez, hit.Position.Z, 1);
            Assert.Equal(0f, hit.Position.Y, 2);
        }
    }

    [Fact]
    public void PathsGoAroundObstaclesWithStraightLegs()
    {
        Floor(Vector3.Zero, 30, 30);
        Wall(Vector3.Zero, new Vector3(1, 3, 10));
        var mesh = Bake();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        AssertWalkable(mesh, path);
        // Start, goal and one to three turns at the wall's end. More corners would mean the path
        // still follows the cells instead of being pulled straight.
        Assert.InRange(path.CornerCount, 3, 5);
        // The wall ends at z = 5, and with the radius and a cell's margin the turn lies near z =
        // 6. Two legs of 5 across and 6 along come to about 15.6, with a little slack both ways.
        Assert.InRange(path.Length, 2 * MathF.Sqrt(25 + 36) - 0.5f, 2 * MathF.Sqrt(25 + 36) + 1.5f);
        // The last corner is the exact goal asked for, not the centre of its cell.
        Assert.Equal(new Vector3(5, 0, 0), path.Corners[^1]);

        // In the open the path is one straight leg.
        Assert.True(mesh.CalculatePath(new Vector3(-10, 0, 8), new Vector3(10, 0, 8), path));
        Assert.Equal(2, path.CornerCount);
    }

    /// <summary>
    /// An agent of radius 0.5 needs a width of 1, so a gap of 2 lets it through and one of 0.6 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(0.6f, false)]
    public void NarrowGapsArePassedOnlyWhenTheAgentFits(float gap, bool passes)
    {
        Floor(Vector3.Zero, 30, 30);
        float half = gap / 2;
        Wall(new Vector3(0, 0, half + 7.5f), new Vector3(1, 3, 15));
        Wall(new Vector3(0, 0, -half - 7.5f), new Vector3(1, 3, 15));
        var mesh = Bake();
        var path = new NavMeshPath();
        // CalculatePath returns true for a partial path too, so the status has to be checked to
        // learn whether the goal was reached.
        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        AssertWalkable(mesh, path);
        if (passes)
        {
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            Assert.InRange(path.Length, 9.9f, 10.5f);
        }
        else
        {
            // The walls reach the floor's edges: the far side is another area.
            Assert.Equal(2, mesh.RegionCount);
            Assert.Equal(NavMeshPathStatus.Partial, path.Status);
            // The near face of the wall is at x = -0.5, so a path that ends short of it has stayed
            // on the starting side.
            Assert.True(path.Corners[^1].X < -0.5f);
        }
    }

    [Fact]
    public void AnUnreachableGoalGivesAPartialPathToTheNearestReachablePoint()
    {
        Floor(Vector3.Zero, 10, 10, "island a");
        Floor(new Vector3(20, 0, 0), 10, 10, "island b");
        var mesh = Bake();
        Assert.Equal(2, mesh.RegionCount);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-2, 0, 0), new Vector3(20, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The first island's mesh ends at 5 - 0.5 = 4.5 and its last cell runs from 4 to 4.5, so
        // the path stops at that cell's centre, 4.25.
        Assert.Equal(4.25f, path.Corners[^1].X, 1);

        // This goal is far from either island, so there is no mesh point to aim for; the call
        // fails and marks the reused path Invalid.
        Assert.False(mesh.CalculatePath(new Vector3(-2, 0, 0), new Vector3(10, 0, 40), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void RampsStepsAndBridgesAreWalkedAndSteepWallsAreNot()
    {
        Floor(Vector3.Zero, 30, 30);

        // A raised deck reached by a 20° ramp on one side; a 0.3 step and a 1 m ledge elsewhere.
        PhysicsScene.Box(new Vector3(8, 1.5f, 0), new Vector3(6, 1, 6), name: "deck");
        float angle = 20f * MathF.PI / 180f;
        // The deck's top is at 2, so a 20 degree slope needs 2 / tan 20, about 5.5 units of
        // ground, to climb to it.
        float run = 2f / MathF.Tan(angle);
        // The ramp's top surface must pass through height 1 at mid run. Tilted, the box's half
        // thickness measures 0.5 / cos 20 vertically, so the centre is lowered by that much and
        // the upper end meets the deck's edge at x = 5.
        PhysicsScene.Box(new Vector3(5 - run / 2, 1f - 0.5f / MathF.Cos(angle), 0), new Vector3(run / MathF.Cos(angle), 1, 4), new Vector3(0, 0, 20f), name: "ramp");
        PhysicsScene.Box(new Vector3(-8, 0.15f, 0), new Vector3(6, 0.3f, 6), name: "step");
        PhysicsScene.Box(new Vector3(-8, 0.5f, 10), new Vector3(6, 1f, 4), name: "ledge");
        var mesh = Bake();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-2, 0, -10), new Vector3(8, 2, 0), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // The end height shows that the path arrives on top of the deck and not on the floor
        // level.
        Assert.Equal(2f, path.Corners[^1].Y, 1);

        // The step's top is at 0.3, within the MaxStepHeight of 0.4, so it is walked onto
        // directly.
        Assert.True(mesh.CalculatePath(new Vector3(-2, 0, -10), new Vector3(-8, 0.3f, 0), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        // The ledge is 1 high with no ramp, more than the allowed step, so the path can only come
        // near it.
        Assert.True(mesh.CalculatePath(new Vector3(-2, 0, -10), new Vector3(-8, 1f, 10), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
    }

    [Fact]
    public void SwappingNavigationDataBetweenTwoArenasIsOneCall()
    {
        var first = new GameObject("arena one");
        Floor(Vector3.Zero, 10, 10).Transform.SetParent(first.Transform);
        var second = new GameObject("arena two");
        Floor(new Vector3(100, 5, 0), 10, 10).Transform.SetParent(second.Transform);
        // Only one arena is active at each bake, so each mesh holds the floor of that arena alone.
        second.SetActive(false);
        var one = Bake();
        first.SetActive(false);
        second.SetActive(true);
        var two = Bake();
        Assert.NotSame(one, two);

        var bot = new GameObject("bot");
        bot.Transform.Position = new Vector3(1, 0, 1);
        // The mesh is set before the agent is added, and the agent is on it at once, without a
        // frame being run.
        NavMesh.SetActive(one);
        var agent = bot.AddComponent<NavMeshAgent>();
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(3, 0, 3)));

        NavMesh.SetActive(two);
        bot.Transform.Position = new Vector3(101, 5, 1);
        // One frame is enough for the agent to find its place on the new mesh and to drop the path
        // that belonged to the old one.
        _scene.Frames(1);
        Assert.True(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(new Vector3(103, 5, 3)));
        // This point was a valid goal on the first mesh but is nowhere near the second, so it is
        // refused.
        Assert.False(agent.SetDestination(new Vector3(3, 0, 3)));

        // Activating the first arena again finds its bake in the cache.
        second.SetActive(false);
        first.SetActive(true);
        Assert.Same(one, Bake());
    }

    [Fact]
    public void AnAgentWalksToItsDestinationTurnsAndStops()
    {
        Floor(Vector3.Zero, 30, 30);
        Wall(Vector3.Zero, new Vector3(1, 3, 10));
        NavMesh.SetActive(Bake());
        var bot = new GameObject("bot");
        bot.Transform.Position = new Vector3(-5, 0, 0);
        var agent = bot.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.AngularSpeed = 720f;
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        // The path is worked out inside SetDestination, so callers can read the result right after
        // the call.
        Assert.False(agent.PathPending);
        // The straight distance is 10, but the wall forces a detour, and the remaining distance is
        // measured along the path.
        Assert.True(agent.RemainingDistance > 10f);

        _scene.Frames(60);
        Assert.True(agent.Velocity.Length() > 3.5f, "velocity " + agent.Velocity + " at " + bot.Transform.Position + " corners " + string.Join(";", agent.Path.Corners.ToArray()) + " has " + agent.HasPath);
        var forward = bot.Transform.Forward;
        // A dot product above 0.9 means the bot faces within about 26 degrees of the way it moves.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(agent.Velocity)) > 0.9f);

        _scene.Frames(300);
        Assert.True(Vector3.Distance(bot.Transform.Position, new Vector3(5, 0, 0)) < 0.1f);
        // Arriving clears the path, so HasPath tells callers whether the agent is still on its
        // way.
        Assert.False(agent.HasPath);
        Assert.True(agent.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void StoppingDistanceStopAndWarpAndDisable()
    {
        Floor(Vector3.Zero, 30, 30);
        NavMesh.SetActive(Bake());
        var bot = new GameObject("bot");
        var agent = bot.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 2f;
        // With rotation updates off the agent moves without turning, so the heading saved next
        // must still be equal after the walk.
        agent.UpdateRotation = false;
        var heading = bot.Transform.Rotation;
        agent.SetDestination(new Vector3(10, 0, 0));
        _scene.Frames(400);
        // The goal is at 10 and the stopping distance 2, so the agent halts around 8.
        Assert.InRange(bot.Transform.Position.X, 7.7f, 8.1f);
        Assert.Equal(heading, bot.Transform.Rotation);

        agent.SetDestination(new Vector3(-10, 0, 0));
        agent.IsStopped = true;
        var held = bot.Transform.Position;
        _scene.Frames(30);
        Assert.True(Vector3.Distance(held, bot.Transform.Position) < 0.5f);
        // IsStopped only holds the agent in place; its path is kept so that it can go on later.
        Assert.True(agent.HasPath, "at " + bot.Transform.Position);

        // The target is 1 above the floor, and Warp puts the agent on the mesh below it. The path
        // is dropped, since it started somewhere else.
        Assert.True(agent.Warp(new Vector3(0, 1, 5)));
        Assert.Equal(new Vector3(0, 0, 5), bot.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.Warp(new Vector3(100, 0, 0)));

        agent.Warp(Vector3.Zero);
        // Cleared first, so that disabling the agent is the only thing left that can keep it from
        // moving.
        agent.IsStopped = false;
        agent.SetDestination(new Vector3(5, 0, 0));
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        _scene.Frames(30);
        Assert.Equal(Vector3.Zero, bot.Transform.Position);
    }

    [Fact]
    public void AgentsSentToOneSpotStandSideBySideAndOnlyEnabledAgentsOnTheirLevelPush()
    {
        Floor(Vector3.Zero, 30, 30);
        NavMesh.SetActive(Bake());
        var agents = new NavMeshAgent[3];
        for (int i = 0; i < agents.Length; i++)
        {
            var bot = new GameObject("bot " + i);
            // The three start side by side at z = -3, 0 and 3 and are sent to the same point.
            bot.Transform.Position = new Vector3(-8, 0, (i - 1) * 3f);
            agents[i] = bot.AddComponent<NavMeshAgent>();
            agents[i].Radius = 0.4f;
            Assert.True(agents[i].SetDestination(new Vector3(5, 0, 0)));
        }

        _scene.Frames(600);
        for (int i = 0; i < agents.Length; i++)
        {
            var position = agents[i].Transform.Position;
            Assert.True(Vector3.Distance(position, new Vector3(5, 0, 0)) < 1.5f, "agent " + i + " at " + position);
            for (int j = i + 1; j < agents.Length; j++)
            {
                float apart = Vector3.Distance(position, agents[j].Transform.Position);
                // Two radii of 0.4 put touching agents 0.8 apart; the limit of 0.75 allows a
                // slight overlap.
                Assert.True(apart > 0.75f, "agents " + i + " and " + j + " only " + apart + " apart: " + string.Join(" ", agents.Select(a => a.Transform.Position + " " + a.HasPath)));
            }
        }

        // Two on the very same spot part too, and the same way each run.
        agents[2].Enabled = false;
        // At zero distance there is no direction to push in, so one must be chosen by a fixed
        // rule: the first agent goes to -x and the second to +x.
        agents[0].Warp(Vector3.Zero);
        agents[1].Warp(Vector3.Zero);
        _scene.Frames(60);
        Assert.True(agents[0].Transform.Position.X < -0.35f && agents[1].Transform.Position.X > 0.35f, agents[0].Transform.Position + " " + agents[1].Transform.Position);

        // Two meeting head-on on one line step aside and pass, rather than pressing against each other.
        agents[0].Warp(new Vector3(-6, 0, 0));
        agents[1].Warp(new Vector3(6, 0, 0));
        Assert.True(agents[0].SetDestination(new Vector3(6, 0, 0)));
        Assert.True(agents[1].SetDestination(new Vector3(-6, 0, 0)));
        _scene.Frames(300);
        Assert.True(agents[0].Transform.Position.X > 5.5f && agents[1].Transform.Position.X < -5.5f, agents[0].Transform.Position + " " + agents[1].Transform.Position);

        // A disabled agent and one with no radius are walked through.
        agents[2].Transform.Position = agents[0].Transform.Position;
        agents[1].Radius = 0f;
        agents[1].Warp(agents[0].Transform.Position + new Vector3(0, 0, 0.2f));
        var held = agents[0].Transform.Position;
        _scene.Frames(30);
        Assert.Equal(held, agents[0].Transform.Position);
    }

    [Fact]
    public void AnAgentWalksThroughOneStandingOnAWayTooNarrowToPass()
    {
        // At 1.3 deep the floor leaves only a thin strip once the radius of 0.5 is taken off both
        // sides, so there is no room to step aside.
        Floor(Vector3.Zero, 20, 1.3f);
        NavMesh.SetActive(Bake());
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(-8, 0, 0);
        var stander = new GameObject("stander");
        stander.Transform.Position = new Vector3(0, 0, 0);
        var walking = walker.AddComponent<NavMeshAgent>();
        // The stander is an enabled agent but gets no destination, so any movement it makes comes
        // from being pushed.
        stander.AddComponent<NavMeshAgent>();
        Assert.True(walking.SetDestination(new Vector3(8, 0, 0)));
        _scene.Frames(300);
        Assert.True(walker.Transform.Position.X > 7.5f, "walker at " + walker.Transform.Position);
        // Some shoving is accepted, but the walker must get past and not push the stander ahead of
        // it to the end.
        Assert.True(MathF.Abs(stander.Transform.Position.X) < 1.5f, "stander shoved to " + stander.Transform.Position);
    }

    [Fact]
    public void AnAgentWhoseObjectIsMovedElsewhereGoesOnFromThere()
    {
        Floor(Vector3.Zero, 30, 30);
        // The wall spans z = 0 to 8 at x = 0. It blocks the straight line from the start to the
        // goal, and also the one from (-5, 0, 2), where the bot is put later.
        Wall(new Vector3(0, 0, 4), new Vector3(1, 3, 8));
        NavMesh.SetActive(Bake());
        var bot = new GameObject("bot");
        bot.Transform.Position = new Vector3(-10, 0, 10);
        var agent = bot.AddComponent<NavMeshAgent>();
        Assert.True(agent.SetDestination(new Vector3(5, 0, 2)));
        _scene.Frames(10);

        // Placed by other code (a spawn) elsewhere mid-path, where the old way on is cut by the wall.
        bot.Transform.Position = new Vector3(-5, 0, 2);
        // Reaching the goal from here takes a new path round the wall, because the corners found
        // earlier began at the old position.
        _scene.Frames(400);
        Assert.True(Vector3.Distance(bot.Transform.Position, new Vector3(5, 0, 2)) < 0.2f, "at " + bot.Transform.Position);
        AssertWalkable(NavMesh.Active!, agent.Path);
    }
}
