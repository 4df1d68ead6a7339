/*
 * Checks that a name tag is centred on its character on the main camera's screen, and that its
 * width halves when the distance doubles, by measuring the corners of the tag's canvas in pixels.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.UI;

public sealed class WorldTagTests
{
    /// <summary>
    /// Scene, clock and canvas are static, so each test starts by replacing what an earlier one
    /// left.
    /// </summary>
    public WorldTagTests()
    {
        SceneType.Active = new SceneType();
        Time.Reset();
        CanvasSystem.Device = new NullCanvasDevice(1280, 720);
        CanvasSystem.FollowCamera();
        CanvasSystem.WorldCamera = null;
    }

    [Fact]
    public void A_name_tag_follows_its_character_on_the_main_camera_and_shrinks_with_distance()
    {
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Aspect = 1280f / 720f;
        var character = new GameObject("Character");
        character.Transform.Position = new Vector3(0, 0, 10);
        var tag = WorldTag.Create(character.Transform, height: 0f, worldWidth: 2f);
        tag.SetName("玩家");
        tag.SetHealth(0.341f);
        Frame();
        // Health is shown as a percentage rounded up: 34.1 gives 35, where rounding to the nearest
        // would give 34.
        Assert.Equal("35", tag.HealthText!.Value);
        Span<Vector2> corners = stackalloc Vector2[4];
        var rect = tag.Canvas!.RectTransform;
        rect.GetScreenCorners(corners);
        // Corners 0 and 2 are diagonal, so their midpoint is the centre.
        var centre = (corners[0] + corners[2]) * 0.5f;
        Assert.True(Vector2.Distance(new Vector2(640, 360), centre) < 0.5f, "centre " + centre);
        float near = corners[2].X - corners[0].X;
        // 2 units at depth 10 with a 60° field of view: 720 / (2 · 10 · tan 30°) px per unit.
        Assert.Equal(2f * 720f / (20f * MathF.Tan(MathF.PI / 6f)), near, 1);

        character.Transform.Position = new Vector3(0, 0, 20);
        Frame();
        rect.GetScreenCorners(corners);
        Assert.Equal(near / 2f, corners[2].X - corners[0].X, 1);
        Assert.True(CanvasSystem.DrawnWidgets >= 4);
    }

    private static void Frame()
    {
        Time.Advance(1f / 60f);
        SceneType.Active.RunUpdate();
        SceneType.Active.RunLateUpdate();
        CanvasSystem.Draw(CanvasSystem.Device);
    }
}
