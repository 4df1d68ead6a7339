/*
 * Checks how painted cells on two registered platforms become shares per team, a leading team,
 * interval reports and the wipe of a dead team. The constructor builds and registers the
 * platforms, and xUnit creates a new instance for each test case, so no case sees another's paint.
 * Tests that paint enable painting first, mark cells through a platform's PlatformZones, and then
 * read the controller, either right after GetMaxPaintTeam or after running frames through the
 * fixture.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Paintable;

namespace PaintArena.Game.Tests.Paintable;

public sealed class PaintableControllerTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture exists before the
    /// platforms are built and registered.
    /// </summary>
    private readonly PaintFixture _fixture = new();
    private readonly PaintablePlatform _left;
    private readonly PaintablePlatform _right;

    public PaintableControllerTests()
    {
        // Two 10 × 10 platforms of 25 cells each, side by side.
        _left = PaintFixture.PlanePlatform("left", 10, 10, new Vector3(-5, 0, 0));
        _right = PaintFixture.PlanePlatform("right", 10, 10, new Vector3(5, 0, 0));
        _fixture.Controller.AddPaintale(_left);
        _fixture.Controller.AddPaintale(_right);
    }

    private PaintableController Controller => _fixture.Controller;

    /// <summary>
    /// The expected array holds the fractions of Team1, Team2 and Team3 in that order. With "1L-5,0
    /// 2R5,0" each team has 9 of 18 painted cells, so both get 0.5 and the tie goes to Team1.
    /// </summary>
    public static TheoryData<string, float[], Team> Shares => new()
    {
        // Paint per team as (team, platform, x, z) hits of 9 cells each; no paint means three zeros and Team1.
        { "", [0f, 0f, 0f], Team.Team1 },
        { "2L-5,0", [0f, 1f, 0f], Team.Team2 },
        { "1L-5,0 2R5,0", [0.5f, 0.5f, 0f], Team.Team1 },
        { "2L-5,0 3R5,0", [0f, 0.5f, 0.5f], Team.Team2 },
        // The edge hit is clipped to 6 cells and takes 3 of Team3's: 6 against 15.
        { "3L-5,0 3R5,0 1L-5,-4", [6f / 21f, 0f, 15f / 21f], Team.Team3 },
        // Team4 paint has no share and does not dilute the others.
        { "4L-5,0 2R5,0", [0f, 1f, 0f], Team.Team2 },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void Shares_are_fractions_of_painted_cells_and_ties_go_to_the_lower_team(string hits, float[] expected, Team winner)
    {
        Controller.EnablePainting();
        foreach (var hit in hits.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The digit is one above the enum value: '2' - '1' is 1, which casts to Team2.
            var team = (Team)(hit[0] - '1');
            var platform = hit[1] == 'L' ? _left : _right;
            var xz = hit[2..].Split(',');
            platform.PlatformZones!.SetPainted(team, float.Parse(xz[0]), float.Parse(xz[1]));
        }

        // No frame has run since painting, so the result can't come from an interval report. The
        // shares are read after this call.
        Assert.Equal(winner, Controller.GetMaxPaintTeam());
        var shares = Controller.Shares.ToArray();
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i], shares[i], 5);
            // With no hits the painted total is zero, and a plain 0 / 0 in floats would give NaN
            // instead of a zero share.
            Assert.False(float.IsNaN(shares[i]));
        }
    }

    [Fact]
    public void Counts_come_at_the_interval_and_shares_start_from_zero_each_match()
    {
        Controller.EnablePainting();
        _left.PlatformZones!.SetPainted(Team.Team3, -5, 0);
        // The 30th frame brings the first report and the 60th the second, so 29 frames is the
        // longest run that must still be silent.
        _fixture.Frames(29);
        Assert.Empty(_fixture.Reports);
        _fixture.Frames(1);
        Assert.Single(_fixture.Reports);
        Assert.Equal([0f, 0f, 1f], _fixture.Reports[0]);
        _fixture.Frames(30);
        Assert.Equal(2, _fixture.Reports.Count);

        // Next match: the grid is wiped with the level, the old shares are not carried over.
        Controller.DisablePaintables();
        // Disabling keeps the last result readable; the shares must be zero only once
        // EnablePainting has run for the next match.
        Assert.Equal(1f, Controller.Shares[2]);
        Controller.AddPaintale(_left);
        Controller.EnablePainting();
        Assert.Equal([0f, 0f, 0f], Controller.Shares.ToArray());
        _right.PlatformZones!.SetPainted(Team.Team1, 5, 0);
        // Only the left platform was registered again, so the 9 cells painted on the right one
        // don't count. Team1 is therefore the answer for no paint, and the shares stay at zero.
        Assert.Equal(Team.Team1, Controller.GetMaxPaintTeam());
        Assert.Equal([0f, 0f, 0f], Controller.Shares.ToArray());
    }

    [Fact]
    public void Registering_twice_changes_nothing()
    {
        // The constructor has already registered this platform, so a duplicate entry would make
        // both counts 3.
        Controller.AddPaintale(_left);
        Assert.Equal(2, Controller.Platforms.Count);
        Assert.Equal(2, Controller.Paintables.Count);
    }

    [Fact]
    public void A_dead_team_loses_its_cells_at_once_and_its_death_sphere_grows_on_every_surface()
    {
        Controller.EnablePainting();
        _left.PlatformZones!.SetPainted(Team.Team2, -5, 0);
        _right.PlatformZones!.SetPainted(Team.Team1, 5, 0);
        var tower = new Vector3(3, 1, 2);

        Controller.PaintDeadTeam(Team.Team2, tower);

        Assert.False(_left.CanSwimOnPoint(Team.Team2, new Vector3(-5, 0, 0)));
        Assert.Equal(Team.Team1, Controller.GetMaxPaintTeam());
        // Each team had painted 9 cells. With Team2's removed, Team1 holds 9 of 9, which is a
        // share of 1.
        Assert.Equal([1f, 0f, 0f], Controller.Shares.ToArray());
        _fixture.Frames(1);
        var range = _right.PaintableRenderer!.GetParameter("_DeathRange2");
        Assert.Equal(new Vector3(3, 1, 2), new Vector3(range.X, range.Y, range.Z));
        // X, Y and Z hold the sphere's centre and W its radius, about 1.667 after one frame.
        Assert.Equal(100f / 60f, range.W, 3);
        // The suffix is the team's number, so the living Team1 must have no sphere.
        Assert.Equal(Vector4.Zero, _right.PaintableRenderer.GetParameter("_DeathRange1"));

        // Long enough for growth to end: no team is left growing, and the radius rests at its full
        // distance on the other platform too.
        _fixture.Frames(200);
        Assert.Equal(0, Controller.DeadTeamsGrowing);
        Assert.Equal(Content.PaintContent.DeathPaintDistance, _left.PaintableRenderer!.GetParameter("_DeathRange2").W);

        // Registering for the next match resets the spheres and sets the colours again.
        Controller.DisablePaintables();
        // These reads follow DisablePaintables with no AddPaintale between, so they check the
        // state which that call leaves.
        Assert.Equal(Vector4.Zero, _left.PaintableRenderer.GetParameter("_DeathRange2"));
        Assert.Equal(Content.CharacterContent.DeathPaintColor, _left.PaintableRenderer.GetParameter("Death Color"));
        Assert.Equal(Content.CharacterContent.Team2Hue, _left.PaintableRenderer.GetParameter("_Team2Color"));
    }
}
