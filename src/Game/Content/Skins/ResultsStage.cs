/*
 * Assembles the platform where the results are shown and makes the two clips its figures play.
 * Build hangs a root under the given transform, adds the platform, a camera and one figure per
 * entry of Places, then hands the figures and both clips to a WinCharacters component on the root.
 * The root, the camera and the figures are each switched off before Build returns, so nothing
 * shows until they are turned on through the returned Parts or WinCharacters. WinPose and LosePose
 * take the body sizes, so the poses follow the character's build.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Characters.Body;
using PaintArena.Core;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Presentation;

namespace PaintArena.Content.Skins;

/// <summary>
/// The results stage, away from the arenas and the menu's: a platform with a place for each team-mate
/// (the best fighter in the middle, in front), the results camera, and the win and loss poses.
/// </summary>
public static class ResultsStage
{
    public static readonly Vector3 StagePosition = new(-800f, 0f, 0f);

    /// <summary>Places on the platform, slot 0 first: the middle, then left and right of it, a little behind.</summary>
    public static readonly Vector3[] Places = [new(0, 0, 0.4f), new(2.4f, 0, -0.3f), new(-2.4f, 0, -0.3f), new(4.6f, 0, -1f)];
    public static readonly Vector3 CameraPosition = new(0f, 2.6f, 9.6f);
    public const float CameraPitch = 8f;
    public const float CameraFieldOfView = 48f;

    /// <summary>The label floats this far above a posed character's feet.</summary>
    public const float LabelHeight = 2.75f;

    public sealed record Parts(GameObject Root, WinCharacters Characters, GameObject Camera, Camera View);

    /// <summary>
    /// Calls label once per slot, with the slot's index and the default name, and fills in the
    /// anchor and camera of the object it gets back, so label must not return null. A null
    /// mainCamera is simply passed on to StageCamera.
    /// </summary>
    public static Parts Build(Transform results, Camera? mainCamera, Func<int, string, WinCharacterInfo> label)
    {
        var root = new GameObject("ResultsStage", results);
        // Sets the world position, not the local one, so the stage stands at x −800 wherever the
        // results transform is.
        root.Transform.Position = StagePosition;
        MenuStage.Platform(root.Transform);
        var cameraObject = new GameObject("WinCamera", root.Transform);
        cameraObject.Transform.LocalPosition = CameraPosition;
        // The camera stands at z 9.6 and the places lie between z −1 and 0.4, so the half turn
        // makes it face them. Tilted down 8 degrees from height 2.6, it looks at about y 1.3 over
        // slot 0, which is 9.2 away.
        cameraObject.Transform.LocalRotation = Rotation.Euler(CameraPitch, 180f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.Depth = 1f;
        // Far less than the 800 units back to the world's origin, so scenery around there is cut
        // off.
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = MenuStage.SkyColor;
        cameraObject.AddComponent(new StageCamera { _mainCamera = mainCamera });
        cameraObject.SetActive(false);

        // Shares its index with Places: slot i has place i, and label was asked for number i.
        var slots = new WinCharacter[Places.Length];
        for (int i = 0; i < Places.Length; i++)
        {
            var figure = DisplayCharacter.Build(root.Transform, "WinCharacter" + i);
            figure.Transform.LocalPosition = Places[i];
            // A child of the figure, so the label's anchor moves with it.
            var anchor = new GameObject("LabelAnchor", figure.Transform);
            anchor.Transform.LocalPosition = new Vector3(0, LabelHeight, 0);
            var info = label(i, IdentityContent.DefaultPlayerName);
            info._anchor = anchor.Transform;
            info._camera = camera;
            slots[i] = figure.AddComponent(new WinCharacter
            {
                _poseClipName = CharacterAnimations.IDLE_CLIP,
                _renderer = figure.GetComponent<CharacterRenderer>(),
                _skin = figure.GetComponent<CharacterSkin>(),
                _animator = figure.GetComponent<Animator>(),
                _info = info,
            });
            figure.SetActive(false);
        }

        var characters = root.AddComponent(new WinCharacters
        {
            _winTeam = root,
            _winCharacters = slots,
            _winAnimation = WinPose(CharacterContent.BodySizes),
            _loseAnimation = LosePose(CharacterContent.BodySizes),
        });
        root.SetActive(false);
        return new Parts(root, characters, cameraObject, camera);
    }

    /// <summary>
    /// The parts sit below BODY, so a track that moves BODY carries the head, arms and legs along.
    /// </summary>
    private static string Path(string part) => CharacterBody.BODY + "/" + part;

    /// <summary>Both arms up and a hop.</summary>
    public static AnimationClip WinPose(CharacterBodySizes s)
    {
        // The first and last keys of each track are equal, so the clip can repeat without a jump.
        float[] times = [0f, 0.3f, 0.6f];
        var up = new Vector3(0, 0.22f, 0);
        // Right and left mirror each other by the sign of the inward angle. The wave lifts both
        // arms from −135 to −155 degrees at 0.3 s, just as the body reaches 0.22 up.
        var armR = new Vector3(-135, -s.ArmInwardDegrees, 0);
        var armL = new Vector3(-135, s.ArmInwardDegrees, 0);
        var waveR = new Vector3(-155, -s.ArmInwardDegrees, -10);
        var waveL = new Vector3(-155, s.ArmInwardDegrees, 10);
        return new AnimationClip("WinPose")
            .Position(CharacterBody.BODY, times, Vector3.Zero, up, Vector3.Zero)
            .Rotation(Path(CharacterBody.ARM_RIGHT), times, armR, waveR, armR)
            .Rotation(Path(CharacterBody.ARM_LEFT), times, armL, waveL, armL)
            .Rotation(Path(CharacterBody.LEG_RIGHT), times, Vector3.Zero, new Vector3(-12, 0, 0), Vector3.Zero)
            .Rotation(Path(CharacterBody.LEG_LEFT), times, Vector3.Zero, new Vector3(-12, 0, 0), Vector3.Zero);
    }

    /// <summary>Arms hanging, the head bowed.</summary>
    public static AnimationClip LosePose(CharacterBodySizes s)
    {
        float[] times = [0f, 1.2f, 2.4f];
        // These keys are positions, not offsets, so they start from HeadCentre: 0.06 lower and
        // forward, and 0.09 lower at 1.2 s.
        var head = s.HeadCentre + new Vector3(0, -0.06f, 0.06f);
        var armR = new Vector3(62, -s.ArmInwardDegrees * 0.3f, 0);
        var armL = new Vector3(62, s.ArmInwardDegrees * 0.3f, 0);
        // The leg tracks hold zero throughout, so the clip sets the legs straight instead of
        // leaving them out.
        return new AnimationClip("LosePose")
            .Position(Path(CharacterBody.HEAD), times, head, head + new Vector3(0, -0.03f, 0), head)
            .Rotation(Path(CharacterBody.ARM_RIGHT), times, armR, armR + new Vector3(4, 0, 0), armR)
            .Rotation(Path(CharacterBody.ARM_LEFT), times, armL, armL + new Vector3(4, 0, 0), armL)
            .Rotation(Path(CharacterBody.LEG_RIGHT), times, Vector3.Zero, Vector3.Zero, Vector3.Zero)
            .Rotation(Path(CharacterBody.LEG_LEFT), times, Vector3.Zero, Vector3.Zero, Vector3.Zero);
    }
}
