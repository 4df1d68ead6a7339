using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Rendering;
using Raylib_cs;
using BlendMode = PaintArena.Engine.Rendering.BlendMode;
using Color = PaintArena.Engine.Rendering.Color;
using Material = PaintArena.Engine.Rendering.Material;
using Shader = PaintArena.Engine.Rendering.Shader;

namespace PaintArena.Rendering.Tests;

[Collection(GlCollection.Name)]
public sealed class FlushTests(GlContext gl)
{
    /// <summary>
    /// Handing the drawing to GL after every draw, in the shadow pass and in the view, must give the very
    /// picture one hand-over at the end gives: boxes that cast shadows on each other and hide each other
    /// in depth, some blended, drawn in an order that is not front to back.
    /// </summary>
    [GlFact]
    public void Handing_drawing_over_between_draws_leaves_the_picture_as_it_was()
    {
        var (whole, everyDraw, flushes) = gl.Run(device =>
        {
            int saved = device.FlushDraws;
            try
            {
                device.FlushDraws = 0;
                var whole = Draw(device);
                device.FlushDraws = 1;
                var everyDraw = Draw(device);
                return (whole, everyDraw, device.Stats.Flushes);
            }
            finally
            {
                device.FlushDraws = saved;
            }
        });

        // Twelve shadow casters and nineteen views draws, each handed over on its own.
        Assert.True(flushes >= 31, flushes + " hand-overs");
        Assert.Equal(whole.Length, everyDraw.Length);
        int differing = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            if (whole[i] != everyDraw[i])
            {
                differing++;
            }
        }

        Assert.Equal(0, differing);
        Assert.True(Distinct(whole) > 20, "the picture should hold shading, shadows and blends, not a flat fill");
    }

    private static byte[] Draw(RaylibGraphicsDevice device)
    {
        var floor = MeshBuilder.Plane(20, 20, 1);
        var box = MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f));
        var solid = new Material(Shader.Lit) { Color = new Color(0.8f, 0.5f, 0.3f) };
        var glass = new Material(Shader.Lit) { Color = new Color(0.2f, 0.6f, 1f, 0.5f), Blend = BlendMode.Alpha, DepthWrite = false };
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        device.BeginFrame();
        device.SetLighting(new LightingState(sun, Color.White, 1f, true, 0.8f, new Color(0.3f, 0.3f, 0.35f), new Color(0.1f, 0.1f, 0.1f), Color.Black, 0f));
        device.BeginShadowPass(sun, Vector3.Zero, 12f);
        for (int i = 0; i < 12; i++)
        {
            device.DrawShadowCaster(box, 0, BoxAt(i));
        }

        device.EndShadowPass();

        var eye = new Vector3(0, 9, -12);
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(Rotation.Euler(35, 0, 0)) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        device.SetRenderTarget(null);
        device.SetView(new ViewState(worldToCamera, eye, true, 60, 5f, 1f, 0.1f, 60f));
        device.Clear(true, true, Color.Black);
        // Far boxes after near ones, the floor last: depth, not order, decides what shows.
        for (int i = 11; i >= 0; i--)
        {
            device.DrawMesh(box, 0, solid, BoxAt(i));
        }

        device.DrawMesh(floor, 0, solid, Matrix4x4.Identity);
        for (int i = 0; i < 6; i++)
        {
            device.DrawMesh(box, 0, glass, Matrix4x4.CreateScale(1.3f) * BoxAt(i * 2));
        }

        var image = Raylib.LoadImageFromScreen();
        device.EndFrame();
        var pixels = new byte[image.Width * image.Height * 4];
        unsafe
        {
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        }

        Raylib.UnloadImage(image);
        return pixels;
    }

    // A loose ring of boxes at two heights, so they shadow and hide one another.
    private static Matrix4x4 BoxAt(int i)
    {
        float angle = i * 0.52f;
        float radius = 2f + (i % 3);
        return Matrix4x4.CreateTranslation(MathF.Cos(angle) * radius, 0.6f + (i % 2) * 1.5f, MathF.Sin(angle) * radius);
    }

    private static int Distinct(byte[] pixels)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i + 3 < pixels.Length; i += 4)
        {
            colours.Add(pixels[i] | (pixels[i + 1] << 8) | (pixels[i + 2] << 16));
        }

        return colours.Count;
    }
}
