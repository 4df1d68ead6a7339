using System.Numerics;
using PaintArena.Content;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paintable.Capture;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Rendering.Tests.Presentation;

/// <summary>The screen quad shows the second camera's picture the right way round and filling the view.</summary>
[Collection(GlCollection.Name)]
public sealed class CaptureQuadGlTests(GlContext gl)
{
    private const int Size = 64;

    [GlFact]
    public void TheQuadShowsThePictureUprightAndUnmirrored()
    {
        var pixels = gl.Run(device =>
        {
            var previous = SceneType.Active;
            SceneType.Active = new SceneType();
            try
            {
                int hidden = Layers.Get("CaptureOnly");
                var main = new GameObject("Main").AddComponent<Camera>();
                main.IsMain = true;
                main.ClearFlags = CameraClearFlags.SolidColor;
                main.BackgroundColor = Color.Black;
                main.Transform.Position = new Vector3(0, 0, -10);
                var cameras = CaptureContent.Build(main);
                // The main camera sees only the quad; what the quad shows comes from the picture camera.
                main.CullingMask = ~(1 << hidden);
                var picture = cameras._toPlane!._camToRender!;
                picture.ClearFlags = CameraClearFlags.SolidColor;
                picture.BackgroundColor = new Color(0, 0, 1, 1);
                picture.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
                // Both views in the window's shape, which the quad is sized for; the small target just squeezes it.
                float aspect = Screen.Width / (float)Screen.Height;
                main.Aspect = aspect;
                picture.Aspect = aspect;

                // Red on the left of the view, green at the top, blue behind.
                void Block(Vector3 at, Color color)
                {
                    var r = new GameObject("Block") { Layer = hidden }.AddComponent<MeshRenderer>();
                    r.Mesh = MeshBuilder.Box(new Vector3(2.5f, 2.5f, 0.5f));
                    r.SharedMaterial = new Material(Shader.Unlit) { Color = color };
                    r.Transform.Position = at;
                }

                Block(new Vector3(-3, 0, 0), new Color(1, 0, 0, 1));
                Block(new Vector3(0, 3, 0), new Color(0, 1, 0, 1));

                var target = new RenderTexture(Size, Size, 24);
                main.TargetTexture = target;
                cameras._toPlane.width = Size;
                cameras.Init();
                cameras._plane!.GameObject.GetComponent<Renderer>()!.Enabled = true;
                picture.Enabled = true;
                SceneRenderer.Render(device, SceneType.Active);
                var read = target.ReadPixels();
                target.Release();
                cameras._toPlane.Texture!.Release();
                return read;
            }
            finally
            {
                SceneType.Active = previous;
            }
        });

        Color32 At(float u, float v) => pixels[(int)(v * Size) * Size + (int)(u * Size)];
        Assert.True(At(0.35f, 0.5f).R > 200 && At(0.35f, 0.5f).G < 50, "red on the left: " + At(0.35f, 0.5f));
        // Blue is the picture camera's background: the quad is not in its own picture.
        Assert.Equal(new Color32(0, 0, 255), At(0.65f, 0.5f));
        Assert.True(At(0.5f, 0.76f).G > 200, "green at the top: " + At(0.5f, 0.76f));
        Assert.Equal(new Color32(0, 0, 255), At(0.5f, 0.24f));
    }
}
