/*
 * Renders into offscreen targets on the GL thread and checks the texels read back against values
 * worked out on the CPU. The tests cover shader compilation, placement and culling under an
 * orthographic camera, painting in texture space, the row order of image files, and a scene camera
 * with its depth shader. Each does its drawing inside gl.Run and returns plain colours, so the
 * comparisons need no GL. Rows are taken bottom first throughout, which the image test confirms on
 * its own.
 */
using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Rendering;

namespace PaintArena.Rendering.Tests;

[Collection(GlCollection.Name)]
public sealed class OffscreenRenderTests(GlContext gl)
{
    private const int Size = 64;

    private static readonly Color32 Black = new(0, 0, 0, 255);
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    /// <summary>
    /// Lists the shaders from their folder without touching GL, so a new shader file gets its own
    /// test case.
    /// </summary>
    public static TheoryData<string> ShaderNames()
    {
        var names = new TheoryData<string>();
        foreach (string name in ShaderVariants.Names(Assets.Path("shaders")))
        {
            names.Add(name);
        }

        return names;
    }

    [GlTheory]
    [MemberData(nameof(ShaderNames))]
    public void Every_shader_compiles(string name)
    {
        // A missing program gives null, which then fails the comparison with the name.
        string? compiled = gl.Run(device => device.Program(name)?.Name);
        Assert.Equal(name, compiled);
    }

