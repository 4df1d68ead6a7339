/*
 * Builds the structures' objects under one holder and connects them to a match that already has
 * its scene, levels and character controller. Wire makes the warning arrow first because the tower
 * spawner needs it, then the two spawners with their pools, then the helper that refers to the
 * tower spawner. Only when these are filled in does it hand them to the levels and the scene. The
 * same sounds and analytics objects go into both templates, so towers and turrets report to one
 * place.
 */
using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.UI;
using PaintArena.Utilities;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Structures;
using PlayerCharacter = PaintArena.Player.Player;

namespace PaintArena.Content;

/// <summary>Joins towers and turrets to the match: both spawners, the team-mates' helper, the warning arrow and their sounds.</summary>
public static class StructuresWiring
{
    public static void Wire(GameScene scene, MatchCharacters characters, bool reportEvents)
    {
        StructureContent.KeepToTheirLayers(scene.Root.Scene.PhysicsWorld);
        var holder = new GameObject("Structures", scene.Root.Transform);
        var sounds = scene.Sounds;
        var controller = characters.Controller;
        // The cast gives null when the controller holds another kind of bot controller, and both
        // spawners then receive that null.
        var bots = controller._botAiController as BotAiController;
        var haptics = scene.Levels._haptics;
        // Null means that nothing is reported; the templates pass it on to each structure as it
        // is.
        IStructureAnalytics? analytics = reportEvents ? new Services.StructureAnalytics() : null;

        var arrow = BuildWarningArrow(holder);
        var towers = new GameObject(nameof(TowerSpawner), holder.Transform).AddComponent<TowerSpawner>();
        towers._towerPool = new ZentrixPool<Tower>(StructureContent.TowerTemplate(sounds, analytics), StructureContent.TowerPoolSize);
        towers._botAiController = bots;
        towers._cameraShake = controller._cameraShake;
        towers._haptics = haptics;
        towers._warningArrow = arrow;
        // This is a plain assignment, not an added handler, so wiring again points the controller
        // at the newest spawner alone.
        controller._onTeamFlag = towers.SetTeamFlag;

        var turrets = new GameObject(nameof(TurretSpawner), holder.Transform).AddComponent<TurretSpawner>();
        turrets._turretPool = new ZentrixPool<Turret>(TurretContent.TurretTemplate(sounds, haptics, analytics), StructureContent.TurretPoolSize);
        turrets._botAiController = bots;
        turrets._bulletParticles = SplashContent.BuildBulletParticles(holder.Transform);

        var helper = holder.AddComponent<TowerHelper>();
        helper._player = controller._player as PlayerCharacter;
        helper._towerSpawner = towers;
        helper._characters = controller;
        helper._respawnJoinDistance = StructureContent.RespawnJoinDistance;

        scene.Levels._towerSpawner = towers;
        scene.Levels._turretSpawner = turrets;
        scene.Levels._towerHelper = helper;
        scene.Towers = towers;
        scene.Turrets = turrets;
        scene.WarningArrow = arrow;
    }

    /// <summary>The arrow on its own canvas above the heads-up bar: a red disc with a pointer, turned towards the tower.</summary>
    private static WarningArrow BuildWarningArrow(GameObject holder)
    {
        var canvas = Screens.ScreenKit.Canvas(holder, "WarningCanvas", 6);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        // The canvas lies over the rest of the interface, so it must not catch touches meant for
        // the controls below.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var arrowHolder = Widgets.Rect(canvas.Transform, "WarningHolder");
        arrowHolder.SizeDelta = new Vector2(110, 110);
        var picture = Widgets.Rect(arrowHolder.Transform, "Arrow");
        picture.SizeDelta = new Vector2(110, 110);
        // The picture points down at rest; the arrow's turn takes it round to the tower.
        var tip = Widgets.Rect(picture.Transform, "Tip");
        // A 54-unit square turned by 45 degrees has its corners about 38 units from its centre (54
        // × √2 / 2). Set 46 units down, close to the disc's radius of 48, it shows one corner
        // beyond the rim as the pointer. Change these sizes together.
        tip.SizeDelta = new Vector2(54, 54);
        tip.AnchoredPosition = new Vector2(0, -46);
        tip.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(0, 0, 45);
        var tipImage = tip.GameObject.AddComponent<Image>();
        tipImage.Sprite = UiSprites.White;
        tipImage.Color = WarningColor;
        var disc = Widgets.Rect(picture.Transform, "Disc");
        disc.SizeDelta = new Vector2(96, 96);
        var discImage = disc.GameObject.AddComponent<Image>();
        discImage.Sprite = UiSprites.Circle;
        discImage.Color = WarningColor;
        // The mark hangs on the holder, not on the picture, so it stays upright while the picture
        // turns.
        var mark = UiTheme.Label(arrowHolder.Transform, "Mark", "!", 64, new Vector4(1, 1, 1, 1));
        mark.RectTransform.Stretch();

        var arrow = canvas.GameObject.AddComponent<WarningArrow>();
        arrow._canvas = canvas;
        // Holder and picture are handed over separately, so the arrow can be placed without
        // turning and turned without moving the mark.
        arrow._recttransform = arrowHolder;
        arrow._arrowTransform = picture;
        arrow._canvasGroup = group;
        arrow._showOffset = StructureContent.ArrowShowOffset;
        arrow._edgeMargin = StructureContent.ArrowEdgeMargin;
        arrow._topMargin = StructureContent.ArrowTopMargin;
        arrow._fadeSpeed = StructureContent.ArrowFadeSpeed;
        return arrow;
    }

    private static readonly Vector4 WarningColor = new(0.93f, 0.22f, 0.2f, 1f);
}
