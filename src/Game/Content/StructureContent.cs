/*
 * Holds the tuning numbers of towers, turrets and bullets, and assembles the tower that a pool
 * copies. TowerTemplate works in two stages: it builds the meshes, splash frames and layer numbers
 * once, then returns a delegate that makes a new object tree with its own materials on each call.
 * Shards supplies that tree with its hidden panes, and the small helpers at the end make child
 * objects and materials. KeepToTheirLayers is a separate step on a physics world, which limits
 * what shards and bullets can touch there.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using PaintArena.Presentation;
using PaintArena.Structures;

namespace PaintArena.Content;

/// <summary>Content of towers, turrets and bullets: every tuning value, and the templates the spawners' pools copy.</summary>
public static class StructureContent
{
    /// <summary>
    /// Layer of the shards and their holder only. The intact glass column sits on the tower layer
    /// with the rest of the tower, so the collision rules for this layer do not apply to it.
    /// </summary>
    public const string GLASS_LAYER = "Glass";
    public const string BULLET_LAYER = "TurretBullet";
    public const string TOWER_PAINT_SHADER = "tower_paint";
    public const string LIQUID_SHADER = "liquid";
    public const string FLAG_SHADER = "flag";

    // Towers.
    public const int TowerPoolSize = 3;
    public const float TowerHitDelay = 0.4f;

    /// <summary>Seconds the splash of a tower's burst takes to play its frames.</summary>
    public const float BurstSplashDuration = 0.9f;

    /// <summary>Paint one unit moves: a third of a 60 fps frame, whatever the frame rate.</summary>
    public const float TowerHitPaint = 1f / 180f;

    /// <summary>The human player's tower gives a tenth of that to each enemy unit.</summary>
    public const float PlayerTowerFactor = 0.1f;
    public const float MaxPingPongAmount = 0.2f;
    public const float PingPongDuration = 1.1f;
    public const float PingPongGain = 50f;
    public const float BlowToMaxDuration = 1.2f;
    public const float MaxWobble = 0.12f;
    public const float WobbleSpeed = 2.2f;
    public const float SecondOutlineScale = 0.12f;
    public const float OutlineScale = 0.05f;
    public const float GlassSelectGlowPower = 1.23f;
    public const float GlassDefaultGlowPower = 2f;
    public const float BrokeDuration = 5f;
    public const float DestroyForce = 3.2f;
    public const float DestroyForceJitter = 0.8f;
    /// <summary>
    /// Reaches past the farthest shard centre: a top-row pane is 1.9 out and 1.87 + 1.2 = 3.07
    /// above the explosion's centre, about 3.6 away. Check this again when the column's height or
    /// DestroyPosition changes.
    /// </summary>
    public const float DestroyRadius = 7f;

    /// <summary>The explosion's centre in the glass object's space: low in the column, so shards fly up and out.</summary>
    public static readonly Vector3 DestroyPosition = new(0f, -1.2f, 0f);

    /// <summary>
    /// Radius of the glass, from which the other widths follow: the plinth is 0.45 wider, the trim
    /// 0.55 wider, the paint 0.15 narrower, and the shards stand 0.1 inside it.
    /// </summary>
    public const float TowerRadius = 2f;

    /// <summary>The flag cloth, about the proportions of most country pictures (4:3 and 3:2).</summary>
    public const float FlagWidth = 2.1f;
    /// <summary>
    /// With the width of 2.1 this gives 3:2. The height is tied to FlagClothOffset: the cloth is
    /// centred 1.9 up, so its top edge is at 1.9 + 0.7 = 2.6, the pole's length. A new height needs
    /// a new offset.
    /// </summary>
    public const float FlagHeight = 1.4f;

    /// <summary>Where the cloth hangs from the pole, from the foot of the pole (its top edge at the pole's top).</summary>
    public static readonly Vector3 FlagClothOffset = new(0.08f, 1.9f, 0f);
    public const float TowerGlassHeight = 5.6f;
    public const float PlinthHeight = 0.9f;
    /// <summary>
    /// Bulge of the glass when fully swollen. The paint gets 95% of it, 1.33, so it swells less
    /// than the glass round it.
    /// </summary>
    public const float SwellBulge = 1.4f;
    public const int ShardRows = 3;
    /// <summary>
    /// Sets only the angle between panes, as their width is fixed at 1.6. Six panes leave gaps,
    /// since the ring gives each about 2.19; at eight it would give 1.57 and neighbours would
    /// overlap.
    /// </summary>
    public const int ShardsPerRow = 6;
    public const float ShardMass = 0.4f;
    public const float ShardDrag = 0.6f;
    public const float ShardAngularDrag = 1.5f;

    // Turrets.
    public const int TurretPoolSize = 6;
    public const float TurretFirstHitFill = 5f / 60f;
    public const float TurretHitFill = 1f;
    public const float TurretActivateAmount = 10f;
    public const float TurretOwnerIgnoresFrom = 80f;
    public const float TurretDetectRate = 0.4f;
    // A placed turret takes its point's activate distance; this is the template's until then.
    public const float TurretDetectDistance = 20f;
    public const float TurretShootFrequency = 0.5f;
    public const float TurretNearAmountScale = 1.2f;
    public const float TurretActivateDuration = 0.5f;
    public const float TurretTurnSpeed = 15f;
    public const float TurretLoweredAngle = 50f;
    public const float TurretAimYawOffset = 90f;
    public const float TurretSecondOutlineScale = 0.1f;
    public const float TurretSecondOutlineStandScale = 0.16f;
    public const float HeadHeight = 1.55f;

    // Bullets.
    public const int BulletsPerTurret = 6;
    public const float BulletDamage = 20f;
    public const float BulletMinDropSpeed = 0.15f;
    public const float BulletMaxDropSpeed = 1.4f;
    public const float BulletSpeed = 24f;
    /// <summary>
    /// At a steady BulletSpeed of 24 a bullet covers 24 × 1.6 = 38.4 units in this time, nearly
    /// twice the template's detect distance of 20. Lowering either value shortens the reach.
    /// </summary>
    public const float BulletFlyDuration = 1.6f;
    public const float BulletRadius = 0.26f;

    // Team-mates and the warning arrow.
    public const float RespawnJoinDistance = 20f;
    public const float ArrowShowOffset = 60f;
    public const float ArrowEdgeMargin = 40f;
    public const float ArrowTopMargin = 100f;
    public const float ArrowFadeSpeed = 5f;

    public static readonly Color PlinthColor = new(0.78f, 0.8f, 0.84f, 1f);
    public static readonly Color GlassColor = new(0.82f, 0.93f, 1f, 0.28f);
    public static readonly Color ShardColor = new(0.85f, 0.95f, 1f, 0.55f);
    public static readonly Color PoleColor = new(0.3f, 0.31f, 0.35f, 1f);
    public static readonly Color TurretGlassColor = new(0.85f, 0.95f, 1f, 0.3f);

    /// <summary>A tower: plinth and trim, the glass column with its paint, a team flag, hidden shards and the burst splash.</summary>
    public static Template TowerTemplate(IStructureSounds? sounds, IStructureAnalytics? analytics)
    {
        // Captured by the delegate, so it numbers the towers of this one template; a second
        // template starts again at 0.
        int made = 0;
        var plinth = StructureMeshes.Column("Tower plinth", TowerRadius + 0.45f, PlinthHeight, 1, 32);
        // The team's band round the top of the plinth: it stays, with the plinth, when the glass bursts.
        var trim = StructureMeshes.Column("Tower trim", TowerRadius + 0.55f, 0.3f, 1, 32);
        // The order of the parts matters: the body's two materials below are listed in the same
        // order, plinth first and trim second. The trim spans 0.65 to 0.95 in height, so it rises
        // 0.05 above the plinth and its top does not coincide with the plinth's.
        var bodyMesh = StructureMeshes.Join("Tower body",
            (plinth, Matrix4x4.CreateTranslation(0f, PlinthHeight * 0.5f, 0f)),
            (trim, Matrix4x4.CreateTranslation(0f, PlinthHeight - 0.1f, 0f)));
        var glassMesh = StructureMeshes.Column("Tower glass", TowerRadius, TowerGlassHeight, 10, 32);
        StructureMeshes.AddSwelling(glassMesh, SwellBulge);
        // Smaller than the glass by 0.15 at the side and at each end, as both are centred at the
        // same height. This keeps the two surfaces from coinciding and flickering.
        var paintMesh = StructureMeshes.Column("Tower paint", TowerRadius - 0.15f, TowerGlassHeight - 0.3f, 10, 32);
        StructureMeshes.AddSwelling(paintMesh, SwellBulge * 0.95f);
        var flagCloth = StructureMeshes.Cloth("Flag cloth", FlagWidth, FlagHeight, 12);
        // Shared by the panes of each tower. Its height is one row, 5.6 / 3 = 1.87, so the rows
        // together fill the column.
        var shardMesh = MeshBuilder.Box(new Vector3(1.6f, TowerGlassHeight / ShardRows, 0.12f));
        var splashFrames = new FramedMesh(StructureMeshes.SplashFrames(10, 4.5f));
        int towerLayer = Layers.Get(CollisionController.TOWER_LAYER);
        int glassLayer = Layers.Get(GLASS_LAYER);
        return parent =>
        {
            var root = new GameObject("Tower " + made++, parent) { Layer = towerLayer };
            // Kept inactive while the parts are added and wired, and switched on only as the last
            // step, so no component wakes with its fields still unset.
            root.SetActive(false);
            var box = root.AddComponent<BoxCollider>();
            // One box stands for plinth and glass: 4 × 6.5 × 4, with its base at the tower's foot.
            // Being square, it reaches beyond the round glass at the corners, while the plinth's
            // rim sticks out 0.45 past the middle of its sides.
            box.Size = new Vector3(TowerRadius * 2f, PlinthHeight + TowerGlassHeight, TowerRadius * 2f);
            box.Center = new Vector3(0f, box.Size.Y * 0.5f, 0f);

            var body = Child(root, "Body", towerLayer);
            var bodyRenderer = body.AddComponent<MeshRenderer>();
            bodyRenderer.Mesh = bodyMesh;
            // Made anew for each tower, unlike the meshes, so a colour set on one tower's material
            // does not show on another.
            bodyRenderer.SharedMaterials = [Outlined(Lit("Tower plinth", PlinthColor)), Outlined(Lit("Tower trim", Color.White))];

            // Middle of the column, 0.9 + 2.8 = 3.7. Glass, paint and shards share this height,
            // which lets them line up without offsets of their own.
            float glassY = PlinthHeight + TowerGlassHeight * 0.5f;
            var glass = Child(root, "Glass", towerLayer);
            glass.Transform.LocalPosition = new Vector3(0f, glassY, 0f);
            var glassRenderer = glass.AddComponent<BlendShapeRenderer>();
            glassRenderer.SharedMesh = glassMesh;
            glassRenderer.SharedMaterial = Glass("Tower glass", GlassColor);
            glassRenderer.CastShadows = false;

            var paint = Child(root, "Paint", towerLayer);
            paint.Transform.LocalPosition = new Vector3(0f, glassY, 0f);
            var paintRenderer = paint.AddComponent<BlendShapeRenderer>();
            paintRenderer.SharedMesh = paintMesh;
            paintRenderer.SharedMaterial = new Material(TOWER_PAINT_SHADER) { Name = "Tower paint", Cull = CullMode.Off };
            var towerPaint = paint.AddComponent<TowerPaint>();
            towerPaint._renderer = paintRenderer;
            var wobble = paint.AddComponent<TowerPaintAnimator>();
            wobble._meshRenderer = paintRenderer;
            wobble._maxWobble = MaxWobble;
            wobble._speed = WobbleSpeed;

            var flag = Child(root, "Flag", towerLayer);
            // The top of the glass, at 6.5. Pole and cloth are placed relative to this point, so
            // moving the flag object carries both.
            flag.Transform.LocalPosition = new Vector3(0f, PlinthHeight + TowerGlassHeight, 0f);
            var pole = Child(flag, "Pole", towerLayer);
            // Half the pole's length of 2.6, because the cylinder is centred on its object; the
            // pole's foot then rests at the flag's origin.
            pole.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
            var poleRenderer = pole.AddComponent<MeshRenderer>();
            poleRenderer.Mesh = MeshBuilder.Cylinder(0.08f, 2.6f, 10);
            poleRenderer.SharedMaterial = Outlined(Lit("Flag pole", PoleColor));
            var cloth = Child(flag, "Cloth", towerLayer);
            cloth.Transform.LocalPosition = FlagClothOffset;
            var clothRenderer = cloth.AddComponent<MeshRenderer>();
            clothRenderer.Mesh = flagCloth;
            // Seen from both sides: the picture reads mirrored from behind, as a real flag's does.
            clothRenderer.SharedMaterial = new Material(FLAG_SHADER) { Name = "Flag", Cull = CullMode.Off };
            clothRenderer.CastShadows = false;

            var broken = Child(root, "BrokenGlass", glassLayer);
            // Must match the glass object's position: DestroyPosition is given in that object's
            // space, and the shards' own heights are measured from the middle of the column.
            broken.Transform.LocalPosition = new Vector3(0f, glassY, 0f);
            var brokenGlass = broken.AddComponent<BrokenGlass>();
            brokenGlass._parts = Shards(broken, shardMesh, glassLayer);
            brokenGlass._destroyForce = DestroyForce;
            brokenGlass._forceJitter = DestroyForceJitter;
            brokenGlass._destroyPosition = DestroyPosition;
            brokenGlass._destroyRadius = DestroyRadius;
            brokenGlass._brokeDuration = BrokeDuration;

            var splash = Child(root, "BurstSplash", towerLayer);
            // Lifted slightly above the tower's foot so that the flat splash does not lie in the
            // same plane as the floor.
            splash.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            var splashRenderer = splash.AddComponent<MeshRenderer>();
            splashRenderer.SharedMaterial = Lit("Burst splash", Color.White);
            // Hidden until the splash is played; the renderer has no mesh of its own here, as the
            // frames are held by the animator below.
            splashRenderer.Enabled = false;
            splashRenderer.CastShadows = false;
            var animator = splash.AddComponent<MeshAnimator>();
            animator._framedMesh = splashFrames;
            animator._duration = BurstSplashDuration;

            var tower = root.AddComponent<Tower>();
            tower._towerPaint = towerPaint;
            tower._flagTransform = flag.Transform;
            // Sounds and analytics may be null and are handed on as given; the same two objects
            // serve each tower of the template.
            tower._sounds = sounds;
            tower._analytics = analytics;
            tower._hitDelay = TowerHitDelay;
            tower._hitPaint = TowerHitPaint;
            tower._playerTowerFactor = PlayerTowerFactor;
            var blow = root.AddComponent<TowerBlow>();
            // Both renderers are needed, since glass and paint are separate meshes that each
            // received a swelling shape from AddSwelling. A mesh without that shape could not
            // follow the blow.
            blow._glassRenderer = glassRenderer;
            blow._paintRenderer = paintRenderer;
            blow._maxPingPongAmount = MaxPingPongAmount;
            blow._pingPongDuration = PingPongDuration;
            blow._pingPongGain = PingPongGain;
            blow._blowToMaxDuration = BlowToMaxDuration;
            var render = root.AddComponent<TowerRender>();
            render._towerRenderer = bodyRenderer;
            render._flagRenderer = clothRenderer;
            render._flagHandleRenderer = poleRenderer;
            render._glassRenderer = glassRenderer;
            render._secondOutlineScale = SecondOutlineScale;
            render._glassSelectGlowPower = GlassSelectGlowPower;
            render._glassDefaultGlowPower = GlassDefaultGlowPower;
            var destroyer = root.AddComponent<TowerDestroyer>();
            destroyer._brokenGlass = brokenGlass;
            destroyer._paint = paint;
            destroyer._glass = glass;
            destroyer._flag = flag;
            destroyer._splash = animator;
            root.SetActive(true);
            return root;
        };
    }

    /// <summary>The shards, panes of the column in rows, each a body that waits kinematic and hidden.</summary>
    private static GlassPart[] Shards(GameObject holder, Mesh mesh, int layer)
    {
        var parts = new GlassPart[ShardRows * ShardsPerRow];
        // One material for the 18 panes of a tower, so changing it changes them together.
        var material = Glass("Tower shard", ShardColor);
        float rowHeight = TowerGlassHeight / ShardRows;
        for (int r = 0; r < ShardRows; r++)
        {
            for (int s = 0; s < ShardsPerRow; s++)
            {
                // Odd rows are turned by half a pane so that the joints are staggered: row 0
                // stands at 0, 60, 120 degrees and so on, row 1 at 30, 90, 150.
                float angle = (s + (r % 2) * 0.5f) / ShardsPerRow * 360f;
                var shard = Child(holder, "Shard " + r + "." + s, layer);
                var rotation = Rotation.Euler(0f, angle, 0f);
                // The pane is pushed out along z and turned about the column, then raised to its
                // row's middle. With three rows the centres lie at -1.87, 0 and 1.87 from the
                // column's middle.
                shard.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, TowerRadius - 0.1f), rotation) + new Vector3(0f, -TowerGlassHeight * 0.5f + rowHeight * (r + 0.5f), 0f);
                shard.Transform.LocalRotation = rotation;
                var renderer = shard.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.SharedMaterial = material;
                renderer.CastShadows = false;
                // A little smaller than the visible pane, 1.5 against 1.6 wide and 1.68 against
                // 1.87 high, so panes of neighbouring rows do not touch at rest and push each
                // other apart when the glass bursts.
                shard.AddComponent<BoxCollider>().Size = new Vector3(1.5f, rowHeight * 0.9f, 0.12f);
                var body = shard.AddComponent<Rigidbody>();
                body.Mass = ShardMass;
                body.IsKinematic = true;
                body.UseGravity = false;
                body.AngularDrag = ShardAngularDrag;
                body.Drag = ShardDrag;
                // Off until the glass bursts: no shard (nor the simulation they need) costs anything before that.
                body.Enabled = false;
                shard.GetComponent<BoxCollider>()!.Enabled = false;
                // Added last, when the pane's renderer, collider and body are already there. The
                // index runs row by row: row 2, pane 5 lands at 2 × 6 + 5 = 17, the last slot.
                parts[r * ShardsPerRow + s] = shard.AddComponent<GlassPart>();
            }
        }

        return parts;
    }

    /// <summary>Shards meet only floors, walls and each other; bullets meet floors, walls, characters and structures.</summary>
    public static void KeepToTheirLayers(PhysicsWorld world)
    {
        int glass = Layers.Get(GLASS_LAYER);
        int bullet = Layers.Get(BULLET_LAYER);
        // Shuts off both layers against everything first, then the calls below open the chosen
        // pairs. The order matters, as running this loop later would close them again. A newly
        // added layer is ignored by shards and bullets until it is listed here.
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            world.IgnoreLayerCollision(glass, layer);
            world.IgnoreLayerCollision(bullet, layer);
        }

        string[] floors = [CollisionController.PAINTABLE_PLATFORM_LAYER, CollisionController.PAINTABLE_ENVIRONMENT_LAYER];
        foreach (var name in floors)
        {
            world.IgnoreLayerCollision(glass, Layers.Get(name), false);
        }

        // The loop also closed the layer against itself, so shards need this to collide with one
        // another. Bullets get no such call and pass through each other and through shards.
        world.IgnoreLayerCollision(glass, glass, false);
        string[] hit = [.. floors, CollisionController.CHARACTER_LAYER, CollisionController.TOWER_LAYER, CollisionController.TURRET_LAYER];
        foreach (var name in hit)
        {
            world.IgnoreLayerCollision(bullet, Layers.Get(name), false);
        }
    }

    /// <summary>
    /// Places the child at the parent's origin. The layer is passed for each object, which is how
    /// the shards can sit on another layer than the tower that holds them.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name, int layer) => new(name, parent.Transform) { Layer = layer };

    internal static Material Lit(string name, Color color) => new(Shader.Lit) { Name = name, Color = color };

    internal static Material Outlined(Material material)
    {
        // Changes the material it is given and returns that same one, so pass a material that
        // nothing else shares unless the others should be outlined too.
        material.SetFloat("_OutlineScale", OutlineScale);
        return material;
    }

    internal static Material Glass(string name, Color color)
    {
        // Depth is not written, so glass drawn first does not hide the paint behind it. The alpha
        // of the colour sets how much shows through: 0.28 for the column, 0.55 for the shards.
        var material = new Material(Shader.Lit) { Name = name, Color = color, Blend = BlendMode.Alpha, DepthWrite = false };
        material.SetFloat("_Glossiness", 0.9f);
        material.SetFloat("_Specular", 0.8f);
        return material;
    }
}
