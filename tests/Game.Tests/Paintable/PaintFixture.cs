using System.Numerics;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using PaintArena.Paintable;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Paintable;

/// <summary>The smallest scenes that show paint: the pipeline, the colour table, a camera and box or plane surfaces.</summary>
internal sealed class PaintFixture
{
    public const float Frame = 1f / 60f;

    public readonly GameLoop Loop;
    public readonly PaintableController Controller;
    public readonly List<float[]> Reports = [];

    public PaintFixture(bool withCamera = false, bool recordReports = true)
    {
        GlobalState.Reset();
        Graphics.Device = new NullGraphicsDevice();
        CharacterContent.BuildColorContainer(null);
        Controller = PaintContent.BuildPipeline(null);
        if (recordReports)
        {
            Controller.Init(shares => Reports.Add((float[])shares.Clone()));
        }
        else
        {
            Controller.Init(static _ => { });
        }
        if (withCamera)
        {
            // High above the origin looking straight down: everything near the origin is in view.
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.IsMain = true;
            camera.Transform.Position = new Vector3(0, 40, 0);
            camera.Transform.Rotation = Rotation.Euler(90, 0, 0);
        }

        Loop = new GameLoop(SceneType.Active, new MainThreadContext());
    }

    public PaintManager Manager => PaintManager.Instance!;

    public ColorPainter Colors => Manager.ColorPainter!;

    public WavePainter Waves => Manager.WavePainter!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Loop.Frame(Frame);
        }
    }

    /// <summary>A flat plane platform of the given size centred at <paramref name="centre"/> (mesh-sampled grid).</summary>
    public static PaintablePlatform PlanePlatform(string name, float width, float depth, Vector3 centre = default, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = centre;
        go.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(width, depth, 2);
        go.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Lit);
        var platform = (PaintablePlatform)PaintContent.MakePaintable(go, isPlatform: true);
        platform.Init();
        return platform;
    }

    /// <summary>A box surface with a box collider of its size (physics-sampled grid for platforms).</summary>
    public static PaintableObject BoxSurface(string name, Vector3 size, Vector3 centre, bool isPlatform, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = centre;
        go.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(size);
        go.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Lit);
        go.AddComponent<BoxCollider>().Size = size;
        var surface = PaintContent.MakePaintable(go, isPlatform);
        surface.Init();
        return surface;
    }

    /// <summary>A plain solid box (no paint) standing in the arena.</summary>
    public static GameObject Prop(string name, Vector3 size, Vector3 centre, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>The grid as rows of characters: '#' not floor, '.' unpainted, digits team cells (row 0 first).</summary>
    public static string Picture(PlatformZones zones)
    {
        var rows = new string[zones.Rows];
        for (int r = 0; r < zones.Rows; r++)
        {
            var chars = new char[zones.Columns];
            for (int c = 0; c < zones.Columns; c++)
            {
                int v = zones.GetZone(c, r);
                chars[c] = v < 0 ? '#' : v == 0 ? '.' : (char)('0' + v);
            }

            rows[r] = new string(chars);
        }

        return string.Join("/", rows);
    }
}
