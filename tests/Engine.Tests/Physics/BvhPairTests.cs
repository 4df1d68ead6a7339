/*
 * Checks the tree-against-tree and tree-against-itself walks of Bvh by comparing them with plain
 * double loops over the same boxes. RandomBoxes fills two arrays, each tree is built from one
 * before it is walked, and a Collect visitor gathers the index pairs. Both sides are then sorted
 * and compared whole, so a missed pair, a false pair and a repeated pair all fail.
 */
using System.Numerics;
using PaintArena.Engine.Physics;

namespace PaintArena.Engine.Tests.Physics;

/// <summary>Contacts come from walking two trees against each other: that walk must find every meeting pair once.</summary>
public sealed class BvhPairTests
{
    private struct Collect : IBvhPairVisitor
    {
        /// <summary>
        /// Has to be set by whoever creates the struct: a default Collect holds a null list and
        /// Visit would throw.
        /// </summary>
        public List<(int, int)> Found;

        public void Visit(int a, int b) => Found.Add((a, b));
    }

    private static Bounds[] RandomBoxes(Random random, int count, float spread)
    {
        var boxes = new Bounds[count];
        for (int i = 0; i < count; i++)
        {
            var centre = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * spread;
            // Mostly small boxes, a few that span much of the scene (floors, long walls).
            float size = i % 9 == 0 ? spread * 0.6f : 0.2f + (float)random.NextDouble() * 2f;
            // With a spread of 12, boxes 0, 9, 18 and so on get size 7.2, and the others fall
            // between 0.2 and 2.2.
            boxes[i] = Bounds.FromCenter(centre, new Vector3(size, size * 0.5f, size) * 0.5f);
        }

        return boxes;
    }

    /// <summary>
    /// The (0, 0) case builds both trees from empty arrays and expects no pairs at all.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 40)]
    [InlineData(57, 51)]
    [InlineData(200, 120)]
    public void TreeWalksFindExactlyThePairsWhoseBoxesMeet(int movingCount, int stillCount)
    {
        // The seed comes from the counts, so a failing case repeats exactly: 57 and 51 give 1818.
        var random = new Random(movingCount * 31 + stillCount);
        var moving = RandomBoxes(random, movingCount, 12f);
        var still = RandomBoxes(random, stillCount, 12f);
        var movingTree = new Bvh();
        var stillTree = new Bvh();
        movingTree.Build(moving);
        stillTree.Build(still);

        var across = new Collect { Found = [] };
        movingTree.Pairs(stillTree, ref across);
        var expected = new List<(int, int)>();
        for (int i = 0; i < moving.Length; i++)
        {
            for (int j = 0; j < still.Length; j++)
            {
                if (moving[i].Intersects(still[j]))
                {
                    expected.Add((i, j));
                }
            }
        }

        Assert.Equal(expected.Order(), across.Found.Order());

        var within = new Collect { Found = [] };
        movingTree.SelfPairs(ref within);
        var expectedWithin = new List<(int, int)>();
        for (int i = 0; i < moving.Length; i++)
        {
            // Starting at i + 1 leaves out a box meeting itself and lists each pair with its lower
            // index first.
            for (int j = i + 1; j < moving.Length; j++)
            {
                if (moving[i].Intersects(moving[j]))
                {
                    expectedWithin.Add((i, j));
                }
            }
        }

        // Each pair once, whichever way round the walk met it.
        var found = within.Found.Select(p => p.Item1 < p.Item2 ? p : (p.Item2, p.Item1)).Order().ToList();
        Assert.Equal(expectedWithin.Order(), found);
    }
}