    /// <summary>
    /// Quads seen by an orthographic camera looking along +z from −5 (half height 1): red in the middle,
    /// green to the right (+x), blue above (+y); a magenta quad turned away must be culled. So the read-back
    /// checks colour, placement, handedness, the up direction and the winding at once.
    /// </summary>
    [GlFact]
    public void Coloured_quads_render_where_the_camera_sees_them()
    {
        var pixels = gl.Run(_ =>
        {
            var target = new RenderTexture(Size, Size, 24);
            // The view takes world-to-camera, so the camera's placement is built first and then
            // inverted.
            var cameraToWorld = Matrix4x4.CreateTranslation(0, 0, -5);
            Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
            var view = new ViewState(worldToCamera, new Vector3(0, 0, -5), true, 60, 1f, 1f, 0.1f, 100f);
            var commands = new CommandList("quads");
            commands.SetRenderTarget(target);
            commands.ClearRenderTarget(true, true, Color.Black);
            commands.SetView(view);
            commands.DrawMesh(MeshBuilder.Quad(1, 1), Matrix4x4.Identity, Unlit(Color.Red));
            commands.DrawMesh(MeshBuilder.Quad(0.2f, 0.2f), Matrix4x4.CreateTranslation(0.75f, 0, 0), Unlit(Color.Green));
            commands.DrawMesh(MeshBuilder.Quad(0.2f, 0.2f), Matrix4x4.CreateTranslation(0, 0.75f, 0), Unlit(Color.Blue));
            // Matrices apply left to right, so the quad turns in place and then moves. The other
            // order would swing it round to x = +0.75, onto the green quad. Expected knows nothing
            // of this quad, so any magenta texel counts as a mismatch.
            var away = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, 180, 0)) * Matrix4x4.CreateTranslation(-0.75f, 0, 0);
            commands.DrawMesh(MeshBuilder.Quad(0.2f, 0.2f), away, Unlit(Color.Magenta));
            Graphics.ExecuteCommandList(commands);
            var read = target.ReadPixels();
            target.Release();
            return read;
        });

        int mismatches = 0, checkedPixels = 0;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Maps the pixel's centre to world units in a view from −1 to 1: x = 32 gives
                // (32.5 / 64 − 0.5) × 2 ≈ 0.016. Row 0 is the bottom, at about −0.98.
                float wx = ((x + 0.5f) / Size - 0.5f) * 2f;
                float wy = ((y + 0.5f) / Size - 0.5f) * 2f;
                var expected = Expected(wx, wy, out bool nearEdge);
                if (nearEdge)
                {
                    continue;
                }

                checkedPixels++;
                if (pixels[y * Size + x] != expected)
                {
                    mismatches++;
                }
            }
        }

        // Skipping edges must not hollow out the test: more than 3072 of the 4096 pixels have to
        // be compared.
        Assert.True(checkedPixels > Size * Size * 3 / 4);
        Assert.Equal(0, mismatches);
    }

    /// <summary>
    /// Texture-space painting: the plane's vertices go to their uvs, so each texel of the 512² target is
    /// painted exactly when the world point it maps to lies inside a brush. A second pass reads the first
    /// target (ping-pong) and must keep its paint where it was.
    /// </summary>
    [GlFact]
    public void Brushes_paint_the_texels_whose_world_points_they_cover()
    {
        const int TextureSize = 512;
        var brushes = new (Vector3 Centre, float Radius, Color Color)[]
        {
            (new Vector3(2, 0, -1), 1.5f, Color.Red),
            (new Vector3(-3, 0, 3), 1f, Color.Green),
        };

        var pixels = gl.Run(_ =>
        {
            var pair = new RenderTexturePair(TextureSize, TextureSize);
            pair.Clear(Color.Clear);
            var plane = MeshBuilder.Plane(10, 10, 1);
            var brush = new Material("brush") { Cull = CullMode.Off, DepthTest = false, DepthWrite = false };
            var commands = new CommandList("paint");
            for (int pass = 0; pass < brushes.Length; pass++)
            {
                // Swapping comes first, so that Previous holds what the last pass painted and
                // Current is free to be written; a target must not be sampled while it is drawn
                // to. With no swap after the loop, Current holds the final picture.
                pair.Swap();
                brush.SetTexture("_MainTex", pair.Previous);
                brush.SetInt("_BrushCount", 1);
                brush.SetVectorArray("_BrushPositions", [new Vector4(brushes[pass].Centre, 0)]);
                brush.SetFloatArray("_BrushRadii", [brushes[pass].Radius]);
                brush.SetVectorArray("_BrushColors", [brushes[pass].Color]);
                // The list is reused, and without this the second pass would replay the first
                // one's commands too.
                commands.Clear();
                commands.SetRenderTarget(pair.Current);
                commands.DrawMesh(plane, Matrix4x4.Identity, brush);
                Graphics.ExecuteCommandList(commands);
            }

            var read = pair.Current.ReadPixels();
            pair.Release();
            return read;
        });

        int mismatches = 0;
        var painted = new int[brushes.Length];
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                // uv (0,0) is the plane's −x −z corner; rows are stored bottom (v = 0) first.
                var world = new Vector3(((x + 0.5f) / TextureSize - 0.5f) * 10f, 0, ((y + 0.5f) / TextureSize - 0.5f) * 10f);
                var texel = pixels[y * TextureSize + x];
                // Starts as the clear colour, which is right outside every brush; null marks a
                // texel that is not checked.
                Color32? expected = new Color32(0, 0, 0, 0);
                for (int b = 0; b < brushes.Length; b++)
                {
                    float d = Vector3.Distance(world, brushes[b].Centre);
                    // The inner nine tenths must hold the exact colour, and beyond the radius plus
                    // 0.03, about one and a half texels, the target must still be clear. For the
                    // red brush of radius 1.5 that means full colour within 1.35 and nothing past
                    // 1.53.
                    if (d < brushes[b].Radius * 0.9f)
                    {
                        expected = Color32.From(brushes[b].Color);
                    }
                    else if (d <= brushes[b].Radius + 0.03f)
                    {
                        // The soft rim: either is fine.
                        expected = null;
                    }

                    // Counts exact matches anywhere, rim included, so the area check below also
                    // sees texels whose colour was left open.
                    if (texel == Color32.From(brushes[b].Color))
                    {
                        painted[b]++;
                    }
                }

                if (expected != null && texel != expected)
                {
                    mismatches++;
                }
            }
        }

        Assert.Equal(0, mismatches);
        for (int b = 0; b < brushes.Length; b++)
        {
            double texelsPerUnit = TextureSize / 10.0;
            double full = Math.PI * brushes[b].Radius * brushes[b].Radius * texelsPerUnit * texelsPerUnit;
            // Compares the count with the circle's area: at 51.2 texels per unit the red brush
            // covers about 18530, so 14824 to 18900 pass. The inner nine tenths of the radius
            // alone make up 81 % of the area, just above the lower bound.
            Assert.InRange(painted[b], full * 0.8, full * 1.02);
        }
    }

    /// <summary>An image file's top-left pixel is the texture's top-left: rows run bottom up inside the engine.</summary>
    [GlFact]
    public void Image_files_load_with_their_top_row_at_the_top()
    {
        // A fresh name per run keeps simultaneous test runs from writing the same file.
        string path = Path.Combine(Path.GetTempPath(), "paintarena-texture-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (bottomLeft, topLeft) = gl.Run(_ =>
            {
                var image = Raylib_cs.Raylib.GenImageColor(4, 2, new Raylib_cs.Color(0, 0, 255, 255));
                // Raylib images count rows from the top, so the one red pixel is the top-left
                // corner.
                Raylib_cs.Raylib.ImageDrawPixel(ref image, 0, 0, new Raylib_cs.Color(255, 0, 0, 255));
                Raylib_cs.Raylib.ExportImage(image, path);
                Raylib_cs.Raylib.UnloadImage(image);
                var texture = Texture2D.Load(path)!;
                var gpu = texture.ReadPixels();
                // With 4 pixels to a row, index 0 begins the first stored row and index 4 the
                // second, which is the top one in an image 2 high.
                return (gpu[0], gpu[1 * 4]);
            });
            Assert.Equal(Blue, bottomLeft);
            Assert.Equal(Red, topLeft);
        }
        finally
        {
            // Deleting a file that does not exist throws nothing, so this also works when the
            // export failed.
            File.Delete(path);
        }
    }

    [GlFact]
    public void A_camera_renders_into_its_target_and_the_picture_copies_into_a_texture()
    {
        var (picture, depth) = gl.Run(_ =>
        {
            var scene = new PaintArena.Engine.Scene.Scene();
            var previous = PaintArena.Engine.Scene.Scene.Active;
            // Objects made below belong to the active scene, which is shared static state; the
            // finally block restores the previous one.
            PaintArena.Engine.Scene.Scene.Active = scene;
            try
            {
                var cameraObject = new PaintArena.Engine.Scene.GameObject("Capture");
                cameraObject.Transform.Position = new Vector3(0, 0, -5);
                var camera = cameraObject.AddComponent<Camera>();
                camera.ClearFlags = CameraClearFlags.SolidColor;
                camera.BackgroundColor = Color.Black;
                camera.TargetTexture = new RenderTexture(32, 32, 24);
                var quad = new PaintArena.Engine.Scene.GameObject("Quad").AddComponent<MeshRenderer>();
                quad.Mesh = MeshBuilder.Quad(10, 10);
                quad.SharedMaterial = Unlit(Color.Green);
                camera.Render();
                var sprite = new Texture2D(1, 1);
                // The picture has to be copied out now, because the depth render below draws over
                // the same target. The texture starts at 1 × 1, so this also covers copying from a
                // larger source.
                sprite.ReadPixels(camera.TargetTexture);
                camera.RenderWithShader(Shader.Find("depth"));
                var depthPixels = camera.TargetTexture.ReadPixels();
                camera.TargetTexture.Release();
                return (sprite.GetPixel(16, 16), depthPixels[16 * 32 + 16]);
            }
            finally
            {
                PaintArena.Engine.Scene.Scene.Active = previous;
            }
        });

        Assert.Equal(Green, picture);
        // The quad is 5 units away: depth 5 × 0.01 of full scale.
        Assert.InRange(depth.R, 11, 14);
    }

    private static Material Unlit(Color color) => new(Shader.Unlit) { Color = color };

    /// <summary>
    /// Works out the colour the camera should see at a point in the view, black where no quad lies,
    /// and reports whether the point is too close to an outline to judge.
    /// </summary>
    private static Color32 Expected(float x, float y, out bool nearEdge)
    {
        // About 0.039 units, or one and a quarter pixels, since a pixel spans 2 / 64 units.
        const float Edge = 2.5f / Size;
        nearEdge = false;
        Color32 result = Black;
        foreach (var (cx, cy, half, color) in new[] { (0f, 0f, 0.5f, Red), (0.75f, 0f, 0.1f, Green), (0f, 0.75f, 0.1f, Blue) })
        {
            // Signed distances to the quad's sides, negative inside. At (0.48, 0) the red quad
            // gives dx = −0.02 and dy = −0.5, which is inside but near an edge, so the caller
            // skips it.
            float dx = MathF.Abs(x - cx) - half, dy = MathF.Abs(y - cy) - half;
            if (MathF.Abs(dx) < Edge && dy < Edge || MathF.Abs(dy) < Edge && dx < Edge)
            {
                nearEdge = true;
            }

            if (dx < 0 && dy < 0)
            {
                // The quads do not overlap, red ending at 0.5 and the others starting at 0.65, so
                // their order in the list does not matter.
                result = color;
            }
        }

        return result;
    }
}
