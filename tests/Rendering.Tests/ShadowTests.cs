using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using Raylib_cs;
using Color = PaintArena.Engine.Rendering.Color;
using Material = PaintArena.Engine.Rendering.Material;
using Shader = PaintArena.Engine.Rendering.Shader;

namespace PaintArena.Rendering.Tests;

[Collection(GlCollection.Name)]
public sealed class ShadowTests(GlContext gl)
{
    /// <summary>
    /// A box over a floor under a sun straight above, seen from above: the floor under the box is darker
    /// than the open floor, and the edge between them is a soft ramp, not a one-pixel step.
    /// </summary>
    [GlFact]
    public void A_caster_darkens_the_floor_under_it_with_a_soft_edge()
    {
        var (row, available) = gl.Run(device =>
        {
            var floor = MeshBuilder.Plane(20, 20, 1);
            var box = MeshBuilder.Box(new Vector3(4, 1, 4));
            var boxMatrix = Matrix4x4.CreateTranslation(0, 3, 0);
            var material = new Material(Shader.Lit);
            material.SetFloat("_Specular", 0f);
            material.SetFloat("_RimStrength", 0f);
            var sun = -Vector3.UnitY;
            device.BeginFrame();
            device.SetLighting(new LightingState(sun, Color.White, 1f, true, 1f, Color.Black, Color.Black, Color.Black, 0f));
            device.BeginShadowPass(sun, Vector3.Zero, 10f);
            device.DrawShadowCaster(box, 0, boxMatrix);
            device.EndShadowPass();

            var eye = new Vector3(0, 20, 0);
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Rotation.Euler(90, 0, 0)) * Matrix4x4.CreateTranslation(eye);
            Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            device.SetRenderTarget(null);
            device.SetView(new ViewState(worldToCamera, eye, true, 60, 5f, 1f, 0.1f, 50f));
            device.Clear(true, true, Color.Black);
            device.DrawMesh(floor, 0, material, Matrix4x4.Identity);
            var image = Raylib.LoadImageFromScreen();
            device.EndFrame();
            var luminance = new int[image.Width];
            unsafe
            {
                // The screen image comes top row first: take the middle row, which crosses the box's shadow.
                var bytes = (byte*)image.Data;
                int y = image.Height / 2;
                for (int x = 0; x < image.Width; x++)
                {
                    luminance[x] = bytes[(y * image.Width + x) * 4 + 1];
                }
            }

            Raylib.UnloadImage(image);
            return (luminance, device.ShadowsAvailable);
        });

        Assert.True(available, "the shadow map has no hardware depth comparison");
        int middle = row[row.Length / 2], edge = row[2];
        Assert.True(middle < 40 && edge > 150, "shadowed " + middle + ", lit " + edge + ": " + string.Join(' ', row));
        int ramp = 0;
        foreach (int v in row)
        {
            if (v > middle + 10 && v < edge - 10)
            {
                ramp++;
            }
        }

        // Two edges cross the row; each should take a few pixels to go from shadow to light.
        Assert.InRange(ramp, 4, row.Length / 4);
    }
}
