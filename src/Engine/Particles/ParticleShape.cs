namespace PaintArena.Engine.Particles;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere, flying outward.</summary>
    Sphere,

    /// <summary>Inside the upper half of a sphere (local +y), flying outward.</summary>
    Hemisphere,

    /// <summary>From the centre along local +z, spread within the cone angle.</summary>
    Cone,
}
