/*
 * Assembles the player's objects in code and joins them to a scene. BuildPlayer comes first: it
 * checks the content values, builds the body, has BuildControls make the input under a separate
 * parent, and gives the same input data to mover and swimmer. Afterwards Arm puts a paint gun into
 * the holder BuildGun made, WireCamera supplies the camera that mouse aiming lacks until then, and
 * WireAutoplay replaces the input device with a scripted one. The gun mesh is cached in a static
 * field and shared by all guns built here.
 */
using System.Numerics;
using PaintArena.Characters.Body;
using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Input;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Player;
using PaintArena.Presentation;
using PaintArena.UI;
using PlayerCharacter = PaintArena.Player.Player;

namespace PaintArena.Content;

/// <summary>
/// The player's character with its control: the body with mover, swimmer and gun, the on-screen sticks and
/// swim button with the desktop and gamepad bindings, the follow camera, and the autoplay driver.
/// </summary>
public static class PlayerWiring
{
    public const string CONTROLS = "PlayerControls";

    /// <summary>The player's character, its controls under <paramref name="controlsParent"/>, with this game's content values.</summary>
    public static PlayerCharacter BuildPlayer(Transform parent, Transform controlsParent, GameSettings? settings = null)
    {
        // A bad value, such as a MoveSpeed of 0, throws InvalidOperationException here, before any
        // object exists, so no half-built player is left under the parent.
        PlayerContent.Validate();
        var player = CharacterContent.BuildCharacter<PlayerCharacter>(parent, "Player", isPlayer: true);
        var root = player.GameObject;
        // The root stays inactive until the last field is set. Components are added before the
        // references they work with are assigned, so SetActive(true) must remain the final step.
        root.SetActive(false);
        player._hitDelay = PlayerContent.HitDelay;
        var body = root.GetComponent<CharacterBody>()!;

        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = PlayerContent.MoverRadius;
        mover.Height = PlayerContent.MoverHeight;
        // The capsule is centred half its height above the root: 2.3 × 0.5 = 1.15, so it spans 0
        // to 2.3 and the feet rest at the root.
        mover.Center = new Vector3(0, PlayerContent.MoverHeight * 0.5f, 0);
        mover.StepOffset = PlayerContent.MoverStepOffset;
        mover.SlopeLimit = PlayerContent.MoverSlopeLimit;

        // The binding gets its origin and plane height here but no camera. WireCamera finds it
        // again through the rotate action and fills that in.
        var aim = new GroundAimBinding { Origin = root.Transform, AimHeight = PlayerContent.MouseAimHeight };
        var input = BuildControls(controlsParent, aim, settings);

        var playerMover = root.AddComponent<PlayerMover>();
        playerMover._moveSpeed = PlayerContent.MoveSpeed;
        playerMover._rotateSpeed = PlayerContent.RotateSpeed;
        playerMover._aimLockDot = PlayerContent.AimLockDot;
        playerMover._playerInputData = input;

        var swimmer = root.AddComponent<PlayerSwimmer>();
        swimmer._swimSpeed = PlayerContent.SwimSpeed;
        swimmer._healAmount = PlayerContent.HealAmount;
        swimmer._playerInputData = input;

        var scaler = root.AddComponent<PlayerSwimScaler>();
        scaler._characterTransform = body.Pivot;
        scaler._scaleDuration = PlayerContent.ScaleDuration;

        var animator = root.GetComponent<Animator>();
        root.AddComponent<PlayerAnimator>()._animator = animator;
        var moveAnimator = root.AddComponent<PlayerMoveAnimator>();
        moveAnimator._animator = animator;
        moveAnimator._characterController = mover;

        player._playerMover = playerMover;
        player._playerSwimmer = swimmer;
        player._playerSwimScaler = scaler;
        // Fetches the component added with the animator above, so that AddComponent call has to
        // come before this line.
        player._playerAnimator = root.GetComponent<PlayerAnimator>();
        player._playerTransform = root.AddComponent<PlayerTransform>();
        player._playerGun = BuildGun(body.GunSocket);
        // Player and gun holder must refer to the same shooter. Arm keeps to this by replacing
        // both references together.
        player._paintShooter = player._playerGun.PaintShooter;
        player._targetSelector = new PlayerTargetSelector();
        // The controls sit under another parent, so the player needs its own reference to them.
        // They are handed over inactive, and nothing in this class switches them on.
        player._controls = input.GameObject;
        root.SetActive(true);
        return player;
    }

