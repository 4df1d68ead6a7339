using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Presentation.Environment;

namespace PaintArena.Content;

/// <summary>The water around the arenas: its shader, the shadow each arena throws on it and its colours.</summary>
public static class EnvironmentContent
{
    public const string WaterShader = "water";

    /// <summary>
    /// The water is the backdrop: drawn after every other opaque thing, so only the pixels the arena leaves
    /// uncovered run its shader (first, it shades the whole screen and the arena then covers half of it).
    /// </summary>
    public const int WaterRenderQueue = 2450;

    /// <summary>Texels across an arena's water shadow picture.</summary>
    public const int WaterShadowSize = 128;

    /// <summary>World units over which the shadow beside a surface fades out.</summary>
    public const float WaterShadowFade = 9f;

    /// <summary>How light the water stays under a surface (1 = no shadow).</summary>
    public const float WaterShadowDarkest = 0.25f;

    /// <summary>Buoys per arena at most, the band of distances off the arena's edges they float in, how far apart they keep, and the grid their spots are searched on.</summary>
    public const int FloatsPerArena = 10;
    public const float FloatNearest = 7f;
    public const float FloatFarthest = 11f;
    public const float FloatsApart = 22f;
    public const float FloatSearchStep = 3f;

    /// <summary>How far a buoy rises and sinks about the water line, and its bobs per second.</summary>
    public const float FloatBob = 0.18f;
    public const float FloatBobsPerSecond = 0.35f;
    public const float FloatRadius = 0.7f;

    /// <summary>Where in its cycle a to-and-fro mover starts when it has no random start: at its max bound.</summary>
    public const float PingPongStartTime = 0.5f;
    public static readonly Color FloatColor = new(0.96f, 0.95f, 0.9f, 1f);

    /// <summary>The most a wobbling object tilts per frame of movement, its pulses per second, how fast it settles, and where its pulse starts.</summary>
    public const float MaxWobble = 0.03f;
    public const float WobbleSpeed = 1f;
    public const float WobbleRecovery = 1f;
    public const float WobbleStartTime = 0.5f;

    /// <summary>The steady torque that spins a roller about its own x axis.</summary>
    public const float RollerTorque = 100f;

    /// <summary>Makes a spinning roller of an object with a physics body, held between two x angles.</summary>
    public static RollerRotator AddRoller(GameObject target, float minRotation, float maxRotation, float torque = RollerTorque)
    {
        var roller = target.AddComponent(new RollerRotator { _torque = torque, _minRotation = minRotation, _maxRotation = maxRotation });
        return roller;
    }

    /// <summary>Adds a wobble to an object with the game's settings.</summary>
    public static WobbleHead AddWobble(GameObject target)
    {
        var wobble = target.AddComponent<WobbleHead>();
        wobble.MaxWobble = MaxWobble;
        wobble.WobbleSpeed = WobbleSpeed;
        wobble.Recovery = WobbleRecovery;
        wobble.time = WobbleStartTime;
        return wobble;
    }

    /// <summary>
    /// Gives every arena's water plane the water material, a <see cref="Water"/> with the arena's own colour
    /// pairs and the arena's shadow picture, and lets the level flow set the shown arena's water.
    /// </summary>
    public static void Wire(GameScene scene)
    {
        var floatMesh = MeshBuilder.Sphere(FloatRadius, 12, 8);
        var floatMaterial = new Material(Shader.Lit) { Name = "Buoy", Color = FloatColor };
        for (int i = 0; i < scene.LevelObjects.Length; i++)
        {
            var level = scene.LevelObjects[i];
            var layout = scene.Arenas[i];
            var plane = level.Transform.Find("Water")?.GameObject;
            var renderer = plane?.GetComponent<MeshRenderer>();
            if (plane == null || renderer == null)
            {
                continue;
            }

            if (renderer.SharedMaterial?.Shader.Name != WaterShader)
            {
                renderer.SharedMaterial = new Material(WaterShader) { Name = "Water", RenderQueue = WaterRenderQueue };
            }

            // Reaching past the view's edges, the water hides the sky: it is not drawn then.
            renderer.GroundPlane = true;
            var water = plane.AddComponent<Water>();
            water._meshRenderer = renderer;
            water._colors = layout.WaterColors is { Count: > 0 } own ? [.. own] : [];
            WaterFloats.AddTo(plane, layout, floatMesh, floatMaterial);
            // Wanted only when the arena is first shown: drawn meanwhile on a worker.
            var shadow = WaterShadow.BuildLater(layout, WaterShadowSize, WaterShadowFade, WaterShadowDarkest);
            level._shadowTextureLater = () => shadow.GetAwaiter().GetResult();
        }

        scene.Levels._water = new ArenaWater(scene.Levels);
    }
}
