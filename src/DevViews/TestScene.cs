/*
 * Builds a demonstration scene under one root object and returns that root. Build sets the ambient
 * light and fog, then adds the camera, sun, props, character, sparks and painted quad, using Solid
 * for the plain mesh objects. Character assembles a tree of named joints, and Controller makes
 * clips that address those joints by name, so the two must be changed together. Once built, the
 * scene moves through the components attached here, such as Spin, Animator, Walker and
 * TexturePainter.
 */
using System.Numerics;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Particles;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.DevViews;

/// <summary>
/// A small lit scene that shows the pipeline: a floor, boxes, a character built from primitives and
/// animated by an animator (idle/run blend, a wave, hand IK toward an orb), a looping particle burst,
/// and a quad whose texture is painted in texture space by a command list every frame.
/// </summary>
public static class TestScene
{
    public static GameObject Build()
    {
        var root = new GameObject("TestScene");
        // These settings are static, not part of the root, so they affect whatever else is drawn
        // and stay in force if the root is later switched off.
        RenderSettings.AmbientSkyColor = new Color(0.56f, 0.66f, 0.82f);
        RenderSettings.AmbientGroundColor = new Color(0.32f, 0.29f, 0.26f);
        RenderSettings.FogColor = new Color(0.7f, 0.8f, 0.9f);
        RenderSettings.FogDensity = 0.012f;

        var cameraObject = new GameObject("Main Camera", root.Transform);
        cameraObject.Transform.Position = new Vector3(0.5f, 5.2f, -8.2f);
        // Has to follow the position, because the direction is worked out from where the camera
        // stands.
        cameraObject.Transform.LookAt(new Vector3(0, 1.2f, 1.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 200f;

        var sun = new GameObject("Sun", root.Transform);
        sun.Transform.Rotation = Rotation.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.ShadowStrength = 0.8f;
        light.ShadowDistance = 30f;

        var floorMaterial = new Material(Shader.Lit) { Name = "Floor" };
        floorMaterial.MainTexture = Tiles();
        // X and Y scale the uvs and Z and W shift them. With uvs from 0 to 1 across the 90-unit
        // floor, one repeat covers about 4.1 units and each checker square about 2.
        floorMaterial.SetVector("_MainTex_ST", new Vector4(22, 22, 0, 0));
        floorMaterial.SetFloat("_Glossiness", 0.3f);
        floorMaterial.SetFloat("_Specular", 0.15f);
        Solid(root, "Floor", MeshBuilder.Plane(90, 90, 18), floorMaterial, Vector3.Zero, Vector3.One);

        var colors = new[]
        {
            new Color(0.93f, 0.33f, 0.31f), new Color(0.98f, 0.78f, 0.25f), new Color(0.2f, 0.75f, 0.68f),
            new Color(0.56f, 0.4f, 0.86f), new Color(0.98f, 0.55f, 0.22f),
        };
        var box = MeshBuilder.Box();
        for (int i = 0; i < colors.Length; i++)
        {
            // Heights cycle through 0.8, 1.4 and 2.0. Placing the centre at half the height stands
            // each box on the floor, and x runs from -6 to 6 in steps of 3.
            float height = 0.8f + (i % 3) * 0.6f;
            var material = new Material(Shader.Lit) { Name = "Box" + i, Color = colors[i] };
            var boxObject = Solid(root, "Box" + i, box, material, new Vector3(-6 + 3 * i, height * 0.5f, 5f), new Vector3(1.4f, height, 1.4f));
            boxObject.Transform.Rotation = Rotation.Euler(0, i * 17f, 0);
        }

        var ballMaterial = new Material(Shader.Lit) { Name = "Ball", Color = new Color(0.95f, 0.95f, 0.97f) };
        ballMaterial.SetFloat("_Glossiness", 0.85f);
        ballMaterial.SetFloat("_Specular", 0.8f);
        Solid(root, "Ball", MeshBuilder.Sphere(0.5f, 32, 20), ballMaterial, new Vector3(0, 2.3f, 5f), Vector3.One);

        var spinner = Solid(root, "Spinner", box, new Material(Shader.Lit) { Name = "Spinner", Color = new Color(0.3f, 0.55f, 0.95f) },
            new Vector3(5.5f, 0.8f, 1.5f), new Vector3(0.9f, 0.9f, 0.9f));
        spinner.AddComponent<Spin>();

        var orb = Solid(root, "Orb", MeshBuilder.Sphere(0.18f), new Material(Shader.Unlit) { Name = "Orb", Color = new Color(1f, 0.95f, 0.6f) },
            new Vector3(0, 1.5f, 0), Vector3.One);
        // Solid has just added the renderer, so this lookup cannot give null.
        orb.GetComponent<MeshRenderer>()!.CastShadows = false;
        var character = Character(root, orb.Transform);
        character.Transform.Position = new Vector3(1.5f, 0, 0.5f);

        var sparks = new GameObject("Sparks", root.Transform);
        sparks.Transform.Position = new Vector3(-2.5f, 0.2f, 1.5f);
        // Tips the forward axis upward, so the cone throws its sparks into the air and gravity
        // pulls them back.
        sparks.Transform.Rotation = Rotation.Euler(-90f, 0, 0);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.Looping = true;
        particles.Duration = 1.2f;
        // One burst of 60 comes 0.6 seconds into each 1.2-second loop, so bursts fall at 0.6, 1.8
        // and so on. The longest-lived spark lasts 1.2 seconds and is gone as the next burst
        // starts, which keeps about 60 alive at most.
        particles.AddBurst(0.6f, 60);
        particles.Shape = ParticleShape.Cone;
        particles.ConeAngle = 28f;
        particles.StartSpeed = new Vector2(3.5f, 6.5f);
        particles.StartLifetime = new Vector2(0.8f, 1.2f);
        particles.StartSize = new Vector2(0.25f, 0.45f);
        particles.GravityModifier = 0.9f;
        particles.StartColor = new Color(1f, 0.62f, 0.2f, 1f);
        particles.EndColor = new Color(1f, 0.3f, 0.5f, 0f);
        particles.SizeOverLifeEnd = 0.4f;

        var canvas = new GameObject("PaintedQuad", root.Transform);
        canvas.Transform.Position = new Vector3(-4.5f, 2.2f, 2.5f);
        canvas.Transform.Rotation = Rotation.Euler(0, -20f, 0);
        var canvasRenderer = canvas.AddComponent<MeshRenderer>();
        // TexturePainter moves its brushes up to 1.2 units from the centre with radii up to 0.28,
        // so 1.48 at most, inside this quad's half-width of 1.6. A smaller quad would cut strokes
        // off.
        canvasRenderer.Mesh = MeshBuilder.Quad(3.2f, 3.2f);
        canvasRenderer.SharedMaterial = new Material(Shader.Lit) { Name = "Canvas", Cull = CullMode.Off };
        canvasRenderer.CastShadows = false;
        // The painter fetches the MeshRenderer from its own object when it starts and sets a
        // texture on its material, so both must be in place.
        canvas.AddComponent<TexturePainter>();
        // The post is 0.6 high and centred at 0.3, so its top meets the quad's lower edge: 2.2 -
        // 1.6 = 0.6.
        var frame = Solid(root, "Easel", box, new Material(Shader.Lit) { Name = "Easel", Color = new Color(0.45f, 0.3f, 0.2f) },
            new Vector3(-4.5f, 0.3f, 2.5f), new Vector3(0.3f, 0.6f, 0.3f));
        frame.Transform.Rotation = canvas.Transform.Rotation;
        return root;
    }

    /// <summary>
    /// Position and scale are local to parent when one is given, and root is then ignored; without
    /// a parent the object hangs from root.
    /// </summary>
    private static GameObject Solid(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var gameObject = new GameObject(name, parent ?? root.Transform);
        gameObject.Transform.LocalPosition = position;
        gameObject.Transform.LocalScale = scale;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return gameObject;
    }

    /// <summary>Floor tiles: light squares with soft grout lines.</summary>
    private static Texture2D Tiles()
    {
        const int Size = 64;
        var texture = new Texture2D(Size, Size) { Name = "Tiles" };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Grout is drawn on two edges only, as the repeated texture supplies the line on
                // the other two. The exclusive or gives a two-by-two checker: pixel (10, 10) is
                // light because both tests hold, while (40, 10) is dark because just one does.
                bool grout = x < 2 || y < 2;
                bool dark = (x < Size / 2) ^ (y < Size / 2);
                byte v = grout ? (byte)140 : dark ? (byte)188 : (byte)204;
                // Adds a slight blue tint: 204 becomes 204, 210, 216. The clamps take effect only
                // for base values above 243, which would otherwise wrap round in the byte cast.
                texture.SetPixel(x, y, new Color32(v, (byte)(v + 6 > 255 ? 255 : v + 6), (byte)(v + 12 > 255 ? 255 : v + 12)));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A character rig from primitives: capsule body, sphere head, two-bone arms, legs.</summary>
    private static GameObject Character(GameObject root, Transform ikTarget)
    {
        // Joints are empty, unscaled objects and the meshes are scaled leaves beneath them.
        // Scaling a joint instead would stretch and shift everything further down the limb.
        var character = new GameObject("Character", root.Transform);
        var body = new Material(Shader.Lit) { Name = "CharacterBody", Color = new Color(0.25f, 0.55f, 1f) };
        body.SetColor("_GlowColor", new Color(0.6f, 0.85f, 1f));
        body.SetFloat("_GlowPower", 3.02f);
        body.SetFloat("_OutlineScale", 0.035f);
        body.SetColor("_OutlineColor", new Color(0.05f, 0.08f, 0.2f));
        body.SetFloat("_Glossiness", 0.7f);
        // Made from body once the glow and outline are set, so the head takes those over and
        // changes only name and colour. Values set on body after this line would have to be
        // repeated here.
        var skin = new Material(body) { Name = "CharacterHead", Color = new Color(0.98f, 0.86f, 0.74f) };
        var capsule = MeshBuilder.Capsule(0.5f, 2f, 20, 6);
        var sphere = MeshBuilder.Sphere(0.5f, 24, 16);

        var hips = new GameObject("Hips", character.Transform);
        // Matches the first Hips key in both clips; change all of them together, or the body will
        // jump when animation starts.
        hips.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        Solid(root, "Torso", capsule, body, new Vector3(0, 0.45f, 0), new Vector3(0.85f, 0.6f, 0.7f), hips.Transform);
        Solid(root, "Head", sphere, skin, new Vector3(0, 1.3f, 0), new Vector3(0.62f), hips.Transform);
        Solid(root, "Visor", MeshBuilder.Box(), new Material(Shader.Lit) { Name = "Visor", Color = new Color(0.1f, 0.12f, 0.18f) },
            new Vector3(0, 1.36f, 0.26f), new Vector3(0.42f, 0.13f, 0.12f), hips.Transform);

        // The sign mirrors the x offsets, putting L on the negative side. The suffix completes the
        // joint names that the clips and the IK chain look up.
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "L" : "R";
            var shoulder = new GameObject("Shoulder" + s, hips.Transform);
            shoulder.Transform.LocalPosition = new Vector3(0.48f * side, 0.78f, 0);
            Solid(root, "UpperArm" + s, capsule, body, new Vector3(0, -0.22f, 0), new Vector3(0.2f, 0.25f, 0.2f), shoulder.Transform);
            var elbow = new GameObject("Elbow" + s, shoulder.Transform);
            elbow.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
            Solid(root, "Forearm" + s, capsule, body, new Vector3(0, -0.2f, 0), new Vector3(0.18f, 0.22f, 0.18f), elbow.Transform);
            var hand = new GameObject("Hand" + s, elbow.Transform);
            hand.Transform.LocalPosition = new Vector3(0, -0.42f, 0);
            Solid(root, "Fist" + s, sphere, skin, Vector3.Zero, new Vector3(0.2f), hand.Transform);

            // Legs hang from the character and not from the hips, so the bobbing of the Hips track
            // moves the torso, head and arms but leaves the feet at their height.
            var hip = new GameObject("Hip" + s, character.Transform);
            hip.Transform.LocalPosition = new Vector3(0.2f * side, 0.85f, 0);
            Solid(root, "Leg" + s, capsule, body, new Vector3(0, -0.42f, 0), new Vector3(0.24f, 0.44f, 0.24f), hip.Transform);
        }

        var animator = character.AddComponent<Animator>();
        animator.Controller = Controller();
        var hipsT = hips.Transform;
        // Must follow the loop that creates these joints. The names have to match exactly, as a
        // failed Find would pass null on. The last vector points behind the character, whose visor
        // is on the +z side.
        animator.SetIKChain(IKGoal.LeftHand, hipsT.Find("ShoulderL")!, hipsT.Find("ElbowL")!, hipsT.Find("HandL")!, new Vector3(0, 0, -1));
        var walker = character.AddComponent<Walker>();
        walker.IKTarget = ikTarget;
        return character;
    }

    /// <summary>
    /// Track names must equal the joint names given in Character, and each track needs as many
    /// vectors as its time array has entries. The looping clips end on their first pose, so the
    /// repeat shows no jump.
    /// </summary>
    private static AnimatorController Controller()
    {
        float[] two = [0f, 1f, 2f];
        var idle = new AnimationClip("Idle")
            .Position("Hips", two, new Vector3(0, 0.95f, 0), new Vector3(0, 0.99f, 0), new Vector3(0, 0.95f, 0))
            .Rotation("ShoulderL", two, new Vector3(0, 0, -6), new Vector3(0, 0, -9), new Vector3(0, 0, -6))
            .Rotation("ShoulderR", two, new Vector3(0, 0, 6), new Vector3(0, 0, 9), new Vector3(0, 0, 6))
            .Rotation("HipL", two, Vector3.Zero, Vector3.Zero, Vector3.Zero)
            .Rotation("HipR", two, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        // One cycle is two steps in 0.8 seconds. The hips rise at 0.2 and 0.6, when the legs pass
        // each other, and each arm swings against the leg on its own side: ShoulderL is at 35
        // while HipL is at -38.
        float[] stride = [0f, 0.2f, 0.4f, 0.6f, 0.8f];
        var run = new AnimationClip("Run")
            .Position("Hips", stride, new Vector3(0, 0.95f, 0), new Vector3(0, 1.05f, 0), new Vector3(0, 0.95f, 0), new Vector3(0, 1.05f, 0), new Vector3(0, 0.95f, 0))
            .Rotation("HipL", stride, new Vector3(-38, 0, 0), new Vector3(0, 0, 0), new Vector3(38, 0, 0), new Vector3(0, 0, 0), new Vector3(-38, 0, 0))
            .Rotation("HipR", stride, new Vector3(38, 0, 0), new Vector3(0, 0, 0), new Vector3(-38, 0, 0), new Vector3(0, 0, 0), new Vector3(38, 0, 0))
            .Rotation("ShoulderL", stride, new Vector3(35, 0, -8), new Vector3(0, 0, -8), new Vector3(-35, 0, -8), new Vector3(0, 0, -8), new Vector3(35, 0, -8))
            .Rotation("ShoulderR", stride, new Vector3(-35, 0, 8), new Vector3(0, 0, 8), new Vector3(35, 0, 8), new Vector3(0, 0, 8), new Vector3(-35, 0, 8));
        // The arm goes up to 150 degrees in a quarter of a second, dips to 125 and back, then
        // returns to 8, the sideways angle it has in Run.
        float[] waveTimes = [0f, 0.25f, 0.5f, 0.75f, 1f, 1.2f];
        var wave = new AnimationClip("Wave", loop: false)
            .Rotation("ShoulderR", waveTimes, new Vector3(0, 0, 8), new Vector3(0, 0, 150), new Vector3(0, 0, 125), new Vector3(0, 0, 150), new Vector3(0, 0, 125), new Vector3(0, 0, 8));

        var controller = new AnimatorController("TestCharacter")
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Wave", AnimatorParameterType.Trigger);
        // Speed 0 plays idle and 1 plays run; a value between them mixes the two, so 0.5 takes
        // half of each.
        var locomotion = controller.AddBlendState("Locomotion", "Speed", (0f, idle), (1f, run));
        var waving = controller.AddState("Waving", wave);
        controller.AddTransition(locomotion, waving, 0.2f, new AnimatorCondition("Wave", ConditionMode.If));
        // Has no condition, so the exit time alone ends the wave. Without it nothing here would
        // lead back to locomotion.
        controller.AddTransition(waving, locomotion, 0.25f).ExitTime = 1f;
        return controller;
    }
}
