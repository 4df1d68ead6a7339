using PaintArena.Engine.Audio;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Presentation;
using PaintArena.Presentation.Cameras;

namespace PaintArena.Content;

/// <summary>The sun, the sky light and the main camera of the scene, with its shake and the ears of the game.</summary>
public static class ViewWiring
{
    public static Camera Wire(GameScene scene)
    {
        RenderSettings.AmbientSkyColor = new Color(0.46f, 0.53f, 0.64f);
        RenderSettings.AmbientGroundColor = new Color(0.27f, 0.25f, 0.24f);
        var sun = new GameObject("Sun", scene.Root.Transform);
        sun.Transform.Rotation = Rotation.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.ShadowDistance = 70f;

        // The views place this object; the camera sits on a child so a shake moves only the child.
        var cameraObject = new GameObject("MainCamera", scene.Root.Transform);
        var holder = new GameObject("CameraShake", cameraObject.Transform);
        var camera = holder.AddComponent<Camera>();
        holder.AddComponent<AudioListener>();
        var shake = holder.AddComponent<CameraShake>();
        CameraContent.Apply(shake);
        if (scene.Characters != null)
        {
            scene.Characters.Controller._cameraShake = shake;
        }

        camera.IsMain = true;
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 600f;
        camera.BackgroundColor = new Color(0.55f, 0.76f, 0.95f);
        cameraObject.Transform.Position = new System.Numerics.Vector3(0, 60, -70);
        cameraObject.Transform.LookAt(System.Numerics.Vector3.Zero);
        // The capture cameras join it when they are built; it starts them in their order.
        cameraObject.AddComponent<CamearsController>();
        var view = cameraObject.AddComponent<ViewCamera>();
        view._levels = scene.Levels;
        view._characters = scene.Characters?.Controller;
        view._levelObjects = scene.LevelObjects;
        var overviews = new (System.Numerics.Vector3 Position, System.Numerics.Vector3 Target)[scene.Arenas.Length];
        for (int i = 0; i < overviews.Length; i++)
        {
            overviews[i] = (scene.Arenas[i].CameraPosition, scene.Arenas[i].CameraTarget);
        }

        view._overviews = overviews;
        return camera;
    }
}
