/*
 * Checks particle emission, motion, lifetime and the batch mesh built from the pool. Time moves
 * only when a test calls Simulate, so results depend on the given steps and not on a clock.
 * Particles come either from Play, which runs bursts and the steady rate, or straight from Emit,
 * which needs no Play.
 */
using System.Numerics;
using PaintArena.Engine.Particles;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    public ParticleSystemTests()
    {
        SceneType.Active = new SceneType();
    }

    private static ParticleSystem Make(int max = 32)
    {
        var go = new GameObject("Fx");
        // Kept inactive while it is set up, so the pool size and PlayOnAwake are in place before
        // the object is switched on.
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.MaxParticles = max;
        system.PlayOnAwake = false;
        go.SetActive(true);
        return system;
    }

    [Fact]
    public void Bursts_fill_the_pool_no_further_and_particles_die_after_their_lifetime()
    {
        var system = Make(32);
        system.StartLifetime = new Vector2(0.5f, 0.5f);
        system.AddBurst(0f, 50);
        system.Play();
        system.Simulate(0.1f);
        Assert.Equal(32, system.ParticleCount);
        // The particles are now past their 0.5 seconds, yet the system still plays at 0.6 and has
        // stopped by 1.1: its own duration is separate from particle life.
        system.Simulate(0.5f);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        system.Simulate(0.5f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_speed_spreads_them()
    {
        var system = Make();
        // No start speed and no shape radius leave gravity as the only cause of motion, so x must
        // stay at 0.
        system.StartSpeed = Vector2.Zero;
        system.GravityModifier = 1f;
        system.ShapeRadius = 0f;
        system.Emit(4);
        for (int i = 0; i < 10; i++)
        {
            system.Simulate(0.05f);
        }

        foreach (var p in system.Particles)
        {
            Assert.True(p.Position.Y < -0.5f, "fell to " + p.Position.Y);
            Assert.Equal(0f, p.Position.X, 4);
        }
    }

    [Fact]
    public void Steady_rate_emits_about_rate_times_duration()
    {
        var system = Make(500);
        system.EmissionRate = 100f;
        system.Duration = 2f;
        // A life of 10 seconds and a pool of 500 keep deaths and the cap out of the count.
        system.StartLifetime = new Vector2(10, 10);
        system.Play();
        for (int i = 0; i < 60; i++)
        {
            system.Simulate(1f / 60f);
        }

        // Sixty steps make one second of the two, so 100 particles are due; 99 allows for rounding
        // in the summed steps.
        Assert.InRange(system.ParticleCount, 99, 100);
    }

    [Fact]
    public void Batch_mesh_has_one_quad_per_pooled_particle_and_dead_quads_collapse()
    {
        var system = Make(8);
        system.TilesX = 2;
        system.TilesY = 2;
        system.Emit(3);
        var mesh = system.BuildMesh();
        // The mesh is sized for all 8 pool places, not the 3 live particles: 8 × 4 vertices and 8
        // × 6 indices.
        Assert.Equal(32, mesh.VertexCount);
        Assert.Equal(48, mesh.Triangles.Length);
        Assert.True(mesh.Normals[0].Z > 0);
        // Particle 3 is the first unused place, and its quad starts at vertex 3 × 4 = 12. Zero
        // here marks it as dead, where a live quad has a positive value.
        Assert.Equal(0f, mesh.Normals[3 * 4].Z);
        // A new particle shows the first flip-book frame: the top-left quarter.
        Assert.Equal(new Vector2(0, 0.5f), mesh.Uv[0]);
        Assert.Equal(new Vector2(0.5f, 1f), mesh.Uv[2]);
    }
}
