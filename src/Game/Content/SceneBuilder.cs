using System.Numerics;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>Assembles the game's one scene from its templates and content values.</summary>
public static class SceneBuilder
{
    public static GameScene Build(GameLoop loop, Devices devices, RunOptions options)
    {
        var scene = GameSceneBuilder.Build(new GameSceneOptions { OpenLevel = options.Level, UseSaveFiles = true, ReportEvents = true });
        if (options.Autoplay)
        {
            scene.Root.AddComponent<AutoPilot>()._scene = scene;
        }

        return scene;
    }
}

/// <summary>A small scene that shows the pipeline: a floor, some boxes, a spinning one.</summary>
public static class TestScene
{
    public static GameObject Build()
    {
        var root = new GameObject("TestScene");
        var floor = new GameObject("Floor", root.Transform);
        floor.Transform.LocalScale = new Vector3(20, 0.2f, 20);
        for (int i = 0; i < 5; i++)
        {
            var box = new GameObject("Box" + i, root.Transform);
            box.Transform.LocalPosition = new Vector3(-6 + 3 * i, 1, 2);
        }

        var spinner = new GameObject("Spinner", root.Transform);
        spinner.Transform.LocalPosition = new Vector3(0, 2, -2);
        spinner.AddComponent<Spin>();
        return root;
    }
}

/// <summary>Turns its object about y at a steady rate.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
