using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Presentation;
using PaintArena.Shop;

namespace PaintArena.Content.Skins;

/// <summary>
/// The menu's stage, far from the arenas: a painted platform with the player's character on it and the
/// menu camera, which glides aside when the shop opens so the character stands beside the shop panel.
/// </summary>
public static class MenuStage
{
    public static readonly Vector3 StagePosition = new(800f, 0f, 0f);

    /// <summary>Camera places relative to the stage: the character right of the menu's buttons, left of the shop panel.</summary>
    public static readonly Vector3 CameraMenuPosition = new(3.9f, 2.9f, 8.4f);
    public static readonly Vector3 CameraShopPosition = new(-3.3f, 2.9f, 8.4f);
    public const float CameraPitch = 6f;

    /// <summary>Where the character then stands across the screen (0 left, 1 right), for the strip that spins it.</summary>
    public const float MenuCharacterScreenX = 0.72f;
    public const float ShopCharacterScreenX = 0.29f;
    public const float CameraMoveDuration = 0.45f;
    public const float CameraFieldOfView = 50f;

    /// <summary>Facings of the character: a little toward the buttons in the menu, toward the panel in the shop.</summary>
    public static readonly Vector3 InMenuRotation = new(0f, 25f, 0f);
    public static readonly Vector3 InShopRotation = new(0f, -40f, 0f);
    public const Team CharacterTeam = Team.Team2;

    public const float PlatformRadius = 2.6f;
    public static readonly Color PlatformColor = new(0.93f, 0.94f, 0.96f);
    public static readonly Color SkyColor = new(0.55f, 0.76f, 0.95f);

    public sealed record Parts(GameObject Root, GameObject Character, MenuCharacterSkin Skin, MenuCharacterRotator Rotator, CameraMover CameraMover, Camera Camera);

    public static Parts Build(Transform menu, Camera? mainCamera)
    {
        var root = new GameObject("MenuStage", menu);
        root.Transform.Position = StagePosition;
        Platform(root.Transform);

        var character = DisplayCharacter.Build(root.Transform, "MenuCharacter");
        character.AddComponent<MenuCharacter>();
        var rotator = character.AddComponent(new MenuCharacterRotator { _inMenuRotation = InMenuRotation, _inShopRotation = InShopRotation });
        var skin = character.AddComponent(new MenuCharacterSkin
        {
            _skinContainer = character.GetComponent<CharacterSkinContainer>(),
            _characterRenderer = character.GetComponent<CharacterRenderer>(),
            _team = CharacterTeam,
        });

        // The figure starts as the skin controller expects it: body 1 and head 1 (no such head, so none).
        skin.SetBodySkin(1);

        var cameraObject = new GameObject("MenuCamera", root.Transform);
        cameraObject.Transform.LocalRotation = Rotation.Euler(CameraPitch, 180f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.Depth = 1f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = SkyColor;
        var mover = cameraObject.AddComponent(new CameraMover
        {
            _defaultPosition = CameraMenuPosition,
            _shopPosition = CameraShopPosition,
            _moveDuration = CameraMoveDuration,
        });
        cameraObject.AddComponent(new StageCamera { _mainCamera = mainCamera });
        return new Parts(root, character, skin, rotator, mover, camera);
    }

    /// <summary>A round white platform splashed with the three team paints.</summary>
    public static void Platform(Transform parent)
    {
        var platform = Solid(parent, "Platform", MeshBuilder.Cylinder(PlatformRadius, 0.5f, 40), PlatformColor, new Vector3(0, -0.25f, 0), Vector3.One);
        (Vector3 At, float Size, Color Color)[] splats =
        [
            (new Vector3(-1.1f, 0, 0.6f), 1.5f, CharacterContent.Team1Hue),
            (new Vector3(1.0f, 0, -0.7f), 1.8f, CharacterContent.Team2Hue),
            (new Vector3(0.7f, 0, 1.3f), 1.0f, CharacterContent.Team3Hue),
            (new Vector3(-0.9f, 0, -1.3f), 0.9f, CharacterContent.Team3Hue),
        ];
        for (int i = 0; i < splats.Length; i++)
        {
            Solid(platform.Transform, "Splat" + i, MeshBuilder.Cylinder(0.5f, 0.02f, 28), splats[i].Color,
                splats[i].At + new Vector3(0, 0.26f + i * 0.004f, 0), new Vector3(splats[i].Size, 1f, splats[i].Size * 0.8f));
        }
    }

    private static GameObject Solid(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var solid = new GameObject(name, parent);
        solid.Transform.LocalPosition = position;
        solid.Transform.LocalScale = scale;
        var renderer = solid.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(Shader.Lit) { Name = name, Color = color };
        return solid;
    }
}
