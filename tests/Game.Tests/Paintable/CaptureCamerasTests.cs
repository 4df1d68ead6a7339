/*
 * Runs the capture cameras that CaptureContent builds around a main camera, on a null graphics
 * device, and checks the size, lifetime and wiring of their textures. Rig sets up the static
 * state, the main camera and the loop and steps one frame, so a test starts with cameras that have
 * already run. Tests then change a setting or the window size and step another frame, in which the
 * cameras pick the change up. A rebuild replaces a texture, so tests fetch it again afterwards and
 * keep the old one only to see it released.
 */
using System.Numerics;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using PaintArena.Paintable.Capture;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Paintable;

public sealed class CaptureCamerasTests
{
    private const float Frame = 1f / 60f;

    private sealed class Rig
    {
        public readonly NullGraphicsDevice Device = new();
        public readonly Camera Main;
        public readonly CaptureCameras Cameras;
        public readonly GameLoop Loop;

        /// <summary>
        /// Global state is reset first, because the device and the active scene used after it are
        /// static. The device gets its size before the cameras are built, so they start with the
        /// window the test asked for.
        /// </summary>
        public Rig(int width = 1280, int height = 720)
        {
            GlobalState.Reset();
            Device.ScreenWidth = width;
            Device.ScreenHeight = height;
            Graphics.Device = Device;
            Main = new GameObject("Main").AddComponent<Camera>();
            Main.IsMain = true;
            Main.FieldOfView = 55f;
            Main.Transform.Position = new Vector3(3, 20, -15);
            Main.Transform.Rotation = Rotation.Euler(50, 20, 0);
            Cameras = CaptureContent.Build(Main);
            Loop = new GameLoop(SceneType.Active, new MainThreadContext());
            Loop.Frame(Frame);
        }

        public CameraPlane Plane => Cameras._plane!;

        public CameraToPlaneTexture ToPlane => Cameras._toPlane!;

        public DepthCamera Depth => Cameras._depth!;

        public Renderer Quad => Plane.GameObject.GetComponent<Renderer>()!;

        /// <summary>
        /// The cameras react to the new size in the frame run here, so textures must be fetched
        /// again after this call.
        /// </summary>
        public void Resize(int width, int height)
        {
            Device.ScreenWidth = width;
            Device.ScreenHeight = height;
            Loop.Frame(Frame);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1, 1)]
    public void TheQuadCoversTheViewExactlyAndFollowsAResize(int width, int height)
    {
        var rig = new Rig();
        rig.Resize(width, height);

        var quad = rig.Plane.Transform.LocalToWorld;
        // The quad lies in its local X and Z, so two diagonal corners are enough to measure it.
        float half = CameraPlane.QuadSide / 2f;
        var low = rig.Main.WorldToViewportPoint(Vector3.Transform(new Vector3(-half, 0, -half), quad));
        var high = rig.Main.WorldToViewportPoint(Vector3.Transform(new Vector3(half, 0, half), quad));
        // Corners of the quad land on opposite corners of the view, just beyond the near plane.
        Assert.Equal(1f, MathF.Abs(high.X - low.X), 3);
        Assert.Equal(1f, MathF.Abs(high.Y - low.Y), 3);
        // A span of 1 centred on 0.5 puts the corners at 0 and 1, whichever way round the quad is
        // turned.
        Assert.Equal(0.5f, (high.X + low.X) / 2f, 3);
        Assert.Equal(0.5f, (high.Y + low.Y) / 2f, 3);
        Assert.InRange(low.Z, rig.Main.NearClipPlane, rig.Main.NearClipPlane + 0.001f);
        // The quad's lit face looks back at the camera.
        Assert.True(Vector3.Dot(rig.Plane.Transform.Up, rig.Main.Transform.Forward) < -0.999f);
    }

    /// <summary>
    /// With a custom size the width is kept and the height follows the window: 320 * 720 / 1280 =
    /// 180, and 90 * 1280 / 720 = 160. A result below one pixel is raised to 1, as for 16 * 10 /
    /// 4000 = 0.04. Without a custom size the window's own size is used and the width setting is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true, 320, 320, 180)]
    [InlineData(1280, 720, true, 0, 1, 1)]
    [InlineData(1280, 720, true, -5, 1, 1)]
    [InlineData(4000, 10, true, 16, 16, 1)]
    [InlineData(720, 1280, true, 90, 90, 160)]
    [InlineData(1280, 720, false, 320, 1280, 720)]
    [InlineData(0, 0, false, 320, 1, 1)]
    public void ThePictureOnTheQuadIsAtLeastOnePixelAndKeepsTheWindowShape(int screenW, int screenH, bool customSize, int width, int expectW, int expectH)
    {
        var rig = new Rig(screenW, screenH);
        rig.ToPlane._useCustomSize = customSize;
        rig.ToPlane.width = width;
        // The rig's first frame has already run with the old settings, so this flag requests a
        // rebuild with the new ones.
        rig.ToPlane._init = true;
        rig.Loop.Frame(Frame);

        var texture = rig.ToPlane.Texture!;
        Assert.Equal((expectW, expectH), (texture.Width, texture.Height));
    }

