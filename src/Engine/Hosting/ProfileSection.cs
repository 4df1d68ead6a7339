namespace PaintArena.Engine.Hosting;

/// <summary>The parts of a window frame the profiler times.</summary>
public enum ProfileSection
{
    /// <summary>The whole game loop step (input, physics, behaviours, late steps; includes Paint).</summary>
    Update,

    /// <summary>Command lists run during the frame (texture-space paint passes).</summary>
    Paint,

    Shadow,

    /// <summary>Sky, opaque and blended renderers through the cameras (not particles).</summary>
    Scene,

    Particles,

    Ui,

    /// <summary>Ending the frame: the MSAA resolve and buffer swap.</summary>
    Present,
}
