/*
 * Runs the same scripted scene twice, once with DefersMovingTree off and once with it on, and
 * demands equal answers. Each run creates its own PhysicsScene, sets the flag before adding
 * colliders, and draws its numbers from a generator with a fixed seed, so the flag is the only
 * difference between the two. Results are written as text: collider names in the order found, hit
 * distances and positions. Play mixes all kinds of queries, while the other two tests aim at a
 * crowd of movers and at a mover that moves before the tree exists.
 */
using System.Numerics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PhysicsFront = PaintArena.Engine.Physics.Physics;

namespace PaintArena.Engine.Tests.Physics;

/// <summary>
/// Between steps the moving colliders' tree is built only when a query needs it. Every answer, and the order
/// the character mover's candidates come in, must be what building it at every sync gives.
/// </summary>
public sealed class LateTreeBuildTests
{
    [Fact]
    public void QueriesBetweenStepsAnswerAsWhenTheTreeIsBuiltAtOnce()
    {
        var late = Play(defer: true);
        var atOnce = Play(defer: false);
        Assert.Equal(atOnce.Count, late.Count);
        for (int i = 0; i < late.Count; i++)
        {
            // The index counts answers, not rounds. Five rounds of Play give seven answers, as
            // rounds with remainder 2 and 4 add two each, so answer 7 belongs to round 5.
            Assert.True(atOnce[i] == late[i], $"answer {i}: built at once {atOnce[i]}, built late {late[i]}");
        }
    }

    [Fact]
    public void ACrowdOfMoversIsListedAndPushedAsTheTreeWouldHaveIt()
    {
        static string Crowd(bool defer)
        {
            var scene = new PhysicsScene();
            scene.World.DefersMovingTree = defer;
            var movers = new List<CharacterMover>();
            for (int i = 0; i < 12; i++)
            {
                var go = new GameObject("mover " + i);
                // Made from right to left, so creation order and the tree's order disagree.
                go.Transform.Position = new Vector3((11 - i) * 0.7f, 0f, 0f);
                movers.Add(go.AddComponent<CharacterMover>());
            }

            scene.Frames(1);
            // Switched off after the step, so the next query has to cope with a collider that left
            // since the last frame.
            movers[5].GameObject.SetActive(false);
            var found = new Collider[4];
            // The sphere is centred on the row, which runs from x = 0 to 7.7, and reaches every
            // mover in it. The buffer holds only four, so the names show which ones the search met
            // first, and in what order.
            int count = PhysicsFront.OverlapSphere(new Vector3(3.85f, 0f, 0f), 6f, found);
            string overlap = count + ": " + string.Join(",", found.Take(count).Select(c => c.GameObject.Name));

            // Pressed among neighbours, a mover is pushed by each in turn, in the order the tree gives.
            var random = new Random(3);
            // A fresh list per run, filled in mover order, so the two texts line up entry by
            // entry.
            var moved = new List<string>();
            for (int i = 0; i < 12; i++)
            {
                var mover = movers[i];
                if (!mover.IsActiveAndEnabled)
                {
                    continue;
                }

                mover.Transform.Position += new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f);
                // Mover 5 is present for even i and absent for odd i, so the set of colliders
                // changes between one move and the next without a step.
                movers[5].GameObject.SetActive(i % 2 == 0);
                mover.Move(new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f));
                var at = mover.Transform.Position;
                // The raw bits make the comparison exact: being pushed by the same neighbours in
                // another order can change just the last digits.
                moved.Add(BitConverter.SingleToInt32Bits(at.X) + " " + BitConverter.SingleToInt32Bits(at.Z));
            }