    /// <summary>A gun in the socket: a team-coloured barrel and tank around a grey body, one material each.</summary>
    public static PlayerGun BuildGun(Transform socket)
    {
        var gun = new GameObject("Gun", socket);
        var model = new GameObject("GunModel", gun.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = GunMesh;
        // The order follows the boxes of GunMesh: barrel, body, tank. Each gun gets new materials,
        // so recolouring one gun leaves the others alone although the mesh is shared. All three
        // start in the body's grey; no team colour is set here.
        renderer.SharedMaterials =
        [
            new Material(Shader.Lit) { Name = "GunBarrel", Color = PlayerContent.GunBodyColor },
            new Material(Shader.Lit) { Name = "GunBody", Color = PlayerContent.GunBodyColor },
            new Material(Shader.Lit) { Name = "GunTank", Color = PlayerContent.GunBodyColor },
        ];
        var looks = model.AddComponent<GunRenderer>();
        looks._meshRenderer = renderer;
        looks._mainDefaultOutlineScale = PlayerContent.GunDefaultOutlineScale;
        looks._mainSelectOutlineScale = PlayerContent.GunSelectOutlineScale;
        looks._secondOutlineScale = PlayerContent.GunSecondOutlineScale;
        var holder = gun.AddComponent<PlayerGun>();
        holder._gunRenderer = looks;
        return holder;
    }

    /// <summary>
    /// Puts a paint gun in the player's hands: its shooter answers to the player's states (aim to shoot), and
    /// it sits inside the gun holder so hiding the gun while swimming hides the stream's muzzle too. Any other
    /// character gets the stand-in shooter.
    /// </summary>
    public static void Arm(Characters.Character character, Paint.PaintShooter shooter)
    {
        // Two cases end in the scripted gunner: a character of another type, and a player whose
        // gun holder is not set.
        if (character is not PlayerCharacter player || player.PlayerGun == null)
        {
            GunContent.AddScriptedGunner(character, shooter);
            return;
        }

        shooter.Transform.SetParent(player.PlayerGun.Transform, worldPositionStays: false);
        // Set after the parenting, so the pitch is relative to the gun holder and turns with it.
        shooter.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(GunContent.GunPitch, 0f, 0f);
        var gun = new PaintGun(shooter);
        player.PlayerGun._paintShooter = gun;
        player._paintShooter = gun;
        player.PlayerSwimmer._splashSource = new SplashSource();
    }

    public static void Apply(CameraFollow follow)
    {
        follow._defaultOffset = PlayerContent.CameraOffset;
        follow._followEuler = PlayerContent.CameraEuler;
        follow._smoothTime = PlayerContent.CameraSmoothTime;
        follow._maxSpeed = PlayerContent.CameraMaxSpeed;
        follow._focusHeight = PlayerContent.CameraFocusHeight;
        follow._obstacleRadius = PlayerContent.CameraObstacleRadius;
        follow._minDistance = PlayerContent.CameraMinDistance;
        follow._sightHeight = PlayerContent.CameraSightHeight;
        follow._maxRaise = PlayerContent.CameraMaxRaise;
        follow._raiseSpeed = PlayerContent.CameraRaiseSpeed;
        // Only the two layers that arena surfaces are put on count as obstacles, so a new surface
        // layer has to be added here to block the view.
        follow._obstacleMask = Layers.Mask(ArenaBuilder.PlatformLayer, ArenaBuilder.EnvironmentLayer);
    }

    /// <summary>The follow camera on the main camera, after the player's character.</summary>
    public static CameraFollow WireCamera(GameScene scene, Camera camera)
    {
        // Null when the scene has no characters or its player is of another type. The camera
        // component is still added and configured, without a target, and the aim binding step is
        // skipped.
        var player = scene.Characters?.Controller.Player as PlayerCharacter;
        // On the object the views place, above the camera's shake holder.
        var view = camera.GameObject.GetComponentInParent<ViewCamera>();
        var follow = (view?.GameObject ?? camera.GameObject).AddComponent<CameraFollow>();
        follow._defaultFollowTransform = player?.Transform;
        // FollowDefault takes no target of its own, so the default transform is assigned before
        // the call.
        follow.FollowDefault();
        follow._player = player;
        Apply(follow);
        var levels = scene.Levels;
        // Evaluated on each call, so a level change is picked up without wiring again. With no
        // current level the line is negative infinity, which no finite height lies below.
        follow._waterLine = () => levels.CurrentLevel?.WaterLevel ?? float.NegativeInfinity;
        view?.YieldTo(follow);
        if (player?.PlayerMover.PlayerInputData?.PlayerInput?.Actions.FindAction(PlayerActions.ROTATE) is { } rotate)
        {
            foreach (var binding in rotate.Bindings)
            {
                if (binding is GroundAimBinding aim)
                {
                    aim.Camera = camera;
                }
            }
        }

        return follow;
    }

    /// <summary>With --autoplay, the player's character is driven through the same controls by scripted input.</summary>
    public static void WireAutoplay(GameScene scene)
    {
        // Leaves before the input device is replaced, so a scene without this player keeps its
        // normal input.
        if (scene.Characters?.Controller.Player is not PlayerCharacter player)
        {
            return;
        }

        var device = new ScriptedInputDevice();
        // The input system and the driver must hold the same device object: what the driver puts
        // into it is what the game then reads.
        InputSystem.Device = device;
        var driver = scene.Root.AddComponent<PlayerAutoDriver>();
        driver._device = device;
        driver._player = player;
        driver._deviceSeconds = PlayerContent.AutoplayDeviceSeconds;
        var levels = scene.Levels;
        // Looks the level up on each call, so the points follow level changes; the result is null
        // while no level is current.
        driver._roamPoints = () => levels.CurrentLevel?.MovePoints;
        // Null when the tutorial controller is missing or does not implement the guide interface.
        driver._guide = levels._tutorialController as IAutoplayGuide;
        var controls = player._controls;
        // The searches below include inactive objects because BuildControls leaves its owner
        // switched off; without that flag they could come back empty.
        if (controls != null)
        {
            // The autoplayer drives the on-screen sticks too: they stay on screen whatever the setting.
            var onScreen = controls.GetComponentInChildren<OnScreenControls>(includeInactive: true);
            if (onScreen != null)
            {
                onScreen._alwaysShown = true;
            }

            var joys = new List<JoyTest>();
            controls.GetComponentsInChildren(joys, includeInactive: true);
            foreach (var joy in joys)
            {
                // The pivot tells the sticks apart, not their name or order. Anything other than
                // DownLeft is taken as the aim stick, so a third stick with another pivot could
                // displace the real one.
                if (joy._pivot == JoystickPivot.DownLeft)
                {
                    driver._moveJoy = joy;
                }
                else
                {
                    driver._aimJoy = joy;
                }
            }

            // Takes the first button found, which is the swim button as long as the controls hold
            // just that one.
            driver._swimButton = controls.GetComponentInChildren<OnScreenButton>(includeInactive: true)?.RectTransform;
        }
    }

    private static Mesh? _gunMesh;

    /// <summary>
    /// Built when the first gun asks for it, then reused. Reordering the boxes means reordering the
    /// materials in BuildGun as well.
    /// </summary>
    private static Mesh GunMesh => _gunMesh ??= GunModel.Build("Gun",
    [
        (PlayerContent.GunBarrelSize, new Vector3(0, 0.04f, 0.5f)),
        (PlayerContent.GunBodySize, new Vector3(0, 0, 0.05f)),
        (PlayerContent.GunTankSize, new Vector3(0, 0.26f, -0.05f)),
    ]);

    /// <summary>
    /// The controls canvas: a move stick bottom left, an aim stick bottom right with the swim button beside
    /// it, each stick jumping to the press inside its area; the input component with the three actions.
    /// </summary>
    private static PlayerInputData BuildControls(Transform parent, GroundAimBinding aim, GameSettings? settings)
    {
        var owner = new GameObject(CONTROLS, parent);
        // Inactive while the canvas, sticks and bindings are put together, so the input component
        // is not live before its actions are assigned.
        owner.SetActive(false);
        var canvas = Widgets.Canvas("ControlsCanvas", new Vector2(1920, 1080), 0.5f, 4);
        canvas.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var sticks = Widgets.Rect(canvas.Transform, "Sticks");
        sticks.Stretch();

        var moveStick = Stick(canvas.Transform, sticks, "Move", JoystickPivot.DownLeft, PlayerContent.MoveStickRest, out var moveArea);
        var aimStick = Stick(canvas.Transform, sticks, "Aim", JoystickPivot.DownRight, PlayerContent.AimStickRest, out var aimArea);
        // A press needs an image to land on, and this one must not be seen: an alpha of 0.001 is
        // about a quarter of one step in 8-bit colour.
        moveArea.GameObject.AddComponent<Image>().Color = new Vector4(1, 1, 1, 0.001f);
        aimArea.GameObject.AddComponent<Image>().Color = new Vector4(1, 1, 1, 0.001f);

        var swimRect = Widgets.Rect(canvas.Transform, "Swim");
        // The button sits 520 units in from the right edge, exactly the width of the aim area, so
        // the two can overlap. It is created after the areas and therefore lies over them, which
        // lets it take a press in the shared strip.
        swimRect.Anchor(new Vector2(1, 0), PlayerContent.SwimButtonPosition, new Vector2(PlayerContent.SwimButtonSize, PlayerContent.SwimButtonSize));
        var swimImage = swimRect.GameObject.AddComponent<Image>();
        swimImage.Sprite = UiSprites.Circle;
        swimImage.Color = PlayerContent.SwimButtonColor;
        var wave = UiTheme.Label(swimRect.Transform, "Caption", TextTable.HudSwim.Text, 30, UiTheme.TextLightColor);
        LocalLabel.Bind(wave, TextTable.HudSwim);
        wave.RectTransform.Stretch();
        // Lets a press on the caption through to the button's image.
        wave.RaycastTarget = false;
        var swimButton = swimRect.GameObject.AddComponent<OnScreenButton>();

        var controls = canvas.GameObject.AddComponent<OnScreenControls>();
        controls._canvas = canvas;
        controls._settings = settings;
        controls._layoutFor = ControlsLayout.For;
        controls._moveArea = moveArea.GetComponent<JoyTest>();
        controls._aimArea = aimArea.GetComponent<JoyTest>();
        // The rings are read back from the JoyTest parts, which works only because Stick has
        // already filled them in.
        controls._moveRing = controls._moveArea!._joystickTransform;
        controls._aimRing = controls._aimArea!._joystickTransform;
        controls._swim = swimRect;
        // These are the direct children of the canvas; rings and knobs go with the sticks object.
        // A control added to the canvas later has to be listed here to be handled along with them.
        controls._parts = [moveArea.GameObject, aimArea.GameObject, sticks.GameObject, swimRect.GameObject];

        var playerInput = owner.AddComponent<PlayerInput>();
        // Comes after the sticks and the button because the bindings are built from those very
        // objects. Without settings, null is passed for the saved bindings.
        playerInput.Actions = PlayerBindings.Build(moveStick, aimStick, swimButton, aim, settings?.Bindings);
        var data = owner.AddComponent<PlayerInputData>();
        data._playerInput = playerInput;
        return data;
    }

    private static OnScreenStick Stick(Transform canvas, RectTransform sticks, string name, JoystickPivot pivot, Vector2 rest, out RectTransform area)
    {
        area = Widgets.Rect(canvas, name + "Area");
        // Using the corner as both anchors and the pivot makes the square grow inwards. On a
        // 1920-wide canvas the left area covers x 0 to 520 and the right one 1400 to 1920, both
        // from the bottom up to 520.
        var corner = pivot == JoystickPivot.DownLeft ? Vector2.Zero : new Vector2(1, 0);
        area.AnchorMin = corner;
        area.AnchorMax = corner;
        area.Pivot = corner;
        area.AnchoredPosition = Vector2.Zero;
        area.SizeDelta = new Vector2(PlayerContent.StickAreaSize, PlayerContent.StickAreaSize);

        var ring = Widgets.Rect(sticks.Transform, name + "Stick");
        // Only a provisional place in the centre; the resting position goes to the JoyTest part
        // below.
        ring.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PlayerContent.StickRingSize, PlayerContent.StickRingSize));
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = UiSprites.Ring;
        ringImage.Color = PlayerContent.StickRingColor;
        // Ring and knob ignore presses, so a touch on them reaches the area, where JoyTest sits.
        ringImage.RaycastTarget = false;
        var knob = Widgets.Rect(ring.Transform, "Knob");
        knob.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PlayerContent.StickKnobSize, PlayerContent.StickKnobSize));
        var knobImage = knob.GameObject.AddComponent<Image>();
        knobImage.Sprite = UiSprites.Circle;
        knobImage.Color = PlayerContent.StickKnobColor;
        knobImage.RaycastTarget = false;
        var stick = knob.GameObject.AddComponent<OnScreenStick>();
        // At full range the knob's edge is 90 + 55 = 145 units from the centre, 20 beyond the
        // ring's radius of 125.
        stick.MovementRange = PlayerContent.StickRange;

        var joy = area.GameObject.AddComponent<JoyTest>();
        joy._joystickTransform = ring;
        joy._onScreenStick = stick;
        joy._jostickParent = sticks;
        joy._pivot = pivot;
        joy._pivotPosition = rest;
        return stick;
    }
}
