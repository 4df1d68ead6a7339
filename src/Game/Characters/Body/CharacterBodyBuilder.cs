using System.Numerics;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Characters.Body;

/// <summary>
/// Builds a character's body from primitives under its root: torso, head with visor, paint tank, two arms
/// reaching forward to the gun, two legs, outline shells, the hit volume, the gun socket and a holder for
/// skin parts; and the components that colour and animate it.
/// </summary>
public static class CharacterBodyBuilder
{
    public const string OUTLINE = "Outline";
    public const string OUTLINE_SHADER = "outline";

    /// <summary>The outline shells' material, for parts added to a body later (skins).</summary>
    public static Material OutlineMaterial => Looks.OutlineMaterial;

    public static CharacterBody Build(GameObject root, CharacterBodySizes sizes)
    {
        var meshes = CharacterMeshes.For(sizes);
        var looks = Looks.For(sizes);
        var body = root.AddComponent<CharacterBody>();
        var renderer = root.AddComponent<CharacterRenderer>();
        var pivot = Child(root.Transform, CharacterBody.BODY, Vector3.Zero);
        body.Pivot = pivot;

        body.Torso = Part(pivot, CharacterBody.TORSO, sizes.TorsoCentre, meshes.Torso, looks.Bag, renderer, out var bag);
        body.Head = Part(pivot, CharacterBody.HEAD, sizes.HeadCentre, meshes.Head, looks.Head, renderer, out var head);
        head.SharedMaterials = [looks.Head, looks.Visor];
        body.Tank = Part(pivot, CharacterBody.TANK, sizes.TankCentre, meshes.Tank, looks.Liquid, renderer, out var liquid);
        Cap(body.Tank, meshes.TankCap, looks.TankCap, sizes.TankHeight * 0.5f);
        Cap(body.Tank, meshes.TankCap, looks.TankCap, -sizes.TankHeight * 0.5f);

        var mirror = new Vector3(-1, 1, 1);
        body.ArmRight = Limb(pivot, CharacterBody.ARM_RIGHT, sizes.Shoulder, -sizes.ArmInwardDegrees, meshes.Arm, sizes.ArmLength, forward: true, looks, renderer);
        body.ArmLeft = Limb(pivot, CharacterBody.ARM_LEFT, sizes.Shoulder * mirror, sizes.ArmInwardDegrees, meshes.Arm, sizes.ArmLength, forward: true, looks, renderer);
        body.LegRight = Limb(pivot, CharacterBody.LEG_RIGHT, sizes.Hip, 0f, meshes.Leg, sizes.LegLength, forward: false, looks, renderer);
        body.LegLeft = Limb(pivot, CharacterBody.LEG_LEFT, sizes.Hip * mirror, 0f, meshes.Leg, sizes.LegLength, forward: false, looks, renderer);

        body.GunSocket = Child(pivot, CharacterBody.GUN_SOCKET, sizes.GunSocket);
        body.Skins = Child(pivot, CharacterBody.SKINS, Vector3.Zero);

        var hit = new GameObject(CharacterBody.HIT_VOLUME, root.Transform);
        hit.Layer = Layers.Get(CharacterHitCollider.LAYER_NAME);
        hit.AddComponent<CharacterHitCollider>();

        // A trigger: paint units find it, but it never blocks anyone's movement.
        var volume = hit.AddComponent<CapsuleCollider>();
        volume.IsTrigger = true;
        volume.Radius = sizes.HitRadius;
        volume.Height = sizes.HitHeight;
        volume.Center = new Vector3(0, sizes.HitHeight * 0.5f, 0);
        body.HitVolume = hit;

        renderer._bagRenderer = bag;
        renderer._headRenderer = head;
        renderer._liquidRenderer = liquid;

        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.For(sizes);
        return body;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name, parent).Transform;
        child.LocalPosition = localPosition;
        return child;
    }

    private static Transform Part(Transform parent, string name, Vector3 position, Mesh mesh, Material material, CharacterRenderer renderer, out MeshRenderer meshRenderer)
    {
        var part = Child(parent, name, position);
        meshRenderer = Draw(part.GameObject, mesh, material);
        Shell(part, mesh, renderer);
        return part;
    }

    /// <summary>A joint that swings, with its mesh hanging from it (legs) or reaching forward from it (arms).</summary>
    private static Transform Limb(Transform parent, string name, Vector3 joint, float yaw, Mesh mesh, float length, bool forward, Looks looks, CharacterRenderer renderer)
    {
        var limb = Child(parent, name, joint);
        limb.LocalRotation = Rotation.Euler(0, yaw, 0);
        var segment = Child(limb, name + "Mesh", forward ? new Vector3(0, 0, length * 0.5f) : new Vector3(0, -length * 0.5f, 0));
        if (forward)
        {
            segment.LocalRotation = Rotation.Euler(90, 0, 0);
        }

        Draw(segment.GameObject, mesh, looks.Limb);
        Shell(segment, mesh, renderer);
        return limb;
    }

    private static void Cap(Transform tank, Mesh mesh, Material material, float height)
    {
        var cap = Child(tank, "Cap", new Vector3(0, height, 0));
        // The tank's own shadow covers the caps' to well under a shadow texel: two draws a character saved.
        Draw(cap.GameObject, mesh, material).CastShadows = false;
    }

    private static MeshRenderer Draw(GameObject owner, Mesh mesh, Material material)
    {
        var meshRenderer = owner.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = mesh;
        meshRenderer.SharedMaterial = material;
        return meshRenderer;
    }

    /// <summary>The same mesh pushed out along its normals, drawn from the inside only: a dark line around the part.</summary>
    private static void Shell(Transform part, Mesh mesh, CharacterRenderer renderer)
    {
        var shell = Child(part, OUTLINE, Vector3.Zero);
        var shellRenderer = Draw(shell.GameObject, mesh, Looks.OutlineMaterial);
        shellRenderer.CastShadows = false;
        renderer._outlineRenderers.Add(shellRenderer);
    }

    /// <summary>The body's shared base materials; each renderer colours its own copy.</summary>
    private sealed class Looks
    {
        private static readonly Dictionary<CharacterBodySizes, Looks> Cache = [];
        private static Material? _outline;

        private Looks(CharacterBodySizes sizes)
        {
            Bag = Lit("CharacterBag", sizes.LimbColor);
            Head = Lit("CharacterHead", sizes.HeadColor);
            Visor = Lit("CharacterVisor", sizes.VisorColor);
            Liquid = Lit("CharacterLiquid", sizes.LimbColor);
            Limb = Lit("CharacterLimb", sizes.LimbColor);
            TankCap = Lit("CharacterTankCap", sizes.TankCapColor);
        }

        public static Material OutlineMaterial => _outline ??= new Material(Shader.Find(OUTLINE_SHADER))
        {
            Name = "CharacterOutline",
            Cull = CullMode.Front,
        };

        public Material Bag { get; }

        public Material Head { get; }

        public Material Visor { get; }

        public Material Liquid { get; }

        public Material Limb { get; }

        public Material TankCap { get; }

        public static Looks For(CharacterBodySizes sizes)
        {
            lock (Cache)
            {
                if (!Cache.TryGetValue(sizes, out var looks))
                {
                    looks = new Looks(sizes);
                    Cache[sizes] = looks;
                }

                return looks;
            }
        }

        private static Material Lit(string name, Color color) => new(Shader.Lit) { Name = name, Color = color };
    }
}
