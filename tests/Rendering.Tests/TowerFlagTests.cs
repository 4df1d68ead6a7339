using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Structures;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Rendering.Tests;

/// <summary>The tower's flag as the window draws it: the team's country picture framed in the team colour.</summary>
[Collection(GlCollection.Name)]
public sealed class TowerFlagTests(GlContext gl)
{
    private const int Size = 96;

    [GlFact]
    public void The_tower_flies_its_team_country_picture_in_a_team_coloured_frame_and_a_plain_team_cloth_without_one()
    {
        var country = new Color32(20, 200, 40, 255);
        var (withPicture, plain, team) = gl.Run(_ =>
        {
            var previous = SceneType.Active;
            SceneType.Active = new SceneType();
            try
            {
                var colors = CharacterContent.BuildColorContainer(null);
                var tower = StructureContent.TowerTemplate(null, null)(null).GetComponent<Tower>()!;
                tower.Init(_ => { }, _ => { }, _ => { });
                tower.GameObject.SetActive(true);
                tower.ActivateTower(Team.Team2, false);
                tower.SetFlag(new Flag("XX", Texture2D.Solid(country, "XX")));
                var camera = Camera();
                var picture = Render(camera);
                // A reused tower starts the next match without the last team's country.
                tower.ActivateTower(Team.Team2, false);
                var bare = Render(camera);
                camera.TargetTexture!.Release();
                return (picture, bare, Color32.From(colors.GetPourColor(Team.Team2).Color));
            }
            finally
            {
                SceneType.Active = previous;
            }
        });

        // The middle of the cloth shows the picture; the cloth's upper edge (beside the pole's top) the team colour.
        Assert.True(Near(At(withPicture, 0.5f, 0.5f), country), "picture middle " + At(withPicture, 0.5f, 0.5f));
        Assert.True(Near(At(withPicture, 0.5f, 0.985f), team), "frame " + At(withPicture, 0.5f, 0.985f) + ", team " + team);
        Assert.True(Near(At(plain, 0.5f, 0.5f), team), "plain cloth " + At(plain, 0.5f, 0.5f) + ", team " + team);
    }

    /// <summary>Square on to the cloth from in front, the cloth filling the picture.</summary>
    private static Camera Camera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.Orthographic = true;
        camera.OrthographicSize = StructureContent.FlagHeight * 0.5f;
        camera.TargetTexture = new RenderTexture(Size, Size, 24);
        camera.Transform.Position = FlagCentre() + new Vector3(0f, 0f, -4f);
        return camera;
    }

    private static Vector3 FlagCentre()
        => new(StructureContent.FlagClothOffset.X + StructureContent.FlagWidth * 0.5f,
            StructureContent.PlinthHeight + StructureContent.TowerGlassHeight + StructureContent.FlagClothOffset.Y, 0f);

    private static Color32[] Render(Camera camera)
    {
        SceneRenderer.Render(Graphics.Device, SceneType.Active);
        return camera.TargetTexture!.ReadPixels();
    }

    /// <summary>The pixel at a point of the cloth (0..1 across from the pole's side, 0..1 up), bottom row first.</summary>
    private static Color32 At(Color32[] pixels, float across, float up)
    {
        // The square view is as high as the cloth and centred on it; the cloth is wider than the view.
        float x = 0.5f + (across - 0.5f) * StructureContent.FlagWidth / StructureContent.FlagHeight;
        int px = Math.Clamp((int)(x * Size), 0, Size - 1);
        int py = Math.Clamp((int)(up * Size), 0, Size - 1);
        return pixels[py * Size + px];
    }

    // The cloth is shaded as it waves (down to four fifths of its colour at a fold).
    private static bool Near(Color32 a, Color32 b)
        => Math.Abs(a.R - b.R) < 60 && Math.Abs(a.G - b.G) < 60 && Math.Abs(a.B - b.B) < 60;
}
