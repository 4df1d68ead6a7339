/*
 * Draws small scenes off screen through the scene renderer and judges them by counting pixels of
 * one colour. Each render puts a fresh scene in the static active slot before creating its
 * objects, draws into a camera's own target, reads the pixels, releases the target and puts the
 * previous scene back in a finally block, so a failed render does not leave its scene behind. That
 * work runs inside gl.Run; the counts are taken afterwards from the returned pixel arrays.
 */
using System.Numerics;
using PaintArena.Engine.Particles;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Rendering.Tests;

/// <summary>What the scene renderer adds on its own: outline passes and particle batches.</summary>
[Collection(GlCollection.Name)]
public sealed class SceneLookTests(GlContext gl)
{
    private const int Size = 64;

    [GlFact]
    public void Outlined_material_draws_a_dark_rim_around_the_object()
    {
        // The two renders differ only in _OutlineScale, so dark red in the second alone must come
        // from the outline pass.
        var (plain, outlined) = gl.Run(_ => (Render(0f), Render(0.15f)));

        // Count dark red pixels just outside the sphere's silhouette: only the outlined one has them.
        Assert.Equal(0, Rim(plain));
        Assert.True(Rim(outlined) > 40, Rim(outlined) + " rim pixels");
    }

    [GlFact]
    public void A_particle_burst_draws_in_one_batch()
    {
        var (pixels, draws) = gl.Run(device =>
        {
            var previous = SceneType.Active;
            SceneType.Active = new SceneType();
            try
            {
                var camera = MakeCamera();
                var fx = new GameObject("Fx");
                fx.Transform.Position = new Vector3(0, 0, 3);
                var particles = fx.AddComponent<ParticleSystem>();
                // With play-on-awake off, the burst below is the explicit Emit of 40, moved on by
                // one short step of 0.05.
                particles.PlayOnAwake = false;
                particles.StartSpeed = new Vector2(0, 0.5f);
                particles.StartSize = new Vector2(0.4f, 0.4f);
                particles.StartColor = Color.Yellow;
                particles.Emit(40);
                particles.Simulate(0.05f);
                SceneRenderer.Render(device, SceneType.Active);
                var read = camera.TargetTexture!.ReadPixels();
                camera.TargetTexture.Release();
                // The draw count is read right after the render; 40 particles drawn one by one
                // would give 40 here, not 1.
                return (read, device.Stats.DrawCalls);
            }
            finally
            {
                SceneType.Active = previous;
            }
        });

        int lit = 0;
        foreach (var p in pixels)
        {
            if (p.R > 100 && p.G > 100 && p.B < 80)
            {
                lit++;
            }
        }

        Assert.True(lit > 50, lit + " yellow pixels");
        Assert.Equal(1, draws);
    }

    private static Camera MakeCamera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.TargetTexture = new RenderTexture(Size, Size, 24);
        return camera;
    }

    private static Color32[] Render(float outline)
    {
        var previous = SceneType.Active;
        SceneType.Active = new SceneType();
        try
        {
            var camera = MakeCamera();
            camera.Transform.Position = new Vector3(0, 0, -3);
            var ball = new GameObject("Ball").AddComponent<MeshRenderer>();
            ball.Mesh = MeshBuilder.Sphere(0.5f, 32, 16);
            var material = new Material(Shader.Unlit) { Color = Color.White };
            material.SetFloat("_OutlineScale", outline);
            material.SetColor("_OutlineColor", new Color(0.6f, 0, 0));
            ball.SharedMaterial = material;
            SceneRenderer.Render(Graphics.Device, SceneType.Active);
            var read = camera.TargetTexture!.ReadPixels();
            camera.TargetTexture.Release();
            return read;
        }
        finally
        {
            SceneType.Active = previous;
        }
    }

    private static int Rim(Color32[] pixels)
    {
        int n = 0;
        foreach (var p in pixels)
        {
            // The outline's red of 0.6 is about 153 of 255 and passes; the white ball fails on
            // green and blue, the black background on red.
            if (p.R > 100 && p.G < 40 && p.B < 40)
            {
                n++;
            }
        }

        return n;
    }
}