    [Fact]
    public void ARebuildReleasesTheOldPictureAndHandsTheNewOneToQuadAndCamera()
    {
        var rig = new Rig();
        var picture = rig.Cameras._toPlane!._camToRender!;
        var first = rig.ToPlane.Texture!;
        // Created by hand so that IsCreated is true; otherwise the check below that it was
        // released would prove nothing.
        first.Create();

        rig.ToPlane._init = true;
        rig.Loop.Frame(Frame);
        var second = rig.ToPlane.Texture!;
        Assert.NotSame(first, second);
        Assert.False(first.IsCreated);
        Assert.Same(second, picture.TargetTexture);
        Assert.Same(second, rig.Quad.Material!.MainTexture);
        // The request is used up by one rebuild, or the picture would be replaced on every frame.
        Assert.False(rig.ToPlane._init);

        // A new window size rebuilds it too, in the new shape.
        second.Create();
        rig.Resize(1000, 1000);
        Assert.False(second.IsCreated);
        // The content's own width of 320 is in force here, and a square window gives the same
        // height.
        Assert.Equal((320, 320), (rig.ToPlane.Texture!.Width, rig.ToPlane.Texture.Height));
    }

    [Fact]
    public void TheSecondCameraDrawsOnlyWhileTheQuadIsShown()
    {
        var rig = new Rig();
        var picture = rig.Cameras._toPlane!._camToRender!;
        Assert.False(picture.Enabled);
        Assert.DoesNotContain(picture, SceneType.Active.Cameras);

        rig.Quad.Enabled = true;
        rig.Loop.Frame(Frame);
        Assert.True(picture.Enabled);
        Assert.Contains(picture, SceneType.Active.Cameras);

        // No frame is run after this: deactivating the quad's object has to switch the camera off
        // at once.
        rig.Plane.GameObject.SetActive(false);
        Assert.False(picture.Enabled);
    }

    [Fact]
    public void TheDepthPictureIsHalfTheWindowClearedOnceAndFollowsAResize()
    {
        var rig = new Rig(1281, 721);
        var blob = new Material(Shader.Unlit);
        // The material is registered before Init, which then hands it the texture.
        rig.Depth._blobMaterials.Add(blob);
        rig.Depth.Init();
        var camera = rig.Depth.GameObject.GetComponent<Camera>()!;

        var texture = rig.Depth.GetTexture()!;
        // Halves are rounded down: 1281 / 2 gives 640 and 721 / 2 gives 360.
        Assert.Equal((640, 360), (texture.Width, texture.Height));
        // The camera stays disabled and draws through explicit calls, such as UpdateDepthTexture
        // below.
        Assert.False(camera.Enabled);
        Assert.Same(texture, blob.GetTexture("_DepthTex"));
        Assert.All(texture.ReadPixels(), p => Assert.Equal(Color32.From(Color.White), p));

        // Drawing again uses the same, live texture: the materials never hold a freed one.
        rig.Depth.UpdateDepthTexture();
        Assert.Same(texture, rig.Depth.GetTexture());
        Assert.True(texture.IsCreated);

        rig.Resize(1, 1);
        var resized = rig.Depth.GetTexture()!;
        // Half of 1 rounds down to 0, so the size has to be raised to 1.
        Assert.Equal((1, 1), (resized.Width, resized.Height));
        Assert.False(texture.IsCreated);
        // The old texture is freed by the resize, so both the material and the camera must have
        // moved to the new one.
        Assert.Same(resized, blob.GetTexture("_DepthTex"));
        Assert.Same(resized, camera.TargetTexture);
    }

    [Fact]
    public void WithNoMaterialReadingItTheDepthPictureIsMadeOnlyWhenAskedForAndNotAfterItsCameraIsGone()
    {
        var rig = new Rig();
        var camera = rig.Depth.GameObject.GetComponent<Camera>()!;
        // A frame has already run in the rig, yet no texture is made while no material reads it.
        Assert.Null(camera.TargetTexture);

        var texture = rig.Depth.GetTexture()!;
        Assert.True(texture.IsCreated);
        Assert.Same(texture, camera.TargetTexture);
        Assert.Same(texture, rig.Depth.GetTexture());

        GameObject.Destroy(rig.Depth.GameObject);
        rig.Loop.Frame(Frame);
        Assert.False(texture.IsCreated);
        // A texture made after the camera is gone would have no owner left to release it, so the
        // answer has to be null.
        Assert.Null(rig.Depth.GetTexture());
    }

    [Fact]
    public void ASpritePictureIsTakenOnlyOnRequestAtItsResolution()
    {
        var rig = new Rig();
        var sprites = rig.Cameras.GameObject.GetComponentInChildren<CameraToSprite>()!;
        var camera = sprites._camera!;
        // A solid red background makes the expected picture known without placing anything in the
        // scene.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        Assert.False(camera.Enabled);

        var sprite = sprites.RenderToSprite()!;
        Assert.Equal(CaptureContent.SpriteResolution, (sprite.Width, sprite.Height));
        Assert.Equal(CaptureContent.SpriteResolution, (sprites.Texture!.Width, sprites.Texture.Height));
        Assert.All(sprites.Texture.Pixels, p => Assert.Equal(new Color32(255, 0, 0), p));
        // Taking the picture must leave the camera off, or it would go on drawing without being
        // asked.
        Assert.False(camera.Enabled);
    }
}
