/*
 * Builds the tutorial at start-up as a "Tutorial" object under the first level object. Wire finds
 * the arena pieces by name, copies the tuning values from TutorialContent onto the controller,
 * then calls the private builders for the arrow, the world-space hints, the overlay and the hints
 * beside the controls. The public word and caption methods turn a device and the key bindings into
 * text; the builders hand them over as functions, so a label can ask again for another device. The
 * class keeps no state of its own: the results live in the fields of the components it creates, in
 * the player's input data and in the level controller.
 */
using System.Numerics;
using PaintArena.Core;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Paintable;
using PaintArena.Player;
using PaintArena.UI;
using PlayerCharacter = PaintArena.Player.Player;

namespace PaintArena.Content;

/// <summary>
/// The tutorial on its arena: the controller with the pipe, the bridge and the paint strip found by name,
/// the floating hints, the pointer arrow, the on-screen overlay and the control hints beside the controls.
/// </summary>
public static class TutorialWiring
{
    public const int OverlaySortOrder = 5;

    /// <summary>
    /// Returns the same controller that it stores in scene.Levels, or null with the scene untouched
    /// when there is no level or no player. The level objects, characters, level controller and
    /// settings must therefore be in place before the call. Each successful call adds another
    /// "Tutorial" object and another InputDeviceWatch, so it is meant to run once for a scene.
    /// </summary>
    public static TutorialController? Wire(GameScene scene)
    {
        // The length test guards the read of LevelObjects[0] below. The pattern covers missing
        // characters and a missing player in one go, and leaves player non-null for the rest of
        // the method.
        if (scene.LevelObjects.Length == 0 || scene.Characters?.Controller.Player is not PlayerCharacter player)
        {
            return null;
        }

        // The tutorial belongs to the level at index 0, so reordering the level objects would move
        // it to another arena, where the names looked up below may not exist.
        var level = scene.LevelObjects[0];
        var root = level.Transform;
        var owner = new GameObject("Tutorial", root);
        // The fields are filled only after AddComponent returns, so nothing the controller does
        // during that call can rely on them.
        var tutorial = owner.AddComponent<TutorialController>();
        tutorial._levelController = scene.Levels;
        tutorial._player = player;
        tutorial._playerInputData = player.PlayerMover.PlayerInputData;
        // A name that is not found under the level root gives null here rather than an exception.
        // A renamed arena piece therefore shows up later, as an empty field in the controller, and
        // not at this line.
        tutorial._tubeCollider = root.Find(TutorialContent.TubeCollider)?.GameObject.GetComponent<BoxCollider>();
        tutorial._bridgeCollider = root.Find(TutorialContent.BridgeCollider)?.GameObject.GetComponent<BoxCollider>();
        // What is stored is the first child of the named node, not the node itself. The null check
        // covers only a missing node; a node that is found needs at least one child.
        tutorial._bridgeTransform = root.Find(TutorialContent.Bridge)?.GetChild(0);
        tutorial._paintablePlatform = root.Find(TutorialContent.PipePlatform)?.GameObject.GetComponent<PaintableObject>();
        tutorial._runDoneX = TutorialContent.RunDoneX;
        tutorial._swimDoneX = TutorialContent.SwimDoneX;
        tutorial._moveHintDelay = TutorialContent.MoveHintDelay;
        tutorial._bridgeDownY = TutorialContent.BridgeDownY;
        tutorial._bridgeUpY = TutorialContent.BridgeUpY;
        tutorial._bridgeLiftSeconds = TutorialContent.BridgeLiftSeconds;
        tutorial._closingPauseSeconds = TutorialContent.ClosingPauseSeconds;
        tutorial._slowMotionScale = TutorialContent.SlowMotionScale;
        tutorial._slowMotionRamp = TutorialContent.SlowMotionRamp;
        tutorial._killSlowMotionSeconds = TutorialContent.KillSlowMotionSeconds;
        tutorial._burstSlowMotionSeconds = TutorialContent.BurstSlowMotionSeconds;
        tutorial._pipeClearance = TutorialContent.PipeClearance;
        tutorial._pipePaint = TutorialContent.PipePaint;
        tutorial._arrowOnPipe = TutorialContent.ArrowOnPipe;
        tutorial._arrowOnBot1 = TutorialContent.ArrowOnBot1;
        tutorial._arrowOnTurret = TutorialContent.ArrowOnTurret;
        tutorial._arrowOnTower = TutorialContent.ArrowOnTower;
        tutorial._arrowBob = TutorialContent.ArrowBob;
        tutorial._arrowBobSpeed = TutorialContent.ArrowBobSpeed;
        tutorial._guideGoals = TutorialContent.GuideGoals;
        tutorial._guideAims = TutorialContent.GuideAims;
        tutorial._guideSurfaceX = TutorialContent.GuideSurfaceX;
        tutorial._guideDiveX = TutorialContent.GuideDiveX;
        tutorial._arrowTransform = BuildArrow(owner.Transform);
        tutorial._moveHint = BuildHint(owner.Transform, "MoveHint", TutorialContent.MoveHintAt, TextTable.TutorialMoveHint);
        tutorial._fightHint = BuildHint(owner.Transform, "FightHint", TutorialContent.FightHintAt, TextTable.TutorialFightHint);
        tutorial._swimHint = BuildHint(owner.Transform, "SwimHint", TutorialContent.SwimHintAt, TextTable.TutorialSwimHint);
        tutorial._fillTurretHint = BuildHint(owner.Transform, "FillTurretHint", TutorialContent.FillTurretHintAt, TextTable.TutorialFillTurretHint);
        tutorial._fillTowerHint = BuildHint(owner.Transform, "FillTowerHint", TutorialContent.FillTowerHintAt, TextTable.TutorialFillTowerHint);

        // The text functions built below capture these bindings and ask them for keys and sticks
        // each time they run, instead of keeping finished strings.
        var bindings = scene.Settings.Bindings;
        tutorial._tutorialUI = BuildOverlay(owner.Transform, bindings);
        // The control hints are stored on the player's input data, so without it there is nowhere
        // to put them and they are not built.
        if (tutorial._playerInputData is { } input)
        {
            WireControlHints(input, player, bindings);
        }

        // Handed over last, once the fields above are set, so the level controller does not
        // receive a half-filled tutorial.
        scene.Levels._tutorialController = tutorial;
        // The watch goes on the scene root, outside the level's own objects. The early return
        // above skips it too, so a scene without a tutorial gets no watch from here.
        scene.Root.AddComponent<InputDeviceWatch>();
        return tutorial;
    }

