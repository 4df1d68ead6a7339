/*
 * Drives brushes and waves through PaintManager and the paintable surfaces, and checks how they
 * are queued, batched and drawn for each surface. The constructor gives a test its own fixture,
 * with a camera 40 units above the origin looking down, and one registered floor of 20 by 20. A
 * brush in view takes a growth record and is redrawn each frame until it has full size, while one
 * out of view goes straight into its surface's batch and is drawn on the next frame. That is why
 * tests place surfaces far away when they want to count brushes before a frame runs.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Paintable;

namespace PaintArena.Game.Tests.Paintable;

/// <summary>The brush pipeline headless: queues, growth, batches and passes are counted though nothing is drawn.</summary>
public sealed class PaintPipelineTests
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);

    private readonly PaintFixture _fixture = new(withCamera: true);
    private readonly PaintablePlatform _floor;

    /// <summary>
    /// The floor is registered before painting is enabled. Surfaces that a test adds later have
    /// their batch as soon as AddPaintale returns.
    /// </summary>
    public PaintPipelineTests()
    {
        _floor = PaintFixture.PlanePlatform("floor", 20, 20);
        _fixture.Controller.AddPaintale(_floor);
        _fixture.Controller.EnablePainting();
    }

    private PaintableRenderer Floor => _floor.PaintableRenderer!;

    /// <summary>
    /// Looked up on each use, because disabling the paintables drops the batch.
    /// </summary>
    private CombineDraw Batch => _fixture.Colors.GetBatch(Floor)!;

    [Fact]
    public void A_brush_in_view_grows_from_two_units_smaller_to_full_size_in_a_fifth_of_a_second()
    {
        Assert.True(_fixture.Colors.IsInView(new Vector3(1, 0, 1)));
        _fixture.Manager.PaintPlatform(Floor, new Vector3(1, 0, 1), Vector3.Zero, 4f, 0.5f, 0f, Red, false, true);
        var radii = new List<float>();
        // Fourteen frames are two more than the growth needs, so the count of 12 passes also shows
        // that drawing stops.
        for (int frame = 0; frame < 14; frame++)
        {
            _fixture.Frames(1);
            // A pass with a single brush uses the first material, whose _Radius1 then holds the
            // radius just drawn.
            if (ColorPainter.PaintMaterials[0] == Batch.LastMaterial)
            {
                radii.Add(ColorPainter.PaintMaterials[0].GetFloat("_Radius1"));
            }
        }

        // Twelve frames of 1/60 s: 2 + 0.1667 k short of 4, the last at exactly 4; then retired.
        Assert.Equal(12, Batch.Passes);
        for (int k = 1; k <= 12; k++)
        {
            // For k = 1 this is 4 - 2 * 11 / 12 = 2.167, for k = 6 it is 3 and for k = 12 it is 4.
            Assert.Equal(4f - 2f * (1f - k / 12f), radii[k - 1], 3);
        }

        Assert.Equal(0, _fixture.Colors.Growing);
        // Records come from a fixed pool, so a finished brush has to give its record back.
        Assert.Equal(ColorPainter.POOL_SIZE, _fixture.Colors.FreeRecords);
    }

    [Theory]
    // Behind the camera (it looks down from 40 up), and far to the side.
    [InlineData(0f, 80f, 0f)]
    [InlineData(500f, 0f, 0f)]
    public void A_brush_out_of_view_or_behind_the_camera_is_drawn_at_once_at_full_size(float x, float y, float z)
    {
        // The surface stands where the brush lands, because a brush that misses its surface is not
        // queued at all.
        var far = PaintFixture.PlanePlatform("far", 20, 20, new Vector3(x, y, z));
        _fixture.Controller.AddPaintale(far);
        var batch = _fixture.Colors.GetBatch(far.PaintableRenderer!)!;

        _fixture.Manager.PaintEnvironment(far.PaintableRenderer!, new Vector3(x, y, z), 4f, 0.5f, 0f, Red);

        // No frame has run yet: the brush took no growth record and already waits in the batch.
        Assert.Equal(0, _fixture.Colors.Growing);
        Assert.Equal(1, batch.Count);
        _fixture.Frames(1);
        Assert.Equal(1, batch.Passes);
        Assert.Equal(4f, ColorPainter.PaintMaterials[0].GetFloat("_Radius1"));
    }

    [Fact]
    public void A_pass_covers_only_the_texels_of_its_brushes()
    {
        // Out of view, so brushes go at full size. The 20 × 20 floor maps 25.6 texels to a unit: a brush of
        // radius 2 at u = v = 0.25 spans texels 76.8 to 179.2, plus 2 of margin.
        var far = PaintFixture.PlanePlatform("far", 20, 20, new Vector3(500, 0, 0));
        _fixture.Controller.AddPaintale(far);
        var batch = _fixture.Colors.GetBatch(far.PaintableRenderer!)!;
        _fixture.Manager.PaintEnvironment(far.PaintableRenderer!, new Vector3(495, 0, -5), 2f, 0.5f, 0f, Red);
        _fixture.Frames(1);
        // With the margin the span is 74.8 to 181.2. Widened to whole texels it is 74 to 182, so
        // 108 on each axis.
        Assert.Equal((74, 74, 108, 108), batch.LastScissor);

        _fixture.Manager.PaintEnvironment(far.PaintableRenderer!, new Vector3(505, 0, 5), 2f, 0.5f, 0f, Red);
        _fixture.Frames(1);
        // The centre is now at 0.75 * 512 = 384, which gives 330.8 to 437.2 and so 330 to 438. The
        // rectangle follows the new brush alone and does not grow to include the earlier one.
        Assert.Equal((330, 330, 108, 108), batch.LastScissor);

        // A brush that misses the floor (2 units above it, radius 1) is not queued and draws no pass.
        _fixture.Manager.PaintEnvironment(far.PaintableRenderer!, new Vector3(500, 2, 0), 1f, 0.5f, 0f, Red);
        Assert.Equal(0, batch.Count);
        _fixture.Frames(1);
        // These are still the two passes of the brushes above.
        Assert.Equal(2, batch.Passes);
    }

    [Fact]
    public void More_brushes_than_records_or_batch_slots_are_all_drawn_in_full_batches()
    {
        for (int i = 0; i < 125; i++)
        {
            // The brushes spread over x from -5 to 4 and z from -6 to 6, so they land on the floor
            // and in view of the camera.
            _fixture.Manager.PaintPlatform(Floor, new Vector3(i % 10 - 5, 0, i / 10 - 6), Vector3.Zero, 4f, 0.5f, 0f, Red, false, true);
        }

        // 120 grow; the other five are queued at full size like brushes out of view.
        Assert.Equal(ColorPainter.POOL_SIZE, _fixture.Colors.Growing);
        Assert.Equal(5, Batch.Count);
        _fixture.Frames(1);
        // A pass holds eight brushes, so 125 make 15 full passes and one of five. The material for
        // five brushes is at index 4.
        Assert.Equal(16, Batch.Passes);
        Assert.Same(ColorPainter.PaintMaterials[4], Batch.LastMaterial);

        _fixture.Frames(11);
        Assert.Equal(0, _fixture.Colors.Growing);
        // The five queued brushes are done after the first frame. Each of the next eleven frames
        // draws the 120 growing ones in 120 / 8 = 15 passes, which makes 181 in all.
        Assert.Equal(16 + 11 * 15, Batch.Passes);
        Assert.Equal(ColorPainter.POOL_SIZE, _fixture.Colors.FreeRecords);
    }

    [Fact]
    public void Nothing_is_queued_while_disabled_or_with_both_flags_off_and_unknown_surfaces_are_skipped()
    {
        // This surface is not added to the controller, so painting it must be ignored without
        // throwing.
        var stranger = PaintFixture.PlanePlatform("stranger", 4, 4, new Vector3(30, 0, 0));
        _fixture.Manager.PaintPlatform(Floor, Vector3.Zero, Vector3.Zero, 4f, 0.5f, 0f, Red, false, false);
        _fixture.Manager.PaintPlatform(stranger.PaintableRenderer!, Vector3.Zero, Vector3.Zero, 4f, 0.5f, 0f, Red, true, true);
        _fixture.Manager.DrawWave(stranger.PaintableRenderer!, Vector3.Zero, Vector3.Zero, 4f, 0.5f, 0f, Red);
        Assert.Equal(0, _fixture.Colors.Growing);
        Assert.Equal(0, Batch.Count);

        // Disabling drops the batches, so the brush that follows finds nowhere to go and must do
        // nothing.
        _fixture.Controller.DisablePaintables();
        _fixture.Manager.PaintEnvironment(Floor, Vector3.Zero, 4f, 0.5f, 0f, Red);
        Assert.Null(_fixture.Colors.GetBatch(Floor));
        _fixture.Frames(2);
        Assert.Equal(0, Batch_or_zero());

        // Counts a missing batch as zero passes, where reading Passes through the Batch property
        // would fail on null.
        int Batch_or_zero() => _fixture.Colors.GetBatch(Floor)?.Passes ?? 0;
    }

    [Fact]
    public void Waves_in_view_are_drawn_with_the_last_radius_then_faded_once_a_frame_until_empty()
    {
        var waves = _fixture.Waves.GetBatch(Floor)!;
        _fixture.Manager.DrawWave(Floor, new Vector3(0, 0, 0), new Vector3(-1, 0, 0), 3f, 0.5f, 0f, Red);
        _fixture.Manager.DrawWave(Floor, new Vector3(1, 0, 0), new Vector3(0, 0, 0), 5f, 0.5f, 0f, Red);
        // Behind the camera: dropped.
        _fixture.Manager.DrawWave(Floor, new Vector3(0, 60, 0), Vector3.Zero, 9f, 0.5f, 0f, Red);
        Assert.Equal(2, waves.Count);
        // A surface's waves share one radius, and the last accepted wave sets it: 5 replaces 3,
        // and the 9 of the dropped wave leaves no trace.
        Assert.Equal(5f, waves.Radius);

        _fixture.Frames(1);
        // Both waves share one pass, which uses the material at index 1 for two waves. The frame
        // that draws waves does no fading.
        Assert.Equal((1, 0), (waves.WavePasses, waves.UpdatePasses));
        Assert.Same(WavePainter.WaveMaterials[1], waves.LastMaterial);
        Assert.Equal(5f, WavePainter.WaveMaterials[1].GetFloat("_Radius"));
        Assert.Equal(new Vector4(0, 0, 0, 0), WavePainter.WaveMaterials[1].GetVector("_PreviousPosition2"));
        Assert.Same(Floor.GetMask(2), WavePainter.WaveMaterials[1].GetTexture("_MaskTex"));

        _fixture.Frames(10);
        Assert.Equal(10, waves.UpdatePasses);
        // Together with the ten frames above this is 15 more than the fade lasts, so the count
        // shows that fading ends by itself.
        _fixture.Frames(CombineWave.FADE_FRAMES + 5);
        Assert.Equal(CombineWave.FADE_FRAMES, waves.UpdatePasses);
        Assert.False(waves.IsFading);
    }

    [Fact]
    public void Swimming_ripples_only_walkable_platforms_and_walls_have_no_wave_batch()
    {
        var wall = PaintFixture.BoxSurface("wall", new Vector3(1, 4, 6), new Vector3(3, 2, 0), isPlatform: false);
        _fixture.Controller.AddPaintale(wall);
        Assert.Null(_fixture.Waves.GetBatch(wall.PaintableRenderer!));

        // The wall goes through the same call as a floor would and gets its colour brush, but it
        // has no wave batch to ripple.
        wall.PaintCollidedPlatform(Team.Team1, new Vector3(3, 2, 0), new Vector3(3, 2, 0), true, true);
        _floor.PlayerSwimOnPlatform(Team.Team2, new Vector3(1, 0, 1), new Vector3(0.5f, 0, 1));

        Assert.Equal(1, _fixture.Waves.GetBatch(Floor)!.Count);
        _fixture.Frames(1);
        Assert.Equal(1, _fixture.Colors.GetBatch(wall.PaintableRenderer!)!.Passes);
    }

    [Fact]
    public void A_floor_hit_paints_up_to_three_neighbours_with_the_same_brush_but_marks_only_its_own_grid()
    {
        // The hit at (44, 0, 0) is 1 unit from the next floor and the wall, which both begin at x
        // = 45, and 1 unit from the step, which begins at z = 1.
        var floor = (PaintablePlatform)PaintFixture.BoxSurface("hit floor", new Vector3(10, 1, 10), new Vector3(40, -0.5f, 0), isPlatform: true);
        var next = (PaintablePlatform)PaintFixture.BoxSurface("next floor", new Vector3(10, 1, 10), new Vector3(50, -0.5f, 0), isPlatform: true);
        var wall = PaintFixture.BoxSurface("wall", new Vector3(1, 4, 10), new Vector3(45.5f, 2, 0), isPlatform: false);
        var step = PaintFixture.BoxSurface("step", new Vector3(2, 0.5f, 2), new Vector3(43, 0.25f, 2), isPlatform: false);
        var crate = PaintFixture.Prop("crate", new Vector3(1, 1, 1), new Vector3(44, 0.5f, -1));
        // The crate takes no paint but shares the floor's layer and, at 0.5 from the hit, is
        // nearer than the three paintable neighbours. They must be painted all the same.
        crate.Layer = floor.GameObject.Layer;
        foreach (var surface in new PaintableObject[] { floor, next, wall, step })
        {
            _fixture.Controller.AddPaintale(surface);
        }

        // Out of view of the camera above the origin, so every brush is queued at once.
        var hit = new Vector3(44, 0, 0);
        floor.PaintCollidedPlatform(Team.Team3, hit, hit, true, true);
        // One digit per surface, in the order floor, next, wall, step, so a failure shows at a
        // glance which of them was missed.
        Assert.Equal("1111", string.Concat(new PaintableObject[] { floor, next, wall, step }.Select(s => _fixture.Colors.GetBatch(s.PaintableRenderer!)!.Count)));

        foreach (var surface in new PaintableObject[] { floor, next, wall, step })
        {
            Assert.Equal(1, _fixture.Colors.GetBatch(surface.PaintableRenderer!)!.Count);
        }

        // The neighbour has a brush waiting for its texture, yet its grid of team cells must be
        // untouched.
        Assert.Equal(UnpaintedCells(next), next.PlatformZones!.Columns * next.PlatformZones.Rows);
        Assert.Equal(3, floor.PlatformZones!.CompareTeam(Team.Team1, 44, 0) + floor.PlatformZones.CompareTeam(Team.Team3, 44, 0));
        Assert.True(floor.CanSwimOnPoint(Team.Team3, hit));
        // A character standing there finds the floor and may swim in its own team's paint.
        var probe = new Engine.Scene.GameObject("feet");
        probe.Transform.Position = hit + new Vector3(0, 1, 0);
        var ground = probe.AddComponent<GroundDetector>();
        var lookup = GroundDetector.PlatformLookup;
        // With no lookup set, the detector has to find the floor by itself. The field is static,
        // so it is restored in the finally block; a failed assert would otherwise leave it null
        // for later tests.
        GroundDetector.PlatformLookup = null;
        try
        {
            Assert.Same(floor, ground.DetectPlatform());
        }
        finally
        {
            GroundDetector.PlatformLookup = lookup;
        }

        _fixture.Frames(1);
        // Paint materials are shared between surfaces and picked by brush count, so this one holds
        // the values of whichever batch used it last. The check holds because the surfaces were
        // given the same brush.
        var material = _fixture.Colors.GetBatch(next.PaintableRenderer!)!.LastMaterial!;
        var centre = floor.GetPointOnObject(hit);
        Assert.Equal(new Vector4(centre, 0), material.GetVector("_Position1"));
        Assert.Equal(Content.CharacterContent.PaintMaskColors[2], material.GetVector("_Color1"));
    }

    [Fact]
    public void Hits_creeping_from_a_standing_shooter_are_stamped_every_half_unit_from_the_last_stamp()
    {
        // Out of view (x 200), so every stamp is queued at once and can be counted; hits 0.3 apart.
        var far = PaintFixture.PlanePlatform("far floor", 20, 20, new Vector3(200, 0, 0));
        _fixture.Controller.AddPaintale(far);
        var batch = _fixture.Colors.GetBatch(far.PaintableRenderer!)!;
        var stamps = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            var hit = new Vector3(195 + 0.3f * i, 0, 0);
            // No frame runs inside the loop, so nothing leaves the batch and a higher count means
            // that this hit was stamped.
            int before = batch.Count;
            // Only the first hit of the burst asks for a stamp, as the router does for a standing shooter.
            far.PaintCollidedPlatform(Team.Team2, hit, hit - new Vector3(0.3f, 0, 0), true, i == 0);
            if (batch.Count > before)
            {
                stamps.Add(hit.X);
            }
        }

        // Every third hit is stamped: after 195 the hits at 195.3 and 195.6 queue nothing and the
        // one at 195.9 does. The tolerance absorbs the rounding of 195 + 0.3 * i.
        Assert.Equal([195f, 195.9f, 196.8f, 197.7f], stamps, (a, b) => MathF.Abs(a - b) < 1e-3f);
        // The point is 1.8 beyond the last hit at 197.7, so the grid is marked over the brush's
        // area and not only in the cell that was hit.
        Assert.True(far.CanSwimOnPoint(Team.Team2, new Vector3(199.5f, 0, 0)));
    }

    [Fact]
    public void Brushes_and_waves_flowing_every_frame_allocate_nothing()
    {
        // This test needs its own fixture, because the default one clones each report into a list
        // and those copies would be counted as allocations.
        var fixture = new PaintFixture(withCamera: true, recordReports: false);
        var floor = PaintFixture.PlanePlatform("floor", 20, 20);
        fixture.Controller.AddPaintale(floor);
        fixture.Controller.EnablePainting();
        var wall = PaintFixture.BoxSurface("wall", new Vector3(1, 4, 6), new Vector3(3, 2, 0), isPlatform: false);
        fixture.Controller.AddPaintale(wall);
        void Play(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Positions and teams repeat after 7 * 5 * 3 = 105 frames, so the 200 frames of
                // warm-up below meet each combination before measuring starts.
                var p = new Vector3(f % 7 - 3, 0, f % 5 - 2);
                floor.PaintCollidedPlatform((Team)(f % 3), p, p, true, true);
                floor.PlayerSwimOnPlatform(Team.Team1, p, p - Vector3.UnitX);
                wall.PaintCollidedEnvironment(Team.Team2, new Vector3(2.5f, 2, f % 3));
                fixture.Frames(1);
            }
        }

        Play(200);
        // The counter covers the calling thread only, which is the one that steps the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Cells that are not floor are left out of the count, so a result equal to Columns * Rows also
    /// means that the whole grid is floor.
    /// </summary>
    private static int UnpaintedCells(PaintablePlatform platform)
    {
        int n = 0;
        for (int c = 0; c < platform.PlatformZones!.Columns; c++)
        {
            for (int r = 0; r < platform.PlatformZones.Rows; r++)
            {
                n += platform.PlatformZones.GetZone(c, r) == PlatformZones.UNPAINTED ? 1 : 0;
            }
        }

        return n;
    }
}
