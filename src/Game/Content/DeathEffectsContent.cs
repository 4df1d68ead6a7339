/*
 * Builds the pool of death effects and gives it two recipes, a one-shot cone of droplets and a
 * splash mesh that plays through frames. Wire puts the pool under the scene's root and hands it to
 * the characters' controller, so the characters must be wired first. Each burst gets its own
 * particle system, while the splashes are built from one static set of meshes and one material.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Particles;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Presentation;

namespace PaintArena.Content;

/// <summary>The bursts and splashes where characters die, leave or come back: how many, how they look, how long they last.</summary>
public static class DeathEffectsContent
{
    /// <summary>Bursts and splashes each; an effect takes one burst and two splashes, and a whole team can go at once.</summary>
    public const float Amount = 16f;

    /// <summary>
    /// Outlasts the longest droplet life, 0.9, so droplets released at time 0 are gone before the
    /// burst ends; keep it above that value.
    /// </summary>
    public const float BurstLifeTime = 1.2f;
    public const int BurstDroplets = 26;
    public static readonly Vector2 DropletSpeed = new(3f, 7f);
    public static readonly Vector2 DropletLifetime = new(0.5f, 0.9f);
    public static readonly Vector2 DropletSize = new(0.18f, 0.38f);
    public const float DropletGravity = 1.4f;
    public const float DropletCone = 55f;

    public const float SplashLifeTime = 0.7f;
    /// <summary>Widest reach of a splash, and the fingers it bursts into.</summary>
    public const float SplashSize = 1.1f;
    public const int SplashFingers = 9;

    public static DeathParticlesPool Wire(GameScene scene)
    {
        var pool = Build(scene.Root.Transform);
        // Without characters the pool is still built and returned, only not attached to a
        // controller.
        if (scene.Characters != null)
        {
            scene.Characters.Controller._deathParticlesPool = pool;
        }

        return pool;
    }

    public static DeathParticlesPool Build(Transform? parent)
    {
        SplashContent.Validate(SplashLifeTime, SplashSize, SplashContent.SplashFrames, "death splash");
        var owner = new GameObject("DeathEffects", parent);

        // The fields are filled before the component is added, so the amount and both recipes are
        // in place by the time it wakes.
        return owner.AddComponent(new DeathParticlesPool { _amount = Amount, _paricleTemplate = Burst, _splashTemplate = Splash });
    }

    private static DeathParticle Burst(Transform parent)
    {
        var owner = new GameObject("DeathBurst", parent);
        owner.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        var particles = owner.AddComponent<ParticleSystem>();
        // Neither starts by itself nor repeats: a burst stays still until it is played, then fires
        // once.
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = BurstLifeTime;
        // The limit equals the single burst released at time 0, so all 26 droplets fit.
        particles.MaxParticles = BurstDroplets;
        particles.AddBurst(0f, BurstDroplets);
        particles.Shape = ParticleShape.Cone;
        particles.ConeAngle = DropletCone;
        particles.StartSpeed = DropletSpeed;
        particles.StartLifetime = DropletLifetime;
        particles.StartSize = DropletSize;
        particles.GravityModifier = DropletGravity;
        particles.SizeOverLifeEnd = 0.3f;
        return owner.AddComponent(new DeathParticle { _colorParticle = particles, _lifeTime = BurstLifeTime });
    }

    private static DeathSplash Splash(Transform parent)
    {
        var go = new GameObject("DeathSplash", parent);
        var splash = SplashContent.Build<DeathSplash>(go, SplashMeshes, SplashMaterial, SplashLifeTime);
        // Relies on the build step above having set the animator; the shared frames then differ
        // from splash to splash by a random turn about all three axes.
        splash._meshAnimator!._rotationType = RandomRotationType.XYZ;
        return splash;
    }

    private static readonly FramedMesh SplashMeshes = SplashContent.BurstFrames("Death splash", SplashContent.SplashFrames, SplashSize, SplashFingers);
    private static readonly Material SplashMaterial = new(Shader.Lit) { Name = "DeathSplash" };
}