    // The words of each device, in the chosen language: the keys and sticks as the player has bound them.
    public static string MoveWords(InputDeviceKind device, KeyBindings keys) => device switch
    {
        InputDeviceKind.KeyboardAndMouse => TextTable.TutorialMoveKeys.Format(MoveKeys(keys)),
        InputDeviceKind.Gamepad => TextTable.TutorialMovePad.Format(StickName(keys.MoveOnLeftStick)),
        _ => TextTable.TutorialMoveTouch.Text,
    };

    /// <summary>
    /// Aiming uses whichever stick does not move the player, hence the negation: with
    /// MoveOnLeftStick true, StickName receives false and gives the word for right. A device that
    /// is neither keyboard nor gamepad gets the touch text.
    /// </summary>
    public static string AimWords(InputDeviceKind device, KeyBindings keys) => device switch
    {
        InputDeviceKind.KeyboardAndMouse => TextTable.TutorialAimKeys.Text,
        InputDeviceKind.Gamepad => TextTable.TutorialAimPad.Format(StickName(!keys.MoveOnLeftStick)),
        _ => TextTable.TutorialAimTouch.Text,
    };

    /// <summary>
    /// Two formats are nested: TutorialOr joins the two choices, and the result fills the gap in
    /// the device's sentence. Only the first choice comes from the bindings. "Shift" and "RT" are
    /// literals, so they must be changed here if those fixed alternatives ever change.
    /// </summary>
    public static string SwimWords(InputDeviceKind device, KeyBindings keys) => device switch
    {
        InputDeviceKind.KeyboardAndMouse => TextTable.TutorialSwimKeys.Format(TextTable.TutorialOr.Format(KeyName(keys.KeyOf(KeyAction.Swim)), "Shift")),
        InputDeviceKind.Gamepad => TextTable.TutorialSwimPad.Format(TextTable.TutorialOr.Format(ButtonName(keys.ButtonOf(PadAction.Swim)), "RT")),
        _ => TextTable.TutorialSwimTouch.Text,
    };

    /// <summary>The short caption of a control hint beside its control.</summary>
    public static string MoveCaption(InputDeviceKind device, KeyBindings keys) => device switch
    {
        InputDeviceKind.KeyboardAndMouse => MoveKeys(keys),
        InputDeviceKind.Gamepad => StickCaption(keys.MoveOnLeftStick),
        _ => "↓",
    };

