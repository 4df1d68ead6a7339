/*
 * Builds a small world for paint tests in its constructor: a new active scene, the colour
 * container, the paint controller and then one platform that is registered before painting is
 * enabled. The active scene, the time scale and the singletons behind Manager and Mask are static,
 * so a second PaintScene replaces the scene the first one worked in. Tests paint through Manager
 * and Surface, then use Texel to find a world point in the pixels they read back.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paintable;
using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Raylib = Raylib_cs.Raylib;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Rendering.Tests.Paintable;

/// <summary>A fresh scene with the paint pipeline, the colour table and one 10 × 10 plane platform at the origin.</summary>
internal sealed class PaintScene
{
    public const float Side = 10f;

    public PaintScene(bool withCamera = false)
    {
        SceneType.Active = new SceneType();
        Time.TimeScale = 1f;
        CharacterContent.BuildColorContainer(null);
        Controller = PaintContent.BuildPipeline(null);
        Controller.Init(_ => { });
        if (withCamera)
        {
            Camera = new GameObject("Camera").AddComponent<Camera>();
            Camera.IsMain = true;
            Camera.FieldOfView = 50f;
            Camera.Aspect = 16f / 9f;
            Camera.Transform.Position = new Vector3(0, 8.5f, -9.5f);
            Camera.Transform.Rotation = Rotation.Euler(42, 0, 0);
        }

        var go = new GameObject("floor");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Plane(Side, Side, 4);
        renderer.SharedMaterial = new Material(Shader.Lit) { Color = new Color(0.82f, 0.84f, 0.88f, 1f) };
        Platform = (PaintablePlatform)PaintContent.MakePaintable(go, isPlatform: true);
        Platform.Init();
        Controller.AddPaintale(Platform);
        Controller.EnablePainting();
    }

    public PaintableController Controller { get; }

    public PaintablePlatform Platform { get; }

    public Camera? Camera { get; }

    public PaintableRenderer Surface => Platform.PaintableRenderer!;

    public static PaintManager Manager => PaintManager.Instance!;

    public static Vector4 Mask(Team team) => ColorContainer.Instance!.GetTeamPaintMaskColor(team);

    /// <summary>The texel of the mask that a world point on the plane maps to (uv (0,0) at −x −z, bottom row first).</summary>
    public static int Texel(float x, float z)
    {
        int size = PaintableRenderer.TEXTURE_SIZE;
        // With Side 10, x = 0 gives half of size, the middle column, and x = -5 gives column 0. At
        // x = 5 the product is size itself, one past the end, so the clamp brings it back to size
        // - 1.
        int u = Math.Clamp((int)((x / Side + 0.5f) * size), 0, size - 1);
        int v = Math.Clamp((int)((z / Side + 0.5f) * size), 0, size - 1);
        return v * size + u;
    }

    /// <summary>Writes pixels (bottom row first) as a PNG when PAINTARENA_TEST_SHOTS names a folder, to look at.</summary>
    public static unsafe void Keep(Color32[] pixels, int width, int height, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("PAINTARENA_TEST_SHOTS");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        fixed (Color32* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // Flipping replaces the image's buffer and frees the old one, which must not happen to
            // the pinned managed array. The copy is owned by Raylib, so it can be flipped to the
            // top-row-first order of a PNG and unloaded here while the caller's pixels stay as
            // they were.
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageFlipVertical(ref copy);
            Raylib.ExportImage(copy, Path.Combine(folder, name + ".png"));
            Raylib.UnloadImage(copy);
        }
    }
}
