/*
 * Checks the grid of cells laid over a platform: its size, which cells count as floor, how paint
 * marks them and how they are counted. Building samples the physics scene, so colliders must be in
 * place and active before it runs. Painting then writes team values into floor cells, and queries
 * take world x and z, which are mapped to a cell. Most expectations are pictures with one
 * character per cell and rows split by '/', where '.' is unpainted floor, a digit is a team and
 * '#' is not floor.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Paintable;

namespace PaintArena.Game.Tests.Paintable;

public sealed class PlatformZonesTests
{
    /// <summary>
    /// Runs before each test case. The tests rely on it for shared state such as
    /// PaintableController.Instance, and need no reference to the fixture itself.
    /// </summary>
    public PlatformZonesTests()
    {
        _ = new PaintFixture();
    }

    /// <summary>
    /// Cells aim at 2 units and are stretched to fill the bounds. A width of 7 holds 3 whole cells,
    /// each 7 / 3 wide, and a depth of 9 holds 4 of 2.25. The count is rounded down but never below
    /// one.
    /// </summary>
    [Theory]
    [InlineData(10f, 6f, 5, 3, 2f, 2f)]
    [InlineData(7f, 9f, 3, 4, 7f / 3f, 9f / 4f)]
    // Narrower than one cell: still one cell, as wide as the platform.
    [InlineData(1.5f, 0.5f, 1, 1, 1.5f, 0.5f)]
    public void Grid_has_whole_cells_over_the_bounds_and_at_least_one(float width, float depth, int columns, int rows, float cellX, float cellZ)
    {
        var zones = PaintFixture.PlanePlatform("floor", width, depth, new Vector3(3, 1, -2)).PlatformZones!;

        Assert.Equal((columns, rows), (zones.Columns, zones.Rows));
        Assert.Equal(cellX, zones.CellSize.X, 4);
        // CellSize and MinPoint are two-dimensional, so their Y is the world z axis.
        Assert.Equal(cellZ, zones.CellSize.Y, 4);
        // The grid starts at the low corner of the bounds: the 10 by 6 case centred on (3, -2)
        // starts at (-2, -5).
        Assert.Equal(new Vector2(3 - width / 2, -2 - depth / 2), zones.MinPoint);
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                Assert.Equal(PlatformZones.UNPAINTED, zones.GetZone(c, r));
            }
        }
    }

    [Fact]
    public void Physics_samples_at_cell_centres_see_props_and_holes_as_not_floor()
    {
        // 10 × 8 floor: 5 × 4 cells of 2. A prop covers the centre of cell (1, 1) only; a bridge 5 units up
        // hangs over column 4; the floor has a hole under cell (3, 3) (a second floor piece covers the rest).
        var floor = PaintFixture.BoxSurface("floor", new Vector3(10, 1, 6), new Vector3(0, -0.5f, -1), isPlatform: true);
        // The floor box spans z from -4 to 2, which gives 3 rows. This strip adjoins it from z 2
        // to 4 but is a surface of its own and adds no row.
        PaintFixture.BoxSurface("strip", new Vector3(6, 1, 2), new Vector3(-2, -0.5f, 3), isPlatform: false);
        // Spans x from -2.5 to -1.5 and z from -1.5 to -0.5, so it covers the sample point (-2,
        // -1) and no other.
        PaintFixture.Prop("crate", new Vector3(1, 1, 1), new Vector3(-2, 0.5f, -1));
        PaintFixture.Prop("bridge", new Vector3(2, 0.5f, 8), new Vector3(4, 5, 0));
        var zones = ((PaintablePlatform)floor).PlatformZones!;
        // Built after the props are placed, since sampling finds only colliders that exist at that
        // moment.
        zones.Build();

        Assert.Equal((5, 3), (zones.Columns, zones.Rows));
        // Rows run along +z from z = -4; '#' marks cells that are not this floor.
        Assert.Equal("....#/.#..#/....#", PaintFixture.Picture(zones));
    }

    [Fact]
    public void Grid_of_a_hidden_level_is_sampled_when_registered()
    {
        var level = new Engine.Scene.GameObject("level");
        // Deactivated before the floor is added beneath it, so the floor is created hidden and its
        // grid can't be sampled yet.
        level.SetActive(false);
        var floor = (PaintablePlatform)PaintFixture.BoxSurface("floor", new Vector3(6, 1, 6), new Vector3(0, -0.5f, 0), isPlatform: true, level.Transform);
        Assert.False(floor.PlatformZones!.IsBuilt);

        // The level must be active before registration, because that is when the missing grid is
        // sampled.
        level.SetActive(true);
        PaintableController.Instance!.AddPaintale(floor);

        Assert.True(floor.PlatformZones.IsBuilt);
        Assert.Equal(".../.../...", PaintFixture.Picture(floor.PlatformZones));
    }

    /// <summary>
    /// The point (5, 3) lies in column 2, row 1, so columns 1 to 3 and rows 0 to 2 are marked. The
    /// point (1, 1) lies in the corner cell, where clipping leaves 2 by 2.
    /// </summary>
    [Theory]
    // 5 × 4 grid of 2-unit cells from (0, 0); picture rows are z rows 0..3.
    [InlineData(5f, 3f, ".111./.111./.111./.....")]
    [InlineData(1f, 1f, "11.../11.../...../.....")]
    [InlineData(9f, 7f, "...../...../...11/...11")]
    [InlineData(9f, 1f, "...11/...11/...../.....")]
    [InlineData(5f, 1f, ".111./.111./...../.....")]
    [InlineData(1f, 5f, "...../11.../11.../11...")]
    // Far outside: the nearest edge cell, clipped the same way.
    [InlineData(-50f, 100f, "...../...../11.../11...")]
    public void Marking_writes_the_3x3_block_clipped_at_the_grid_edge(float x, float z, string expected)
    {
        // A 10 by 8 plane centred on (5, 4) puts the low corner at (0, 0), so a cell index is the
        // coordinate halved and rounded down.
        var zones = PaintFixture.PlanePlatform("floor", 10, 8, new Vector3(5, 0, 4)).PlatformZones!;

        zones.SetPainted(Team.Team1, x, z);

        Assert.Equal(expected, PaintFixture.Picture(zones));
    }

    [Fact]
    public void Later_paint_replaces_earlier_and_clear_keeps_only_not_floor_cells()
    {
        var zones = PaintFixture.PlanePlatform("floor", 10, 8, new Vector3(5, 0, 4)).PlatformZones!;
        zones.SetPainted(Team.Team1, 3, 3);
        // Takes columns 1 to 3. Six of Team1's nine cells change hands, leaving it column 0.
        zones.SetPainted(Team.Team3, 5, 3);
        // Neutral paint must change nothing, neither adding a mark nor erasing one.
        zones.SetPainted(Team.Neutral, 5, 5);

        Assert.Equal("1333./1333./1333./.....", PaintFixture.Picture(zones));
        Assert.True(zones.CanSwimOnPoint(Team.Team3, 5, 3));
        Assert.False(zones.CanSwimOnPoint(Team.Team1, 5, 3));
        // The arguments are world x and z, so (1, 1) is cell (0, 0), painted by Team1. The result
        // is 1 for the team's own paint, 2 for another team's and 0 for none.
        Assert.Equal(1, zones.CompareTeam(Team.Team1, 1, 1));
        Assert.Equal(2, zones.CompareTeam(Team.Team2, 1, 1));
        Assert.Equal(0, zones.CompareTeam(Team.Team2, 9, 7));

        Span<int> counts = stackalloc int[3];
        zones.CalculatePaint(counts);
        // Indexed by team: 3 cells of column 0 for Team1, none for Team2 and 3 by 3 for Team3.
        Assert.Equal([3, 0, 9], counts.ToArray());

        zones.RemoveTeamPaint(Team.Team3);
        Assert.Equal("1..../1..../1..../.....", PaintFixture.Picture(zones));
        zones.Clear();
        Assert.Equal("...../...../...../.....", PaintFixture.Picture(zones));
    }

    [Fact]
    public void Paint_beside_a_not_floor_cell_leaves_it_out_of_the_count_and_the_swim()
    {
        // Three cells in one row from x 0 to 6; the crate below stands on the centre of the first.
        var floor = (PaintablePlatform)PaintFixture.BoxSurface("floor", new Vector3(6, 1, 2), new Vector3(3, -0.5f, 1), isPlatform: true);
        PaintFixture.Prop("crate", new Vector3(1, 1, 1), new Vector3(1, 0.5f, 1));
        floor.PlatformZones!.Build();
        Assert.Equal("#..", PaintFixture.Picture(floor.PlatformZones));

        // Aimed at the blocked cell itself. The block clips to cells 0 and 1, and only cell 1 is
        // floor.
        floor.PlatformZones.SetPainted(Team.Team2, 1, 1);

        Assert.Equal("#2.", PaintFixture.Picture(floor.PlatformZones));
        Span<int> counts = stackalloc int[3];
        floor.PlatformZones.CalculatePaint(counts);
        Assert.Equal([0, 1, 0], counts.ToArray());
        Assert.False(floor.PlatformZones.CanSwimOnPoint(Team.Team2, 1, 1));
        floor.PlatformZones.Clear();
        // The blocked mark comes from the build and not from paint, so clearing must keep it.
        Assert.Equal("#..", PaintFixture.Picture(floor.PlatformZones));
    }
}