    /// <summary>
    /// The mouse caption does not depend on the bindings. On touch the caption is a down arrow,
    /// which points at the control because ControlHintAt places the hint above it.
    /// </summary>
    public static string AimCaption(InputDeviceKind device, KeyBindings keys) => device switch
    {
        InputDeviceKind.KeyboardAndMouse => TextTable.TutorialMouse.Text,
        InputDeviceKind.Gamepad => StickCaption(!keys.MoveOnLeftStick),
        _ => "↓",
    };

    /// <summary>
    /// Shows just the bound key or button; the fixed alternative that SwimWords adds is left out to
    /// keep the caption short.
    /// </summary>
    public static string SwimCaption(InputDeviceKind device, KeyBindings keys) => device switch
    {
        InputDeviceKind.KeyboardAndMouse => KeyName(keys.KeyOf(KeyAction.Swim)),
        InputDeviceKind.Gamepad => ButtonName(keys.ButtonOf(PadAction.Swim)),
        _ => "↓",
    };

    /// <summary>
    /// The order is up, left, down, right, so bindings of W, A, S and D read as "W A S D".
    /// </summary>
    private static string MoveKeys(KeyBindings keys)
        => KeyName(keys.KeyOf(KeyAction.MoveUp)) + " " + KeyName(keys.KeyOf(KeyAction.MoveLeft)) + " "
            + KeyName(keys.KeyOf(KeyAction.MoveDown)) + " " + KeyName(keys.KeyOf(KeyAction.MoveRight));

    /// <summary>
    /// A translated word, for use inside a sentence; StickCaption gives the untranslated letter for
    /// the small hints.
    /// </summary>
    private static string StickName(bool left) => left ? TextTable.TutorialLeft.Text : TextTable.TutorialRight.Text;

    private static string StickCaption(bool left) => left ? "L" : "R";

    private static string KeyName(Engine.Input.Key key) => key.ToString();

    /// <summary>
    /// Face buttons are named by position in code and by letter on screen. A button without a case
    /// falls through to its code name, so it still shows something instead of throwing.
    /// </summary>
    private static string ButtonName(Engine.Input.GamepadButton button) => button switch
    {
        Engine.Input.GamepadButton.RightShoulder => "RB",
        Engine.Input.GamepadButton.LeftShoulder => "LB",
        Engine.Input.GamepadButton.South => "A",
        Engine.Input.GamepadButton.East => "B",
        Engine.Input.GamepadButton.West => "X",
        Engine.Input.GamepadButton.North => "Y",
        _ => button.ToString(),
    };

