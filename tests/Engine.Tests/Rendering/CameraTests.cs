/*
 * Checks the camera's conversions between world, viewport and screen points, its rays, and the
 * choice of the main camera, against numbers that can be worked out by hand. Viewport points run
 * from (0, 0) at the bottom left to (1, 1) at the top right, screen points count pixels, and z
 * holds the depth along the view in both. The active scene and the graphics device are static, so
 * the constructor renews them for each test case before Make adds a camera.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Rendering;

public sealed class CameraTests
{
    public CameraTests()
    {
        SceneType.Active = new SceneType();
        Graphics.Device = new NullGraphicsDevice();
    }

    /// <summary>A 90° camera into a 200 × 100 target: tan(fov/2) = 1 and aspect 2 keep the numbers round.</summary>
    private static Camera Make(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.TargetTexture = new RenderTexture(200, 100);
        return camera;
    }

    /// <summary>
    /// Attributes cannot hold Vector3 values, so the cases come through MemberData. At depth z the
    /// view is 4z wide and 2z high, so the point (1, 0.5, 2) gives x = 0.5 + 1/8 and y = 0.5 +
    /// 0.5/4, both 0.625.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> PerspectiveCases => new()
    {
        // camera euler, world point, expected viewport point
        { Vector3.Zero, new Vector3(0, 0, 4), new Vector3(0.5f, 0.5f, 4) },
        { Vector3.Zero, new Vector3(1, 0.5f, 2), new Vector3(0.625f, 0.625f, 2) },
        { Vector3.Zero, new Vector3(-4, -2, 2), new Vector3(0f, 0f, 2) },
        // Turned 90° to the right the camera looks along +x, and world −z lies on its right.
        { new Vector3(0, 90, 0), new Vector3(5, 0, -1), new Vector3(0.55f, 0.5f, 5) },
        // Pitched 90° down it looks along −y with +z at the top of the view.
        { new Vector3(90, 0, 0), new Vector3(0, -2, 1), new Vector3(0.5f, 0.75f, 2) },
    };

    [Theory]
    [MemberData(nameof(PerspectiveCases))]
    public void Perspective_world_to_viewport_matches_hand_computed_values(Vector3 euler, Vector3 world, Vector3 expected)
    {
        var camera = Make(Vector3.Zero, euler);
        var v = camera.WorldToViewportPoint(world);
        Assert.Equal(expected.X, v.X, 4);
        Assert.Equal(expected.Y, v.Y, 4);
        Assert.Equal(expected.Z, v.Z, 4);
        // The depth in z is what lets the point be found again; x and y alone fix only a ray.
        var back = camera.ViewportToWorldPoint(v);
        Assert.True(Vector3.Distance(world, back) < 1e-4f, "round trip gave " + back);
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_bottom_left()
    {
        // From z −2 the point is 2 deep and lands at viewport 0.625 on both axes: 125 of 200 and
        // 62.5 of 100 pixels.
        var camera = Make(new Vector3(0, 0, -2), Vector3.Zero);
        var screen = camera.WorldToScreenPoint(new Vector3(1, 0.5f, 0));
        Assert.Equal(new Vector3(125, 62.5f, 2), screen);
        Assert.Equal(new Vector3(0.625f, 0.625f, 2), camera.ScreenToViewportPoint(screen));
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var camera = Make(Vector3.Zero, Vector3.Zero);
        Assert.True(camera.WorldToViewportPoint(new Vector3(0, 0, -3)).Z < 0);
        // This point has depth 0, where a plain perspective divide would give infinity.
        var inPlane = camera.WorldToViewportPoint(new Vector3(1, 0, 0));
        Assert.True(float.IsFinite(inPlane.X) && float.IsFinite(inPlane.Y));
    }

    [Fact]
    public void Orthographic_conversions_use_the_half_height()
    {
        var camera = Make(new Vector3(0, 0, -10), Vector3.Zero, orthographic: true);
        // A half height of 5 at aspect 2 shows 20 × 10 units at any depth: 0.5 + 5/20 and 0.5 +
        // 2.5/10 both give 0.75.
        var v = camera.WorldToViewportPoint(new Vector3(5, 2.5f, 3));
        Assert.Equal(0.75f, v.X, 5);
        Assert.Equal(0.75f, v.Y, 5);
        Assert.Equal(13f, v.Z, 5);
        // Pixel (200, 100) is the top right corner. Orthographic rays run parallel, so the origin
        // shifts across the near plane while the direction stays the same.
        var ray = camera.ScreenPointToRay(new Vector3(200, 100, 0));
        Assert.Equal(new Vector3(10, 5, -10 + camera.NearClipPlane), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void Ray_through_a_screen_point_passes_through_the_world_point_seen_there()
    {
        var camera = Make(new Vector3(1, 3, -4), new Vector3(30, 20, 0));
        var target = new Vector3(2, 0.5f, 3);
        var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(target));
        var toTarget = Vector3.Normalize(target - ray.Origin);
        // The dot product of unit vectors is the cosine of their angle, so this allows about a
        // quarter of a degree.
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f);
        var centre = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(Vector3.Dot(centre.Direction, camera.Transform.Forward) > 0.99999f);
    }

    [Fact]
    public void Main_is_the_marked_camera_else_the_first_drawing_to_the_window()
    {
        // Made first but drawing into a texture, so it must be passed over.
        var offscreen = Make(Vector3.Zero, Vector3.Zero);
        var screen = new GameObject("Screen").AddComponent<Camera>();
        Assert.Same(screen, Camera.Main);
        // The mark outweighs the texture target, but only while the camera is enabled.
        var marked = Make(Vector3.Zero, Vector3.Zero);
        marked.IsMain = true;
        Assert.Same(marked, Camera.Main);
        marked.Enabled = false;
        Assert.Same(screen, Camera.Main);
        Assert.NotSame(offscreen, Camera.Main);
    }
}
