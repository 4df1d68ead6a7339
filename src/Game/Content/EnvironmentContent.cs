using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Presentation.Environment;

namespace PaintArena.Content;

/// <summary>The water around the arenas: its shader, the shadow each arena throws on it and its colours.</summary>
public static class EnvironmentContent
{
    public const string WaterShader = "water";

    /// <summary>Texels across an arena's water shadow picture.</summary>
    public const int WaterShadowSize = 128;

    /// <summary>World units over which the shadow beside a surface fades out.</summary>
    public const float WaterShadowFade = 9f;

    /// <summary>How light the water stays under a surface (1 = no shadow).</summary>
    public const float WaterShadowDarkest = 0.25f;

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
                renderer.SharedMaterial = new Material(WaterShader) { Name = "Water" };
            }

            var water = plane.AddComponent<Water>();
            water._meshRenderer = renderer;
            water._colors = layout.WaterColors is { Count: > 0 } own ? [.. own] : [];
            level._shadowTexture = WaterShadow.Build(layout, WaterShadowSize, WaterShadowFade, WaterShadowDarkest);
        }

        scene.Levels._water = new ArenaWater(scene.Levels);
    }
}