    /// <summary>A fat arrow pointing along its local −y: a shaft and a stepped head.</summary>
    private static Transform BuildArrow(Transform parent)
    {
        var arrow = new GameObject("PointerArrow", parent);
        var renderer = arrow.AddComponent<MeshRenderer>();
        // Each pair is a box's size and then its centre, and the boxes meet end to end along y.
        // The shaft is 1.1 high around 0.95, so it spans 0.4 to 1.5; the four head steps, each 0.2
        // high, carry on from 0.4 down to the tip at −0.4 while their width shrinks from 1 to 0.2.
        // Changing one height means moving the neighbouring centres, or a gap or overlap appears.
        renderer.Mesh = GunModel.Build("PointerArrow",
        [
            (new Vector3(0.3f, 1.1f, 0.3f), new Vector3(0f, 0.95f, 0f)),
            (new Vector3(1f, 0.2f, 1f), new Vector3(0f, 0.3f, 0f)),
            (new Vector3(0.7f, 0.2f, 0.7f), new Vector3(0f, 0.1f, 0f)),
            (new Vector3(0.45f, 0.2f, 0.45f), new Vector3(0f, -0.1f, 0f)),
            (new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0f, -0.3f, 0f)),
        ]);
        var material = new Material(Shader.Lit) { Name = "PointerArrow", Color = TutorialContent.ArrowColor };
        // Five slots for the five boxes, all holding the same material, so a change to its colour
        // reaches the whole arrow.
        renderer.SharedMaterials = [material, material, material, material, material];
        arrow.SetActive(false);
        return arrow.Transform;
    }

    /// <summary>
    /// Builds a sign standing in the world: a dark panel with a label stretched over it. Unlike the
    /// arrow, the overlay lines and the finger, the object is left active here.
    /// </summary>
    private static Hint BuildHint(Transform parent, string name, Vector3 at, LocalText text)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(TutorialContent.HintCanvasWidth, TutorialContent.HintCanvasHeight);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // World units per canvas unit. A canvas 400 wide meant to be 4 units wide in the world
        // would get 0.01, and its height scales by the same factor, so the world height follows
        // from HintCanvasHeight.
        canvas.WorldScale = TutorialContent.HintWorldWidth / TutorialContent.HintCanvasWidth;
        var back = UiTheme.Panel(go.Transform, "Back", UiTheme.PanelDarkColor, 30, shadow: false);
        back.RaycastTarget = false;
        back.RectTransform.Stretch();
        var label = UiTheme.Label(go.Transform, "Text", text.Text, TutorialContent.HintTextSize, UiTheme.PrimaryColor);
        label.RectTransform.Stretch(16, 8, 16, 8);
        label.RaycastTarget = false;
        // The label was created with the plain string; Bind receives the LocalText itself, which
        // is what ties the label to the translated entry.
        LocalLabel.Bind(label, text);
        var hint = go.AddComponent<Hint>();
        hint._popSpeed = TutorialContent.HintPopSpeed;
        return hint;
    }

    private static TutorialUI BuildOverlay(Transform parent, KeyBindings keys)
    {
        var canvas = Widgets.Canvas("TutorialOverlay", new Vector2(1920, 1080), 0.5f, OverlaySortOrder);
        // With worldPositionStays false the canvas keeps its local values under the new parent
        // instead of having them recomputed to hold its world pose.
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        var ui = canvas.GameObject.AddComponent<TutorialUI>();
        ui._infinitSize = TutorialContent.FingerInfinitSize;
        ui._infinitSpeed = TutorialContent.FingerInfinitSpeed;
        ui._tapSeconds = TutorialContent.FingerTapSeconds;
        ui._defaultPosition = TutorialContent.FingerDefaultPosition;
        // Anchor (0, 0) is the bottom left corner and (1, 0) the bottom right. These anchors and
        // positions match those WireControlHints uses for the move and swim hints, so the finger
        // and the hints aim at the same controls; change them together.
        ui._moveAnchor = Vector2.Zero;
        ui._moveAt = PlayerContent.MoveStickRest;
        ui._swimAnchor = new Vector2(1f, 0f);
        ui._swimAt = PlayerContent.SwimButtonPosition;

        ui._moveText = Line(canvas.Transform, "MoveText", d => MoveWords(d, keys));
        ui._fightText = Line(canvas.Transform, "FightText", d => AimWords(d, keys));
        ui._swimText = Line(canvas.Transform, "SwimText", d => SwimWords(d, keys));
        ui._fillTurretText = Line(canvas.Transform, "FillTurretText", _ => TextTable.TutorialFillTurret.Text);
        ui._fillTowerText = Line(canvas.Transform, "FillTowerText", _ => TextTable.TutorialFillTower.Text);

        // The shadow and the icon are separate children of the finger. Moving the finger carries
        // both, while the Finger component holds its own reference to each and can shift or turn
        // one against the other.
        var finger = Widgets.Rect(canvas.Transform, "Finger");
        finger.Anchor(Vector2.Zero, PlayerContent.MoveStickRest, new Vector2(TutorialContent.FingerSize, TutorialContent.FingerSize));
        var shadow = Widgets.Rect(finger.Transform, "Shadow");
        shadow.Anchor(new Vector2(0.5f, 0.5f), TutorialContent.FingerDefaultShadow, new Vector2(TutorialContent.FingerSize, TutorialContent.FingerSize));
        var shadowImage = shadow.GameObject.AddComponent<Image>();
        shadowImage.Sprite = UiSprites.Circle;
        shadowImage.Color = UiTheme.ShadowColor;
        shadowImage.RaycastTarget = false;
        var icon = Widgets.Rect(finger.Transform, "Icon");
        icon.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TutorialContent.FingerSize, TutorialContent.FingerSize));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.Sprite = UiSprites.Circle;
        iconImage.Color = TutorialContent.FingerColor;
        iconImage.RaycastTarget = false;
        var press = finger.GameObject.AddComponent<Finger>();
        press._fingerIconTransform = icon;
        press._fingerShadowTransform = shadow;
        press._fingerRectTransform = finger;
        press._defaultShadowPosition = TutorialContent.FingerDefaultShadow;
        press._touchShadowPosition = TutorialContent.FingerTouchShadow;
        press._touchIconRotation = TutorialContent.FingerTouchIconRotation;
        press._touchShadowRotation = TutorialContent.FingerTouchShadowRotation;
        press._defaultScale = TutorialContent.FingerDefaultScale;
        press._delay = TutorialContent.FingerDelay;
        press._touchSpeed = TutorialContent.FingerTouchSpeed;
        finger.GameObject.SetActive(false);
        ui._fingerTransform = finger;
        ui._finger = press;
        return ui;
    }

    // One line at the top of the screen, on a dark band, hidden until its stage.
    private static DeviceLabel Line(Transform canvas, string name, Func<InputDeviceKind, string> words)
    {
        var band = UiTheme.Panel(canvas, name, UiTheme.PanelDarkColor, 24, shadow: false);
        band.RaycastTarget = false;
        // Anchored to the middle of the top edge; the offset is negative because y grows upwards,
        // so a larger LineTop moves the band further down.
        band.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -TutorialContent.LineTop), new Vector2(TutorialContent.LineWidth, TutorialContent.LineHeight));
        var text = UiTheme.Label(band.Transform, "Text", "", TutorialContent.LineTextSize, UiTheme.TextLightColor);
        text.RectTransform.Stretch(24, 4, 24, 4);
        text.RaycastTarget = false;
        var label = band.GameObject.AddComponent<DeviceLabel>();
        label._text = text;
        // The label's text starts empty, and this function supplies the words for a given device.
        label._textFor = words;
        // The DeviceLabel sits on the band itself, so hiding the band hides its text too, and the
        // returned label is enough to reach the whole line.
        band.GameObject.SetActive(false);
        return label;
    }

    private static void WireControlHints(PlayerInputData input, PlayerCharacter player, KeyBindings keys)
    {
        // Found by name under the player's controls. If the controls or the canvas are missing,
        // the three hint fields are left as they were and the rest of the tutorial is still wired.
        var canvas = player._controls?.Transform.Find("ControlsCanvas");
        if (canvas == null)
        {
            return;
        }

        input._moveHint = ControlHintAt(canvas, "MoveHint", Vector2.Zero, PlayerContent.MoveStickRest, d => MoveCaption(d, keys));
        input._rotateHint = ControlHintAt(canvas, "RotateHint", new Vector2(1f, 0f), PlayerContent.AimStickRest, d => AimCaption(d, keys));
        input._swimHint = ControlHintAt(canvas, "SwimHint", new Vector2(1f, 0f), PlayerContent.SwimButtonPosition, d => SwimCaption(d, keys));
    }

    // Above its control: a bobbing caption (an arrow on a touch screen, the key or stick otherwise).
    private static GameObject ControlHintAt(Transform canvas, string name, Vector2 anchor, Vector2 control, Func<InputDeviceKind, string> caption)
    {
        // Two nested rectangles: the outer one stays fixed to the control, and the inner "Arrow"
        // is the one given to ControlHint to bob. Panel and caption hang from the inner one so
        // that they move together.
        var hint = Widgets.Rect(canvas, name);
        // The offset is added to the control's own position under the same anchor. A control at
        // (200, 150) with a ControlHintAbove of 100 puts the hint at (200, 250).
        hint.Anchor(anchor, control + new Vector2(0f, TutorialContent.ControlHintAbove), new Vector2(TutorialContent.ControlHintWidth, TutorialContent.ControlHintHeight));
        var arrow = Widgets.Rect(hint.Transform, "Arrow");
        arrow.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TutorialContent.ControlHintWidth, TutorialContent.ControlHintHeight));
        var band = UiTheme.Panel(arrow.Transform, "Back", UiTheme.PrimaryColor, 20, shadow: true);
        band.RaycastTarget = false;
        band.RectTransform.Stretch();
        var text = UiTheme.Label(arrow.Transform, "Caption", "", TutorialContent.ControlHintTextSize, UiTheme.TextDarkColor);
        text.RectTransform.Stretch(8, 2, 8, 2);
        text.RaycastTarget = false;
        var label = arrow.GameObject.AddComponent<DeviceLabel>();
        label._text = text;
        label._textFor = caption;
        var bob = hint.GameObject.AddComponent<ControlHint>();
        bob._arrowTransform = arrow;
        bob._speed = TutorialContent.ControlHintSpeed;
        bob._amplitude = TutorialContent.ControlHintAmplitude;
        // The outer object is switched off and returned, so its holder shows or hides the caption,
        // panel and bobbing with one call.
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }
}
