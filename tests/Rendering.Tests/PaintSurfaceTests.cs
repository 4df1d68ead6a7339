/*
 * Paints two discs into a mask texture, then renders a plane whose material turns that mask into
 * team colours, and checks both pictures. The mask made by the first command list is the input of
 * the second, so the brush pass must be executed before the surface is drawn. Both pictures are
 * read back inside gl.Run before their textures are released, and the assertions sample them by
 * world position.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Rendering.Tests;

/// <summary>The shaders the game paints with, end to end: a batched brush pass into a mask, then the paintable surface showing it.</summary>
[Collection(GlCollection.Name)]
public sealed class PaintSurfaceTests(GlContext gl)
{
    [GlFact]
    public void Surface_shows_each_teams_paint_in_its_colour_and_dead_paint_in_the_death_colour()
    {
        const int Size = 64;
        var (pixels, maskPixels) = gl.Run(device =>
        {
            var plane = MeshBuilder.Plane(10, 10, 1);
            var mask = new RenderTexture(512, 512);
            // The game's batched brush pass for two brushes, with its teams' mask colours: red Team1, green Team2.
            var brush = new Material("paint_brush2") { Cull = CullMode.Off, DepthTest = false, DepthWrite = false };
            brush.SetTexture("_MainTex", Texture2D.Black);
            brush.SetVector("_Position1", new Vector4(-2.5f, 0, 0, 0));
            brush.SetFloat("_Radius1", 2f);
            brush.SetColor("_Color1", new Color(1, 0, 0, 1));
            brush.SetVector("_Position2", new Vector4(2.5f, 0, 0, 0));
            brush.SetFloat("_Radius2", 2f);
            brush.SetColor("_Color2", new Color(0, 1, 0, 1));
            var paint = new CommandList("paint");
            paint.SetRenderTarget(mask);
            paint.DrawMesh(plane, Matrix4x4.Identity, brush);
            Graphics.ExecuteCommandList(paint);
            var maskRead = mask.ReadPixels();

            var surface = new Material("surface");
            surface.SetTexture("_Mask", mask);
            surface.SetTexture("_Wave", Texture2D.Black);
            // The shown colours are swapped against the mask's: red in the mask must show as green
            // and green as red. A shader that passed the mask straight through would therefore
            // fail.
            surface.SetColor("_Team1Color", Color.Green);
            surface.SetColor("_Team2Color", Color.Red);
            surface.SetColor("Death Color", Color.Blue);
            // Centre in xyz and radius 1 in w, inside the second brush of radius 2. At z = 1.2 the
            // paint is still alive, while at z = 0 it is dead.
            surface.SetVector("_DeathRange2", new Vector4(2.5f, 0, 0, 1f));
            surface.SetFloat("_Specular", 0f);
            surface.SetFloat("_PaintRelief", 0f);

            var target = new RenderTexture(Size, Size, 24);
            var eye = new Vector3(0, 10, 0);
            // With row vectors the left factor applies first: turn to look down, then move to the
            // eye. The reverse order would swing the eye around the origin.
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Rotation.Euler(90, 0, 0)) * Matrix4x4.CreateTranslation(eye);
            Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
            device.SetLighting(new LightingState(-Vector3.UnitY, Color.White, 0.5f, false, 0, Color.White, Color.White, Color.White, 0f));
            var draw = new CommandList("surface");
            draw.SetRenderTarget(target);
            draw.ClearRenderTarget(true, true, Color.Black);
            draw.SetView(new ViewState(worldToCamera, eye, true, 60, 5f, 1f, 0.1f, 50f));
            draw.DrawMesh(plane, Matrix4x4.Identity, surface);
            Graphics.ExecuteCommandList(draw);
            var read = target.ReadPixels();
            mask.Release();
            target.Release();
            return (read, maskRead);
        });

        // The brush pass changed the mask inside the brushes and nowhere else.
        Color32 MaskAt(float x, float z) => maskPixels[(int)((0.5f + z / 10f) * 512) * 512 + (int)((0.5f + x / 10f) * 512)];
        // World -5 to 5 maps to 512 texels: x = -2.5 gives column 128 and z = 0.5 gives row 281.
        Assert.Equal(new Color32(255, 0, 0, 255), MaskAt(-2.5f, 0.5f));
        Assert.Equal(new Color32(0, 255, 0, 255), MaskAt(2.5f, -0.5f));
        // The last point lies 2.1 from the first brush's centre, just past its radius of 2; the
        // origin lies 2.5 from both centres.
        foreach (var (x, z) in new[] { (0f, 0f), (0f, 4f), (-4.8f, -4.8f), (4.8f, 2.5f), (-2.5f, 2.1f) })
        {
            Assert.Equal(new Color32(0, 0, 0, 0), MaskAt(x, z));
        }

        // The view's half height of 5 at aspect 1 fits the plane exactly, so the mask's mapping
        // works here with 64 pixels: x = -2.5 gives column 16.
        Color32 At(float x, float z) => pixels[(int)((0.5f + z / 10f) * Size) * Size + (int)((0.5f + x / 10f) * Size)];

        Assert.Equal("G", Dominant(At(-2.5f, 0)));
        Assert.Equal("R", Dominant(At(2.5f, 1.2f)));
        Assert.Equal("B", Dominant(At(2.5f, 0)));
        var bare = At(0, 4);
        Assert.True(bare.R > 150 && bare.G > 150 && bare.B > 150, "unpainted albedo shows white, got " + bare);
    }

    /// <summary>
    /// Lighting changes the exact values, so a channel wins by leading both others by more than 60.
    /// With no winner the colour's own text is returned, which makes a failed assertion show the
    /// pixel: (200, 150, 100) is no "R", as 200 is below 210.
    /// </summary>
    private static string Dominant(Color32 c)
    {
        if (c.R > c.G + 60 && c.R > c.B + 60)
        {
            return "R";
        }

        if (c.G > c.R + 60 && c.G > c.B + 60)
        {
            return "G";
        }

        return c.B > c.R + 60 && c.B > c.G + 60 ? "B" : c.ToString();
    }
}
