/*
 * Builds turrets and their bullets in two steps. Each template method first makes what its copies
 * share, such as meshes, the layer and a running number for names, and then returns a function
 * that builds one complete object under the given parent at each call. The turret template also
 * makes one bullet template and gives it to each turret's own bullet pool. Within a turret, the
 * parts are built before the components that refer to them, and the Turret component comes last
 * because it ties the others together.
 */
using System.Numerics;
using PaintArena.Core;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using PaintArena.Structures;
using static PaintArena.Content.StructureContent;

namespace PaintArena.Content;

/// <summary>The turret and bullet templates, built from the tuning values in <see cref="StructureContent"/>.</summary>
public static class TurretContent
{
    /// <summary>A turret: a stand, a head that turns with a glass dome of paint, and a barrel that is raised when captured.</summary>
    public static Template TurretTemplate(IStructureSounds? sounds, IHaptics? haptics, IStructureAnalytics? analytics)
    {
        int made = 0;
        // The points are (radius, height) from the bottom up; radius 0 at both ends closes the
        // stand, which is 1.1 high.
        var standMesh = StructureMeshes.Lathe("Turret stand", [new(0f, 0f), new(1.1f, 0f), new(1.05f, 0.35f), new(0.7f, 0.55f), new(0.55f, 1.1f), new(0f, 1.1f)], 24);
        // The order of the parts sets the sub-mesh numbers: 0 is the head, 1 the trim and 2 the
        // glass dome. The body's material list below must keep the same order.
        var headMesh = StructureMeshes.Join("Turret head",
            (StructureMeshes.Lathe("Head", [new(0f, -0.45f), new(0.95f, -0.45f), new(1f, -0.1f), new(0.9f, 0.05f), new(0f, 0.05f)], 24), Matrix4x4.Identity),
            (StructureMeshes.Column("Trim", 1.02f, 0.14f, 1, 24), Matrix4x4.CreateTranslation(0f, -0.2f, 0f)),
            (MeshBuilder.Sphere(0.78f, 20, 12), Matrix4x4.CreateTranslation(0f, 0.1f, 0f)));
        var paintMesh = MeshBuilder.Sphere(0.7f, 20, 12);
        // With row vectors the left matrix applies first: the cylinder is laid along x and then
        // moved. In the other order the turn would also swing the offset, taking (−0.95, 0, 0) to
        // (0, −0.95, 0), below the pivot instead of in front of it.
        var barrelMesh = StructureMeshes.Join("Barrel",
            (MeshBuilder.Cylinder(0.24f, 1.5f, 14), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.95f, 0f, 0f)),
            (MeshBuilder.Cylinder(0.3f, 0.25f, 14), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.65f, 0f, 0f)));
        // Made once, outside the function, so the turrets' pools share one bullet mesh and
        // material and the bullets are numbered across turrets.
        var bullet = BulletTemplate();
        int layer = Layers.Get(CollisionController.TURRET_LAYER);
        return parent =>
        {
            var root = new GameObject("Turret " + made++, parent) { Layer = layer };
            // Kept inactive while it is put together, so that the components have their references
            // and tuning values before the turret goes live at the end.
            root.SetActive(false);
            var box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(2.1f, HeadHeight + 0.9f, 2.1f);
            // Half the height up, so the box stands on the root's origin whatever the head height
            // is.
            box.Center = new Vector3(0f, box.Size.Y * 0.5f, 0f);

            var stand = Child(root, "Stand", layer);
            var standRenderer = stand.AddComponent<MeshRenderer>();
            standRenderer.Mesh = standMesh;
            standRenderer.SharedMaterial = Outlined(Lit("Turret stand", PlinthColor));

            var head = Child(root, "Head", layer);
            // Body, paint and barrel are children of the head and turn with it; the stand hangs on
            // the root and stays still.
            head.Transform.LocalPosition = new Vector3(0f, HeadHeight, 0f);
            var rotator = head.AddComponent<TurretRotator>();
            var body = Child(head, "Body", layer);
            var bodyRenderer = body.AddComponent<MeshRenderer>();
            bodyRenderer.Mesh = headMesh;
            bodyRenderer.SharedMaterials = [Outlined(Lit("Turret head", PlinthColor)), Outlined(Lit("Turret trim", PoleColor)), Glass("Turret glass", TurretGlassColor)];

            var paint = Child(head, "Paint", layer);
            paint.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
            var paintRenderer = paint.AddComponent<MeshRenderer>();
            paintRenderer.Mesh = paintMesh;
            // A new material for each turret, so the level and colour of one turret's paint do not
            // show in another's.
            var paintMaterial = new Material(LIQUID_SHADER) { Name = "Turret paint", Cull = CullMode.Off };
            // The diameter of the paint sphere, 2 × 0.7; it must follow if that radius changes.
            // The glass around it has radius 0.78 and the same centre, 0.1 above the head's
            // origin, which leaves a gap of 0.08.
            paintMaterial.SetFloat("_BoundHeight", 1.4f);
            paintRenderer.SharedMaterial = paintMaterial;

            var up = Child(head, "Barrel", layer);
            up.Transform.LocalPosition = new Vector3(-0.55f, -0.05f, 0f);
            // The barrel starts at the same lowered angle that the rotator is given below, so its
            // first raise begins from where the barrel is.
            up.Transform.LocalRotation = Rotation.Euler(0f, 0f, TurretLoweredAngle);
            var barrelRenderer = up.AddComponent<MeshRenderer>();
            barrelRenderer.Mesh = barrelMesh;
            barrelRenderer.SharedMaterial = Outlined(Lit("Turret barrel", PoleColor));
            var shootPoint = Child(up, "ShootPoint", layer);
            shootPoint.Transform.LocalPosition = new Vector3(-1.9f, 0f, 0f);
            var directPoint = Child(up, "DirectPoint", layer);
            // One unit beyond the shoot point on the barrel's −x axis. As both are children of the
            // barrel, the line from one to the other follows its turn and its raise.
            directPoint.Transform.LocalPosition = new Vector3(-2.9f, 0f, 0f);

            rotator._upTransform = up.Transform;
            rotator._activateDuration = TurretActivateDuration;
            rotator._turnSpeed = TurretTurnSpeed;
            rotator._loweredAngle = TurretLoweredAngle;
            rotator._aimYawOffset = TurretAimYawOffset;

            var fill = root.AddComponent<TurretFill>();
            fill._meshRenderer = paintRenderer;
            fill._activateAmount = TurretActivateAmount;
            var detector = root.AddComponent<TurretTargetDetector>();
            detector._targetDetectRate = TurretDetectRate;
            detector._nearAmountScale = TurretNearAmountScale;
            detector._targetDetectDistance = TurretDetectDistance;
            var pool = root.AddComponent<TurretBulletPool>();
            pool._bulletTemplate = bullet;
            pool._amount = BulletsPerTurret;
            var shooter = root.AddComponent<TurretShooter>();
            shooter._shootFrequency = TurretShootFrequency;
            shooter._bulletPool = pool;
            shooter._shootPoint = shootPoint.Transform;
            shooter._directPoint = directPoint.Transform;
            var renderer = root.AddComponent<TurretRenderer>();
            // The fill component holds this same renderer, so both work on one paint material.
            renderer._paintRenderer = paintRenderer;
            renderer._mainRenderer = bodyRenderer;
            renderer._nijkaRenderer = standRenderer;
            renderer._secondOutlineScale = TurretSecondOutlineScale;
            renderer._secondOutlineNojkaScale = TurretSecondOutlineStandScale;
            renderer._glassSelectGlowPower = GlassSelectGlowPower;
            renderer._glassDefaultGlowPower = GlassDefaultGlowPower;

            var turret = root.AddComponent<Turret>();
            turret._turretRenderer = renderer;
            turret._turetTargetDetector = detector;
            turret._turetRotator = rotator;
            turret._turretShooter = shooter;
            turret._turretFill = fill;
            turret._sounds = sounds;
            turret._analytics = analytics;
            turret._haptics = haptics;
            turret._firstHitFill = TurretFirstHitFill;
            turret._hitFill = TurretHitFill;
            turret._ownerIgnoresFrom = TurretOwnerIgnoresFrom;
            root.SetActive(true);
            return root;
        };
    }

    /// <summary>A bullet: a glowing ball that finds its own contacts, at the top of the scene.</summary>
    public static Template BulletTemplate()
    {
        int made = 0;
        var mesh = MeshBuilder.Sphere(BulletRadius, 12, 8);
        // Shared by the bullets of this template: a change to this material itself would show on
        // them all.
        var material = Lit("Turret bullet", Color.White);
        int layer = Layers.Get(BULLET_LAYER);
        return parent =>
        {
            var go = new GameObject("Turret bullet " + made++, parent) { Layer = layer };
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
            var mover = go.AddComponent<TurretBulletMover>();
            mover._minDropSpeed = BulletMinDropSpeed;
            mover._maxDropSpeed = BulletMaxDropSpeed;
            mover._flySpeed = BulletSpeed;
            mover._flyDuration = BulletFlyDuration;
            var collisions = go.AddComponent<TurretBulletCollisions>();
            collisions._damage = BulletDamage;
            // The same radius as the mesh, so the reach of a hit matches the ball that is seen.
            collisions._radius = BulletRadius;
            go.AddComponent<TurretBullerRenderer>()._meshRenderer = renderer;
            var bulletComponent = go.AddComponent<TurretBullet>();
            // Looks up the component added just above, so that line must come first.
            bulletComponent._turretBullerRenderer = go.GetComponent<TurretBullerRenderer>();
            return go;
        };
    }
}
