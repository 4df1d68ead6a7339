/*
 * Checks what the scene renderer and command lists send to the graphics device, using a null
 * device that counts draws, target switches, lines and shadow casters. A typical test fills the
 * active scene through Box and MainCamera, renders once, and compares the counters with a number
 * that can be counted by hand. Scene, device and gizmo queue are static, so the constructor resets
 * them for each test case. Pixels can be read back too, but they show only the clear colour, since
 * draws on this device are counted and not painted.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Rendering;

public sealed class SceneRendererTests
{
    /// <summary>
    /// Kept in a field as well as in Graphics.Device, so tests can read its counters after
    /// rendering.
    /// </summary>
    private readonly NullGraphicsDevice _device = new();

    public SceneRendererTests()
    {
        SceneType.Active = new SceneType();
        Graphics.Device = _device;
        // The switch and the queue are static and outlive a test; lines left over from one would
        // add to the counters of the next.
        Gizmos.Enabled = false;
        Gizmos.Clear();
    }

    private static MeshRenderer Box(string name, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Camera MainCamera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // A solid clear draws no sky, so the draw count holds nothing but the objects a test has
        // added.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        return camera;
    }

    [Fact]
    public void Draws_what_the_camera_sees_and_skips_the_rest()
    {
        MainCamera();
        var material = new Material(Shader.Lit);
        var seen = Box("Seen", new Vector3(0, 0, 5), material);
        var behind = Box("Behind", new Vector3(0, 0, -5), material);
        var aside = Box("Aside", new Vector3(50, 0, 5), material);
        var hidden = Box("Hidden", new Vector3(0, 1, 5), material);
        hidden.GameObject.Layer = 5;
        var disabled = Box("Disabled", new Vector3(0, -1, 5), material);
        disabled.Enabled = false;
        // Clears bit 5 and leaves the others set, so the camera skips layer 5, where the hidden
        // box sits, and sees the rest.
        SceneType.Active.Cameras[0].CullingMask = ~(1 << 5);

        SceneRenderer.Render(_device, SceneType.Active);

        Assert.True(seen.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(aside.IsVisible);
        Assert.False(hidden.IsVisible);
        Assert.False(disabled.IsVisible);
        Assert.Equal(1, SceneRenderer.DrawnRenderers);
        // Only the boxes behind and aside count as culled. The masked and the disabled box are
        // left out as well, but they do not enter this counter.
        Assert.Equal(2, SceneRenderer.CulledRenderers);
    }

    // Looking down onto a level plane 10 units below the eye; the sky is the second draw when it is drawn.
    [Theory]
    [InlineData(1000f, 0f, true, -1f, 1000f, false)]
    [InlineData(1000f, 0f, false, -1f, 1000f, true)]
    [InlineData(12f, 0f, true, -1f, 1000f, true)]
    [InlineData(1000f, 0f, true, -0.05f, 1000f, true)]
    [InlineData(1000f, 0f, true, -1f, 15f, true)]
    [InlineData(40f, 0f, true, -1f, 1000f, false)]
    // Turned, its box still covers the view but the plane itself leaves the far corners open.
    [InlineData(40f, 45f, true, -1f, 1000f, true)]
    public void The_sky_is_left_out_only_when_a_ground_plane_fills_the_whole_view(float size, float yaw, bool ground, float down, float far, bool skyDrawn)
    {
        var camera = MainCamera();
        // Replaces the solid clear set by the helper, since a sky must be possible before leaving
        // it out means anything.
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.FarClipPlane = far;
        camera.Transform.Position = new Vector3(0, 10, 0);
        // With a down value of −1 the centre of the view meets the plane 6 units ahead. With −0.05
        // the view is nearly level, so its upper part looks over the horizon and needs the sky.
        camera.Transform.Rotation = PaintArena.Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(new Vector3(0, down, 0.6f)));
        var plane = new GameObject("Water").AddComponent<MeshRenderer>();
        plane.Mesh = MeshBuilder.Plane(1f, 1f, 1);
        plane.SharedMaterial = new Material(Shader.Lit);
        plane.GroundPlane = ground;
        // The mesh is 1 × 1, so the scale is the side length in world units: size 12 reaches only
        // 6 units from the origin each way, size 40 reaches 20.
        plane.Transform.LocalScale = new Vector3(size, 1, size);
        plane.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);

        SceneRenderer.Render(_device, SceneType.Active);

        Assert.True(plane.IsVisible);
        // One draw is the plane alone, two are plane and sky. The plane must be visible in every
        // case, so a count of 1 cannot mean that the sky was drawn without it.
        Assert.Equal(skyDrawn ? 2 : 1, _device.Stats.DrawCalls);
    }

    [Fact]
    public void Casters_outside_the_view_cast_into_it_only_where_their_shadow_can_be_seen()
    {
        MainCamera();
        var sun = new GameObject("Sun").AddComponent<Light>();
        // A pitch of 90° points the light straight down, so a shadow falls directly below its box.
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);
        var material = new Material(Shader.Lit);
        // Above the view: its shadow falls straight down through what the camera sees.
        var above = Box("Above", new Vector3(0, 10, 8), material);
        // Behind the camera and beside the view: their shadows fall where the camera cannot look.
        Box("Behind", new Vector3(0, 0, -3), material);
        Box("Aside", new Vector3(12, 0, 3), material);
        Box("Far", new Vector3(0, 0, 200), material);
        var noShadow = Box("NoShadow", new Vector3(1, 10, 8), material);
        // It hangs right beside the box above the view, so the flag is the only reason for it to
        // cast nothing.
        noShadow.CastShadows = false;

        SceneRenderer.Render(_device, SceneType.Active);

        Assert.False(above.IsVisible);
        Assert.Equal(1, _device.Stats.ShadowCasters);
        // Four boxes cast shadows and one of them is drawn into the shadow map, yet the counter
        // stands at 2: a caster can be left out without being counted here.
        Assert.Equal(2, SceneRenderer.CulledShadowCasters);
    }

    [Fact]
    public void Outlined_materials_get_an_extra_pass_and_sub_meshes_one_draw_each()
    {
        MainCamera();
        var outlined = new Material(Shader.Lit);
        outlined.SetFloat("_OutlineScale", 0.07f);
        var plain = new Material(Shader.Lit);
        Box("Outlined", new Vector3(0, 0, 5), outlined);
        var two = Box("Two", new Vector3(1, 0, 5), plain);
        var mesh = MeshBuilder.Box();
        // Lists the same triangles again as sub-mesh 1, which gives each of the two material slots
        // something to draw.
        mesh.SetTriangles(mesh.GetTriangles(0), 1);
        two.Mesh = mesh;
        two.SharedMaterials = [plain, plain];
        var shell = new Material(Shader.Find(SceneRenderer.OutlineShader));
        // A scale above zero is what earns the outlined box its second pass, so setting it here
        // shows that the outline shader itself is exempt.
        shell.SetFloat("_OutlineScale", 0.03f);
        Box("Shell", new Vector3(-1, 0, 5), shell);

        SceneRenderer.Render(_device, SceneType.Active);

        // Outlined box: body + outline; two-material box: two sub-meshes; an outline shell is already an
        // outline and draws once; and the shadow-less scene has no sky (solid clear).
        Assert.Equal(5, _device.Stats.DrawCalls);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_a_target_camera_draws_into_its_texture()
    {
        var late = MainCamera();
        late.Depth = 5;
        var early = MainCamera();
        // Created second but with the lower depth, so drawing in order of creation would be wrong.
        early.Depth = -1;
        early.TargetTexture = new RenderTexture(16, 16);
        early.BackgroundColor = Color.Red;

        SceneRenderer.Render(_device, SceneType.Active);

        var pixels = early.TargetTexture.ReadPixels();
        // The scene holds no objects, so the whole texture must show this camera's background
        // colour.
        Assert.All(pixels, p => Assert.Equal(new Color32(255, 0, 0, 255), p));
        // The lower depth does not make the other camera the main one, because it draws into a
        // texture.
        Assert.Same(late, Camera.Main);
    }

    [Fact]
    public void Command_list_runs_its_commands_in_order_and_can_be_reused()
    {
        var target = new RenderTexture(4, 4);
        var commands = new CommandList("test");
        var renderer = Box("Box", Vector3.Zero, new Material(Shader.Lit));
        // The target has to be set before the clear, or the clear would hit whatever target was
        // bound at the time.
        commands.SetRenderTarget(target);
        commands.ClearRenderTarget(true, true, Color.Blue);
        commands.DrawMesh(MeshBuilder.Quad(), Matrix4x4.Identity, new Material("brush"));
        commands.DrawRenderer(renderer, new Material("brush"));
        Graphics.ExecuteCommandList(commands);

        Assert.Equal(2, _device.Stats.DrawCalls);
        Assert.All(target.ReadPixels(), p => Assert.Equal(new Color32(0, 0, 255, 255), p));
        // Running the list does not empty it; Clear does. The cleared list can be run again and
        // must add no draws to the 2 already counted.
        commands.Clear();
        Assert.Equal(0, commands.Count);
        Graphics.ExecuteCommandList(commands);
        Assert.Equal(2, _device.Stats.DrawCalls);
    }

    [Fact]
    public void Passes_in_one_run_go_back_to_the_window_once()
    {
        var first = new RenderTexture(8, 8);
        var second = new RenderTexture(8, 8);
        var commands = new CommandList("passes");
        var mesh = MeshBuilder.Quad(1, 1);
        var material = new Material(Shader.Unlit);
        // Clears the list after each run, since the second pass would otherwise repeat the first
        // one's commands and add to the switch count.
        void Pass(RenderTexture target)
        {
            commands.SetRenderTarget(target);
            commands.DrawMesh(mesh, Matrix4x4.Identity, material);
            Graphics.ExecuteCommandList(commands);
            commands.Clear();
        }

        _device.BeginFrame();
        Pass(first);
        Pass(second);
        // Outside a run each execution binds its texture and then goes back to the window: 2
        // passes × 2 switches.
        Assert.Equal(4, _device.Stats.RenderTargetSwitches);

        // Starts the counters from zero again, so the numbers below belong to the grouped passes
        // alone.
        _device.BeginFrame();
        Graphics.BeginPasses();
        Pass(first);
        Pass(second);
        // Inside a run the return to the window is put off, so only the two textures have been
        // bound. EndPasses then makes the single switch back, the third.
        Assert.Equal(2, _device.Stats.RenderTargetSwitches);
        Graphics.EndPasses();
        Assert.Equal(3, _device.Stats.RenderTargetSwitches);

        // A run with no pass leaves the target alone.
        Graphics.BeginPasses();
        Graphics.EndPasses();
        Assert.Equal(3, _device.Stats.RenderTargetSwitches);
    }

    [Fact]
    public void Ping_pong_pair_swaps_current_and_previous()
    {
        var pair = new RenderTexturePair(8, 8);
        var first = pair.Current;
        // Swapping exchanges the two roles and keeps the textures, so what was just written can be
        // read as the previous state.
        pair.Swap();
        Assert.Same(first, pair.Previous);
        Assert.NotSame(first, pair.Current);
    }

    [Fact]
    public void Gizmos_queue_only_while_the_debug_view_is_on()
    {
        // Drawn while the debug view is off, so the cube is dropped at once and does not turn up
        // when the view is switched on.
        Gizmos.DrawWireCube(Vector3.Zero, Vector3.One);
        Assert.Equal(0, Gizmos.Count);
        Gizmos.Enabled = true;
        Gizmos.DrawWireCube(Vector3.Zero, Vector3.One);
        // A cube has 12 edges, and with size 1 each line must be exactly 1 long.
        Assert.Equal(12, Gizmos.Count);
        foreach (var line in Gizmos.Lines)
        {
            Assert.Equal(1f, Vector3.Distance(line.From, line.To), 5);
        }

        Gizmos.DrawWireSphere(Vector3.Zero, 1f);
        Gizmos.DrawWireCapsule(Vector3.Zero, Vector3.UnitY, 0.5f);
        MainCamera();
        SceneRenderer.Render(_device, SceneType.Active);
        Assert.True(_device.Stats.Lines > 12);
        // Rendering uses up the queue, so gizmos have to be drawn again for the next frame.
        Assert.Equal(0, Gizmos.Count);
        // Switches the static flag back off, so the debug view does not stay on after this test.
        Gizmos.Enabled = false;
    }

    [Fact]
    public void A_steady_scene_renders_without_garbage()
    {
        MainCamera();
        var material = new Material(Shader.Lit);
        // Outlines here and a light below bring the extra pass and the shadow work into the
        // measurement.
        material.SetFloat("_OutlineScale", 0.05f);
        for (int i = 0; i < 200; i++)
        {
            // Integer division lays the boxes out in 10 rows of 20: x runs from −10 to 9 and z
            // from 5 to 14.
            Box("B" + i, new Vector3(i % 20 - 10, 0, 5 + i / 20), material);
        }

        var light = new GameObject("Sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, 30, 0);
        for (int i = 0; i < 5; i++)
        {
            // The first frames may still grow lists and fill caches, so they run before the
            // counter is read.
            SceneRenderer.Render(_device, SceneType.Active);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            SceneRenderer.Render(_device, SceneType.Active);
        }

        // Must be exactly zero over 100 frames: even a small allocation per frame would add up in
        // play and bring on garbage collections. Only this thread's allocations are counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
