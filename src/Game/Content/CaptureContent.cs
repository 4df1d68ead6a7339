using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paintable.Capture;

namespace PaintArena.Content;

/// <summary>
/// The capture cameras of the scene, under the main camera so the screen quad moves with it. No effect of
/// the game shows their pictures yet, so the quad starts hidden and every capture camera stays off: they
/// cost nothing until a material or the interface asks for a picture.
/// </summary>
public static class CaptureContent
{
    public const string DepthShader = "depth";

    /// <summary>The quad's own layer: the capture cameras leave it out, or the picture would show itself.</summary>
    public const string QuadLayer = "ScreenQuad";

    /// <summary>Width of the quad's picture in pixels; its height follows the window's shape.</summary>
    public const int PlaneTextureWidth = 320;

    public static readonly (int X, int Y) SpriteResolution = (256, 256);

    public static CaptureCameras Build(Camera mainCamera)
    {
        var under = mainCamera.Transform;
        var rig = new GameObject("CaptureCameras", under);

        int quadLayer = Layers.Get(QuadLayer);
        var quad = new GameObject("ScreenQuad", rig.Transform) { Layer = quadLayer };
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = MeshBuilder.Plane(CameraPlane.QuadSide, CameraPlane.QuadSide, 1);
        quadRenderer.CastShadows = false;
        var quadMaterial = new Material(Shader.Unlit) { Name = "ScreenQuad", DepthTest = false, DepthWrite = false };
        // The quad faces the camera turned half round, so its picture is read turned back.
        quadMaterial.SetTextureScale("_MainTex", new Vector2(-1f, -1f));
        quadMaterial.SetTextureOffset("_MainTex", new Vector2(1f, 1f));
        quadRenderer.SharedMaterial = quadMaterial;
        quadRenderer.Enabled = false;
        var plane = quad.AddComponent<CameraPlane>();

        var pictureCamera = NewCamera("PictureCamera", under, mainCamera);
        pictureCamera.Depth = mainCamera.Depth - 1f;
        var toPlane = quad.AddComponent<CameraToPlaneTexture>();
        toPlane._camToRender = pictureCamera;
        toPlane._useCustomSize = true;
        toPlane.width = PlaneTextureWidth;

        var depthCamera = NewCamera("DepthCamera", under, mainCamera);
        var depth = depthCamera.GameObject.AddComponent<DepthCamera>();
        depth._renderShader = Shader.Find(DepthShader);

        var spriteCamera = NewCamera("SpriteCamera", rig.Transform, mainCamera);
        var sprite = spriteCamera.GameObject.AddComponent<CameraToSprite>();
        sprite._camera = spriteCamera;
        sprite._resolution = SpriteResolution;

        var cameras = rig.AddComponent<CaptureCameras>();
        cameras._plane = plane;
        cameras._depth = depth;
        cameras._toPlane = toPlane;
        return cameras;
    }

    private static Camera NewCamera(string name, Transform under, Camera like)
    {
        var camera = new GameObject(name, under).AddComponent<Camera>();
        camera.FieldOfView = like.FieldOfView;
        camera.NearClipPlane = like.NearClipPlane;
        camera.FarClipPlane = like.FarClipPlane;
        camera.BackgroundColor = like.BackgroundColor;
        camera.CullingMask = like.CullingMask & ~(1 << Layers.Get(QuadLayer));
        camera.Enabled = false;
        return camera;
    }
}