            return overlap + " / " + string.Join(", ", moved);
        }

        Assert.Equal(Crowd(defer: false), Crowd(defer: true));
    }

    [Fact]
    public void AMoverThatMovesBeforeTheLateBuildIsFoundWhereItWent()
    {
        static string Run(bool defer)
        {
            var scene = new PhysicsScene();
            scene.World.DefersMovingTree = defer;
            var movers = new List<CharacterMover>();
            for (int i = 0; i < 9; i++)
            {
                var go = new GameObject("mover " + i);
                // Movers stand 1.5 apart, from x = 0 to x = 12.
                go.Transform.Position = new Vector3(i * 1.5f, 0f, 0f);
                movers.Add(go.AddComponent<CharacterMover>());
            }

            scene.Frames(1);

            // A collider leaves, and a query on a layer no mover is on syncs without building.
            movers[8].GameObject.SetActive(false);
            PhysicsFront.OverlapSphere(Vector3.Zero, 1f, new Collider[4], 1 << Layers.Get("Tower"));

            // The first mover steps towards its neighbour before anything needs the tree, and is looked for
            // past where it stood at the sync.
            movers[0].Move(new Vector3(0.4f, 0f, 0f));
            // The ray falls at x = 0.8, which is 0.4 from where mover 0 now stands and 0.7 from
            // mover 1 at 1.5. A tree that still held the old place, 0.8 away, could miss it.
            bool hit = PhysicsFront.Raycast(new Vector3(0.8f, 5f, 0f), -Vector3.UnitY, out var ray, 10f);
            var candidates = new Collider[16];
            // The box covers x from -2 to 16 and so the whole row; the names are joined in the
            // order given, since that order is part of what must match.
            int count = scene.World.Candidates(new Bounds(new Vector3(-2f, -2f, -2f), new Vector3(16f, 2f, 2f)), candidates);
            return (hit ? ray.Collider!.GameObject.Name : "no hit") + " / " + string.Join(",", candidates.Take(count).Select(c => c.GameObject.Name));
        }

        string atOnce = Run(defer: false);
        // Pins down the reference run first, because two runs that both missed the mover would
        // otherwise agree.
        Assert.StartsWith("mover 0 /", atOnce);
        Assert.Equal(atOnce, Run(defer: true));
    }

    /// <summary>A little match: still boxes, shots that come and go between queries, movers that move, and queries of every kind.</summary>
    private static List<string> Play(bool defer)
    {
        var scene = new PhysicsScene();
        scene.World.DefersMovingTree = defer;
        int floors = Layers.Get("PaintablePlatform");
        int shots = Layers.Get("Tower");
        var random = new Random(21);
        // Both runs make the same draws in the same order. Adding or moving a call shifts every
        // later number, which changes the match played but keeps the two runs alike.
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        for (int i = 0; i < 40; i++)
        {
            PhysicsScene.Box(new Vector3(R(-10, 10), R(-1, 1), R(-10, 10)), new Vector3(R(1, 4), R(0.2f, 1), R(1, 4)), layer: floors, name: "floor " + i);
        }

        var units = new List<SphereCollider>();
        for (int i = 0; i < 30; i++)
        {
            // Two in three are triggers, which is why the queries below ask for
            // QueryTriggers.Collide.
            units.Add(PhysicsScene.Sphere(new Vector3(R(-10, 10), R(0, 3), R(-10, 10)), R(0.2f, 0.6f), layer: shots, trigger: i % 3 != 0, name: "unit " + i));
        }

        var movers = new List<CharacterMover>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("mover " + i);
            go.Transform.Position = new Vector3(R(-8, 8), 2f, R(-8, 8));
            movers.Add(go.AddComponent<CharacterMover>());
        }

        // Forty steps at rest give colliders time to settle into the still tree before the changes
        // begin.
        scene.Frames(40);
        var answers = new List<string>();
        var found = new Collider[8];
        var candidates = new Collider[64];
        // Floors alone, shots alone, everything, and both named layers. The movers are on neither
        // named layer, so only the third mask can reach them.
        int[] masks = [1 << floors, 1 << shots, Layers.Everything, (1 << floors) | (1 << shots)];
        for (int round = 0; round < 300; round++)
        {
            // Shots leave and come back, and move, between the queries of a frame.
            var unit = units[random.Next(units.Count)];
            unit.GameObject.SetActive(!unit.GameObject.ActiveSelf);
            // A second draw, so the unit moved need not be the one just switched, and it may be
            // inactive while it moves.
            units[random.Next(units.Count)].Transform.Position += new Vector3(R(-1, 1), 0f, R(-1, 1));
            int mask = masks[random.Next(masks.Length)];
            var origin = new Vector3(R(-10, 10), R(2, 5), R(-10, 10));
            var direction = new Vector3(R(-1, 1), -1f, R(-1, 1));
            switch (round % 5)
            {
                case 0:
                    bool hit = PhysicsFront.Raycast(origin, direction, out var ray, 20f, mask, QueryTriggers.Collide);
                    answers.Add(hit ? ray.Collider!.GameObject.Name + " " + ray.Distance : "no hit");
                    break;
                case 1:
                    answers.Add(PhysicsFront.Raycast(origin, direction, 20f, mask, QueryTriggers.Collide).ToString());
                    break;
                case 2:
                    // A buffer of eight fills now and then: which eight must not depend on the tree.
                    var centre = origin - new Vector3(0, 2, 0);
                    float radius = R(0.5f, 4f);
                    // The centre lies 2 below the ray origin, at a height of 0 to 3, which is
                    // where the units are.
                    int count = PhysicsFront.OverlapSphere(centre, radius, found, mask, QueryTriggers.Collide);
                    answers.Add(string.Join(",", found.Take(count).Select(c => c.GameObject.Name)));
                    Array.Clear(found);
                    answers.Add(PhysicsFront.CheckSphere(centre, radius * 0.5f, mask, QueryTriggers.Collide).ToString());
                    break;
                case 3:
                    bool swept = PhysicsFront.SphereCast(origin, 0.3f, direction, out var sweep, 20f, mask, QueryTriggers.Collide);
                    answers.Add(swept ? sweep.Collider!.GameObject.Name + " " + sweep.Distance : "no sweep");
                    break;
                default:
                    var mover = movers[random.Next(movers.Count)];
                    int listed = scene.World.Candidates(new Bounds(origin - new Vector3(4), origin + new Vector3(4)), candidates);
                    answers.Add(string.Join(",", candidates.Take(listed).Select(c => c.GameObject.Name)));
                    Array.Clear(candidates);
                    // Moves after the candidates were listed, so a later query in the same frame
                    // has to find the mover at its new place.
                    mover.Move(new Vector3(R(-0.5f, 0.5f), -0.2f, R(-0.5f, 0.5f)));
                    answers.Add(mover.Transform.Position.ToString());
                    break;
            }

            // A step follows every seventh round, so up to seven rounds of changes pile up between
            // syncs. As 5 and 7 share no factor, the step comes after each kind of query in turn.
            if (round % 7 == 6)
            {
                scene.Frames(1);
            }
        }

        return answers;
    }
}
