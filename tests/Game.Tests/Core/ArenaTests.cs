/*
 * Checks the two shipped arena layouts, the level built from them, and the loader's errors and
 * read-ahead. Layout tests work on the parsed data alone: Footprint projects a surface onto the
 * ground plane, and Overlap and Inside compare such outlines. Other tests examine the texture
 * layout of each surface, build a level from the regular layout, or feed the loader faulty JSON
 * and compare its message.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content.Arenas;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Support;
using PaintArena.Utilities;

namespace PaintArena.Game.Tests.Core;

public sealed class ArenaTests
{
    /// <summary>
    /// Both layouts are loaded once and shared by the tests of this class, so a test must not
    /// change them.
    /// </summary>
    private static readonly ArenaLayout Regular = ArenaLoader.LoadAsset("arena");
    private static readonly ArenaLayout Tutorial = ArenaLoader.LoadAsset("tutorial");

    public ArenaTests()
    {
        GlobalState.Reset();
    }

    /// <summary>
    /// Returns the corners of the top face seen from above, with world z stored in Y. Rotation is
    /// applied first, so a ramp yields the shorter outline it covers on the ground.
    /// </summary>
    private static Vector2[] Footprint(ArenaSurface s)
    {
        var h = s.Size * 0.5f;
        Vector2 Corner(float x, float z)
        {
            var p = s.Center + Vector3.Transform(new Vector3(x, h.Y, z), s.Rotation);
            return new Vector2(p.X, p.Z);
        }

        if (s.Shape == SurfaceShape.Hexagon)
        {
            // Corners lie at 30, 90, 150 degrees and so on, at half of Size.X from the centre.
            // Size.Z plays no part: with a Size.X of 46, the corner at 90 degrees is 23 units
            // along the local x axis.
            return [.. Enumerable.Range(0, 6).Select(k => (30f + 60f * k) * MathF.PI / 180f).Select(a => Corner(h.X * MathF.Sin(a), h.X * MathF.Cos(a)))];
        }

        return [Corner(-h.X, -h.Z), Corner(h.X, -h.Z), Corner(h.X, h.Z), Corner(-h.X, h.Z)];
    }

    /// <summary>
    /// Y is the cosine of the tilt, so surfaces leaning up to about 2.5 degrees count as flat.
    /// Turning about the vertical axis leaves it at 1.
    /// </summary>
    private static bool IsFlat(ArenaSurface s) => Vector3.Transform(Vector3.UnitY, s.Rotation).Y > 0.999f;

    // Separating axes of two convex polygons, shrunk a little so touching edges do not count.
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        // The edges of both polygons must be tried, because the separating axis may belong to just
        // one of them.
        foreach (var polygon in new[] { a, b })
        {
            for (int i = 0; i < polygon.Length; i++)
            {
                var edge = polygon[(i + 1) % polygon.Length] - polygon[i];
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                float minA = a.Min(p => Vector2.Dot(p, axis)), maxA = a.Max(p => Vector2.Dot(p, axis));
                float minB = b.Min(p => Vector2.Dot(p, axis)), maxB = b.Max(p => Vector2.Dot(p, axis));
                // Shadows that share 0.05 or less still count as apart: 0 to 10 and 9.96 to 20
                // only touch. One such axis is enough to prove that the polygons do not overlap.
                if (maxA <= minB + 0.05f || maxB <= minA + 0.05f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// True when the point lies at least margin inside each edge of a convex outline; a margin of 0
    /// accepts points on the edge.
    /// </summary>
    private static bool Inside(Vector2[] quad, Vector2 p, float margin)
    {
        var centre = quad.Aggregate(Vector2.Zero, (sum, c) => sum + c) / quad.Length;
        for (int i = 0; i < quad.Length; i++)
        {
            var edge = quad[(i + 1) % quad.Length] - quad[i];
            var inward = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            // The centre tells which side of the edge is inward, so corners may be listed
            // clockwise or anticlockwise.
            if (Vector2.Dot(centre - quad[i], inward) < 0)
            {
                inward = -inward;
            }

            if (Vector2.Dot(p - quad[i], inward) < margin)
            {
                return false;
            }
        }

        return true;
    }

    [Fact]
    public void TheRegularArenaHoldsThreeTeamsOfThreeOnRaisedBases120DegreesApart()
    {
        Assert.Equal(("Arena_1", 3, 120), (Regular.Name, Regular.CharactersPerTeam, Regular.DurationSeconds));
        Team[] teams = [Team.Team1, Team.Team2, Team.Team3];
        // Spawn, tower and teleport points must be in team order, because the loop below uses one
        // index for all three lists and for the team.
        Assert.Equal(teams, Regular.SpawnPoints.Select(p => p.Team));
        Assert.Equal(teams, Regular.TowerPoints.Select(p => p.Team));
        Assert.Equal(teams, Regular.TeleportPoints.Select(p => p.Team));
        // Angles are measured from +z towards +x and lie between -180 and 180 degrees.
        var angles = Regular.SpawnPoints.Select(p => MathF.Atan2(p.Position.X, p.Position.Z) * 180f / MathF.PI).ToArray();
        for (int i = 0; i < 3; i++)
        {
            // Wraps the difference into 0 to 360. From 120 to -120 it is -240, which becomes 120;
            // teams placed in the opposite order would give 240 and fail.
            float gap = ((angles[(i + 1) % 3] - angles[i]) % 360 + 360) % 360;
            Assert.InRange(gap, 119.9f, 120.1f);
            var team = teams[i];
            var basePlatform = Regular.Surfaces.Single(s => s.Name == "Base_" + team);
            Assert.True(basePlatform.Top >= 2.5f, "base of " + team + " is raised");
            foreach (var point in new[] { Regular.SpawnPoints[i], Regular.TowerPoints[i], Regular.TeleportPoints[i] })
            {
                Assert.True(Inside(Footprint(basePlatform), new Vector2(point.Position.X, point.Position.Z), 0.5f), team + " point on its base");
                Assert.Equal(basePlatform.Top, point.Position.Y, 2);
            }

            // Comparing each base with the next one around covers all pairs of the three.
            Assert.NotEqual(basePlatform.Color, Regular.Surfaces.Single(s => s.Name == "Base_" + teams[(i + 1) % 3]).Color);
            var ramps = Regular.Surfaces.Where(s => s.Name.StartsWith("BaseRamp", StringComparison.Ordinal) && s.Name.EndsWith(team.ToString(), StringComparison.Ordinal)).ToArray();
            Assert.Equal(2, ramps.Length);
            Assert.All(ramps, r => Assert.Equal(SurfaceKind.Platform, r.Kind));
        }
    }

    [Fact]
    public void TheRegularArenaHasCoverRoamingPointsAndATwoLevelCentreOfTurrets()
    {
        Assert.True(Regular.Surfaces.Count(s => s.Cover && s.Kind == SurfaceKind.Environment) >= 8);
        Assert.True(Regular.MovePoints.Count >= 8);
        Assert.True(Regular.TurretPoints.Count >= 3);
        Assert.All(Regular.TurretPoints, t => Assert.True(new Vector2(t.Position.X, t.Position.Z).Length() < 12, "turret in the centre"));
        // Heights are rounded to whole units, so small differences do not count as a second level.
        Assert.True(Regular.TurretPoints.Select(t => MathF.Round(t.Position.Y)).Distinct().Count() >= 2, "turrets on two levels");
        Assert.All(Regular.TurretPoints, t => Assert.Equal(Team.Neutral, t.Team));
    }

    [Theory]
    [InlineData("arena", 120, 160)]
    [InlineData("tutorial", 100, 160)]
    public void FloorsSpanTheArenaAboveTheWaterWithoutOverlappingAtOneHeight(string name, float minSpan, float maxSpan)
    {
        var arena = ArenaLoader.LoadAsset(name);
        // Grouped surfaces such as the tutorial's bridge are left out, since the bridge's stored
        // place lies below the decks and not where it is walked on.
        var floors = arena.Surfaces.Where(s => s.Kind == SurfaceKind.Platform && s.Group == null).ToArray();
        var corners = floors.SelectMany(Footprint).ToArray();
        float spanX = corners.Max(c => c.X) - corners.Min(c => c.X);
        float spanZ = corners.Max(c => c.Y) - corners.Min(c => c.Y);
        Assert.InRange(MathF.Max(spanX, spanZ), minSpan, maxSpan);
        // The farthest corner's distance from the origin is doubled because the water size spans
        // both sides: a corner 80 out needs water larger than 160.
        Assert.True(arena.WaterSize > 2 * corners.Max(c => c.Length()), "water reaches past every floor");
        Assert.All(floors, f => Assert.True(f.Top > arena.WaterLevel + 0.5f, f.Name + " above the water"));

        var flat = floors.Where(IsFlat).ToArray();
        for (int i = 0; i < flat.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                // Only floors at nearly the same height are compared. Decks may lie above one
                // another, but two tops in one plane would claim the same spot.
                if (MathF.Abs(flat[i].Top - flat[j].Top) < 0.03f)
                {
                    Assert.False(Overlap(Footprint(flat[i]), Footprint(flat[j])), flat[i].Name + " and " + flat[j].Name + " overlap at one height");
                }
            }
        }
    }

    [Fact]
    public void TheTutorialArenaMeetsTheCoordinatesOfItsStages()
    {
        Assert.Equal(1, Tutorial.CharactersPerTeam);
        var player = Tutorial.SpawnPoints.Single(p => p.Team == Team.Team1);
        Assert.True(player.Position.X >= 50);
        Assert.Equal(2, Tutorial.SpawnPoints.Count(p => p.Team != Team.Team1));

        Vector2[] hits = [new(10.17f, -6.05f), new(10.17f, -1.47f), new(13.88f, -1.47f), new(13.88f, -6.03f), new(5.44f, -6.73f), new(5.44f, -1.14f), new(6.32f, -4.19f), new(14.81f, -4.19f)];
        // The deck is found by its top height and by holding all eight hit points, and Single
        // fails if no surface or more than one fits.
        var pipeDeck = Tutorial.Surfaces.Single(s => s.Kind == SurfaceKind.Platform && MathF.Abs(s.Top - 4.48f) < 0.01f && hits.All(h => Inside(Footprint(s), h, 0)));
        // The hit nearest the corner, moved out by 2.01 on both axes, is (3.43, -8.74), and it
        // must still lie on the deck.
        Assert.True(Inside(Footprint(pipeDeck), new Vector2(5.44f - 2.01f, -6.73f - 2.01f), 0), "pipe deck reaches 2 units past the edge hits");

        var bridge = Tutorial.Surfaces.Single(s => s.Group == "Bridge");
        Assert.Equal(-2.32f, bridge.Center.Y, 3);
        // With its centre at 3.37 the bridge's top must meet the deck height of 4.48, so half its
        // thickness is 1.11.
        Assert.Equal(4.48f, 3.37f + bridge.Size.Y * 0.5f, 2);
        Assert.Equal(["TubeCollider", "BridgeCollider"], Tutorial.Blockers.Select(b => b.Name));
        var tower = Tutorial.TowerPoints.Single();
        Assert.True(Vector3.Distance(tower.Position, new Vector3(-53.3f, 4.48f, -4.13f)) < 0.5f);
        Assert.NotEqual(Team.Team1, tower.Team);
    }

    [Theory]
    [InlineData("arena")]
    [InlineData("tutorial")]
    public void EverySurfaceHasItsOwnUvLayoutAtGameTexelDensity(string name)
    {
        foreach (var surface in ArenaLoader.LoadAsset(name).Surfaces)
        {
            var geometry = SurfaceGeometry.Of(surface);
            var rects = geometry.FaceRects;
            foreach (var r in rects)
            {
                Assert.True(r.U >= 0 && r.V >= 0 && r.U + r.Width <= 1 && r.V + r.Height <= 1, surface.Name + " face inside the texture");
            }

            for (int i = 0; i < rects.Length; i++)
            {
                // Faces share one texture per surface, so overlapping rectangles would make paint
                // on one face show on another.
                for (int j = 0; j < i; j++)
                {
                    Assert.False(rects[i].Overlaps(rects[j]), surface.Name + " faces overlap in UV");
                }
            }

            Assert.All(geometry.Uvs, uv => Assert.True(uv.X >= 0 && uv.X <= 1 && uv.Y >= 0 && uv.Y <= 1));
            // UvPerUnit times 512 is the number of texels along one world unit. The limit of 0.11
            // means that a 512-texel texture may span at most 56.32 units.
            float unitsPerTexel = 1f / (geometry.UvPerUnit * 512f);
            Assert.True(unitsPerTexel <= 0.11f, surface.Name + " texel is " + unitsPerTexel + " units");
        }
    }

    [Fact]
    public void ABuiltArenaPutsSurfacesOnTheirLayersAndItsPointsWhereTheLevelFindsThem()
    {
        var level = ArenaBuilder.Build(Regular, null);
        Assert.False(level.GameObject.ActiveSelf);
        // The points are read only after Init; until then the level is just an inactive object
        // tree.
        level.Init();
        Assert.Equal(3, level.SpawnPoints.Count);
        Assert.Equal(Regular.MovePoints.Count, level.MovePoints.Count);
        Assert.Equal(Regular.TurretPoints.Count, level.TurretPoints.Count);
        Assert.Equal(Regular.SpawnPoints[1].Position, level.SpawnPoints[1].Position);
        var tags = new List<ArenaSurfaceTag>();
        level.Transform.FindObjects(tags);
        // One tag per surface shows that none was dropped or built twice, and each tag leads back
        // to its layout entry for the checks below.
        Assert.Equal(Regular.Surfaces.Count, tags.Count);
        foreach (var tag in tags)
        {
            string layer = tag.Surface.Kind == SurfaceKind.Platform ? "PaintablePlatform" : "PaintableEnvironment";
            Assert.Equal(layer, Layers.Name(tag.GameObject.Layer));
            Assert.True(Vector3.Distance(tag.Surface.Center, tag.Transform.Position) < 1e-3f);
        }
    }

    /// <summary>
    /// Each case breaks one rule and expects the message to name the offender and the limit. An
    /// unknown property such as "colour" is refused as invalid JSON, so a misspelt key cannot pass
    /// unnoticed. A box of 46 would keep under the side limit of 52, but the hexagon is measured as
    /// 53.12 and refused.
    /// </summary>
    [Theory]
    [InlineData("{", "is not valid JSON")]
    [InlineData("""{"name":"x","charactersPerTeam":0,"surfaces":[]}""", "needs at least 1 character per team")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"floor","center":[0,0,0],"size":[1,1,1]}]}""", "surface a has kind \"floor\"; use platform or environment")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"big","kind":"platform","center":[0,0,0],"size":[60,1,10]}]}""", "surface big is 60 units on a side; split it so no side is over 52")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"platform","center":[0,0],"size":[1,1,1]}]}""", "center of surface a needs three finite numbers")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"platform","center":[0,0,0],"size":[1,1,1]}]}""", "has no spawn points")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"platform","center":[0,0,0],"size":[1,1,1]}],"spawnPoints":[{"team":"Team1","position":[0,0,0]},{"team":"Team1","position":[50,0,0]}]}""", "has two spawn points for Team1")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"platform","center":[0,0,0],"size":[1,1,1]}],"spawnPoints":[{"team":"Team1","position":[0,0,0]},{"team":"Team2","position":[10,0,0]}]}""", "spawn points of Team1 and Team2 are 10 apart; keep them more than 25 apart")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"platform","center":[0,0,0],"size":[1,1,1]}],"spawnPoints":[{"team":"Team7","position":[0,0,0]}]}""", "spawn point has team \"Team7\"; use Team1, Team2 or Team3")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"platform","center":[0,0,0],"size":[1,1,1],"colour":"#FFFFFF"}]}""", "is not valid JSON")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"platform","shape":"disc","center":[0,0,0],"size":[1,1,1]}]}""", "surface a has shape \"disc\"; use box or hexagon")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"platform","shape":"hexagon","center":[0,0,0],"size":[46,1,46]}]}""", "surface a is 53.12 units on a side")]
    [InlineData("""{"name":"x","charactersPerTeam":3,"surfaces":[{"name":"a","kind":"platform","center":[0,0,0],"size":[1,1,1],"teamTint":2}]}""", "surface a has teamTint 2; use 0 to 1")]
    public void ABadArenaIsRefusedWithItsReason(string json, string reason)
    {
        var error = Assert.Throws<ArenaException>(() => ArenaLoader.Parse(json, "test.json"));
        // The message opens with the file name given to Parse, so an author can tell which arena
        // is at fault.
        Assert.StartsWith("arena test.json ", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void AnArenaReadAheadIsTheSameArenaAndItsErrorComesWhenItIsLoaded()
    {
        ArenaLoader.Prefetch("arena");
        var ahead = ArenaLoader.LoadAsset("arena");
        Assert.Equal(Regular.Name, ahead.Name);
        // The lists are compared element by element, so the surfaces must be equal in value; being
        // the same objects is not required.
        Assert.Equal(Regular.Surfaces, ahead.Surfaces);
        Assert.Equal(Regular.SpawnPoints, ahead.SpawnPoints);

        // Read ahead once: the next load reads the file again.
        Assert.NotSame(ahead, ArenaLoader.LoadAsset("arena"));

        // Prefetch must not throw for a missing file. The error appears at LoadAsset, where a
        // caller can handle it.
        ArenaLoader.Prefetch("no-such-arena");
        var error = Assert.Throws<ArenaException>(() => ArenaLoader.LoadAsset("no-such-arena"));
        Assert.StartsWith("arena no-such-arena.json cannot be read", error.Message);
    }
}
