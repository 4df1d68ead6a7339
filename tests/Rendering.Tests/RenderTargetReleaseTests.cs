using System.Numerics;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Rendering.Tests;

/// <summary>Releasing a render target must free its own GL objects and nothing else the next draw needs.</summary>
[Collection(GlCollection.Name)]
public sealed class RenderTargetReleaseTests(GlContext gl)
{
    private const int Size = 32;
    private const uint HighestName = 512;

    [GlFact]
    public void Releasing_a_scene_camera_target_keeps_every_other_texture_alive_for_later_draws()
    {
        var (lostTextures, depthLeft, centre) = gl.Run(device =>
        {
            var previous = SceneType.Active;
            SceneType.Active = new SceneType();
            try
            {
                // A camera with a depth target draws an outlined ball through the scene renderer, as the
                // look tests do; its target is then released while other textures are still in use.
                var camera = new GameObject("Camera").AddComponent<Camera>();
                camera.ClearFlags = CameraClearFlags.SolidColor;
                camera.BackgroundColor = Color.Black;
                camera.TargetTexture = new RenderTexture(Size, Size, 24);
                camera.Transform.Position = new Vector3(0, 0, -3);
                var ball = new GameObject("Ball").AddComponent<MeshRenderer>();
                ball.Mesh = MeshBuilder.Sphere(0.5f, 16, 8);
                var material = new Material(Shader.Unlit) { Color = Color.White };
                material.SetFloat("_OutlineScale", 0.15f);
                ball.SharedMaterial = material;
                SceneRenderer.Render(device, SceneType.Active);
                camera.TargetTexture.ReadPixels();

                var (colour, depth) = RaylibGraphicsDevice.GlNames(camera.TargetTexture);
                var alive = LiveTextures();
                camera.TargetTexture.Release();
                var after = LiveTextures();
                var lost = new List<uint>();
                foreach (uint name in alive)
                {
                    if (name != colour && !after.Contains(name))
                    {
                        lost.Add(name);
                    }
                }

                bool depthStillThere = depth != 0 && GlNative.IsRenderbuffer(depth);

                // Then a plain command-list draw into a fresh target: the unlit shader samples the white
                // default texture, so a deleted one shows up as a black quad.
                var target = new RenderTexture(Size, Size, 24);
                Matrix4x4.Invert(Matrix4x4.CreateTranslation(0, 0, -5), out var worldToCamera);
                var commands = new CommandList("after release");
                commands.SetRenderTarget(target);
                commands.ClearRenderTarget(true, true, Color.Black);
                commands.SetView(new ViewState(worldToCamera, new Vector3(0, 0, -5), true, 60, 1f, 1f, 0.1f, 100f));
                commands.DrawMesh(MeshBuilder.Quad(1, 1), Matrix4x4.Identity, new Material(Shader.Unlit) { Color = Color.Green });
                Graphics.ExecuteCommandList(commands);
                var pixels = target.ReadPixels();
                target.Release();
                return (lost, depthStillThere, pixels[Size / 2 * Size + Size / 2]);
            }
            finally
            {
                SceneType.Active = previous;
            }
        });

        Assert.Empty(lostTextures);
        Assert.False(depthLeft, "the released target's depth renderbuffer was not freed");
        Assert.Equal(new Color32(0, 255, 0, 255), centre);
    }

    private static HashSet<uint> LiveTextures()
    {
        var names = new HashSet<uint>();
        for (uint name = 1; name <= HighestName; name++)
        {
            if (GlNative.IsTexture(name))
            {
                names.Add(name);
            }
        }

        return names;
    }
}
