/*
 * Checks which textures and material values a paintable surface exposes, and how surfaces are
 * found by their game object. Mask and wave index 2 belong to the surface and are what its
 * material shows, while index 1 is scratch shared between surfaces. Colours and death spheres are
 * written to the surface's own material copies, so the tests read them back from the renderer and
 * also check that the source material is untouched. All of this runs without drawing, by comparing
 * object references and parameters.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paintable;

namespace PaintArena.Game.Tests.Paintable;

public sealed class PaintableRendererTests
{
    /// <summary>
    /// The instance is dropped because the tests use only static helpers of the fixture, but its
    /// constructor still runs before each test.
    /// </summary>
    public PaintableRendererTests()
    {
        _ = new PaintFixture();
    }

    [Fact]
    public void Each_surface_shows_its_own_mask_and_every_surface_reads_through_one_shared_scratch()
    {
        var surface = PaintFixture.PlanePlatform("floor", 4, 4).PaintableRenderer!;
        var other = PaintFixture.PlanePlatform("other floor", 4, 4, new Vector3(10, 0, 0)).PaintableRenderer!;
        var shown = surface.GetMask(2);
        Assert.Same(shown, surface.GetTextureParameter("_Mask"));
        // Index 0 is another way to reach the shown mask, not a third texture.
        Assert.Same(shown, surface.GetMask(0));
        Assert.NotSame(shown, surface.GetMask(1));
        Assert.NotSame(shown, other.GetMask(2));
        // Since the scratch is shared, its content can't be relied on once another surface has
        // used it. Anything to be kept must end up in index 2.
        Assert.Same(surface.GetMask(1), other.GetMask(1));
        Assert.Same(other.GetWaves(1), surface.GetWaves(1));
        Assert.Equal(surface.GetWaves(2)!.Format, surface.GetWaves(1)!.Format);

        // A swap must leave the same texture object at index 2. If the references were exchanged,
        // the material would go on showing the old object and the shared scratch would become one
        // surface's own mask.
        surface.SwapMask();
        surface.SwapWawes();
        Assert.Same(shown, surface.GetMask(2));
        Assert.Same(shown, surface.GetTextureParameter("_Mask"));
        Assert.Same(surface.GetWaves(2), surface.GetTextureParameter("_Wave"));
        // The size can be read from the texture object even though it has not been created.
        Assert.Equal(PaintableRenderer.TEXTURE_SIZE, surface.GetMask(1).Width);
        Assert.Equal(PaintableRenderer.TEXTURE_SIZE, surface.GetMask(2).Width);
        // Headless: nothing is drawn, so no texture is ever made.
        Assert.False(surface.GetMask(2).IsCreated || surface.GetWaves(2)!.IsCreated || surface.TexturesLive);
    }

    [Fact]
    public void Surfaces_are_registered_once_for_hits_and_platforms_also_as_floors()
    {
        var floor = PaintFixture.PlanePlatform("floor", 4, 4);
        var wall = PaintFixture.BoxSurface("wall", new Vector3(1, 3, 3), Vector3.Zero, isPlatform: false);
        // An Init call here must leave both lookups returning this same floor.
        floor.Init();

        Assert.Same(floor, PaintArena.Paint.CacheController.GetPaintedObject(floor.GameObject));
        Assert.Same(floor, PaintArena.Paint.CacheController.GetPaintabelPlatform(floor.GameObject));
        Assert.Same(wall, PaintArena.Paint.CacheController.GetPaintedObject(wall.GameObject));
        // A wall can be hit by paint but is no floor, so only the general lookup knows it.
        Assert.Null(PaintArena.Paint.CacheController.GetPaintabelPlatform(wall.GameObject));
    }

    [Fact]
    public void Walls_have_no_wave_textures_and_show_an_empty_wave()
    {
        var wall = PaintFixture.BoxSurface("wall", new Vector3(1, 3, 3), Vector3.Zero, isPlatform: false).PaintableRenderer!;
        Assert.False(wall.DrawWaves);
        Assert.Null(wall.GetWaves(2));
        // The material still gets a texture for its wave slot, so the shader has something to read
        // on surfaces without waves.
        Assert.Same(Texture2D.Black, wall.GetTextureParameter("_Wave"));
        // Nothing is asserted after this: the call passes if it doesn't throw when there are no
        // wave textures to swap.
        wall.SwapWawes();
    }

    [Fact]
    public void Colours_go_to_the_first_two_materials_of_the_surfaces_own_copies_and_reset_the_death_spheres()
    {
        var go = new GameObject("multi");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Plane(4, 4, 1);
        var shared = new Material("surface");
        // One material instance fills three slots, so writing to it directly would show up in each
        // slot and in any other user of it.
        renderer.SharedMaterials = [shared, shared, shared];
        var surface = go.AddComponent<PaintableRenderer>();
        surface.Init();
        // Set before the colours so that the later zero proves a reset, and not merely a value
        // that was never written.
        surface.SetDeadRange(new Vector4(1, 2, 3, 4), (int)Team.Team3);
        var colors = new TeamPaintColors(Color.Red, Color.Green, Color.Blue, Color.White);

        surface.SetTeamColors(colors, new Vector4(0.2f, 0.2f, 0.2f, 1));

        Assert.True(surface.HasSubMesh);
        var materials = renderer.SharedMaterials;
        Assert.NotSame(shared, materials[0]);
        foreach (var material in new[] { materials[0], materials[1] })
        {
            // Color.Blue arrives in the shader parameter as red 0, green 0, blue 1, alpha 1.
            Assert.Equal(new Vector4(0, 0, 1, 1), material.GetVector("_Team3Color"));
            Assert.Equal(new Vector4(0.2f, 0.2f, 0.2f, 1), material.GetVector("DeathColor"));
            Assert.Equal(Vector4.Zero, material.GetVector("_DeathRange3"));
            Assert.Same(surface.GetMask(2), material.GetTexture("_Mask"));
            // Surfaces hide most of the screen: they draw before the rest of the opaque scene.
            Assert.True(material.RenderQueue < shared.RenderQueue);
        }

        // Colours stop after the second slot, so a third material never gets the team parameters.
        Assert.False(materials[2].HasProperty("_Team3Color"));
        // The mask went to the copies only. On the shared material it would be seen by each
        // surface using that material.
        Assert.False(shared.HasProperty("_Mask"));
    }

    [Fact]
    public void The_death_colour_set_under_its_name_with_a_blank_is_the_shaders_uniform_without_it()
    {
        var surface = PaintFixture.PlanePlatform("floor", 4, 4).PaintableRenderer!;
        // The team colours are left at default because only the death colour is read here.
        surface.SetTeamColors(default, new Color(0.1f, 0.2f, 0.3f, 1f));

        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), surface.GetParameter("Death Color"));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), surface.GetParameter("DeathColor"));
        // Reading the shader's source ties the name used in code to the declared uniform; renaming
        // just one of them fails here.
        Assert.Contains("uniform vec4 DeathColor", File.ReadAllText(Engine.Hosting.Assets.Path("shaders/surface.fs")));
    }
}
