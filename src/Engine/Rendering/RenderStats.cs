namespace PaintArena.Engine.Rendering;

/// <summary>Counts of one frame's GPU work (reset when a frame begins).</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }

    public int Triangles { get; internal set; }

    public int ShadowCasters { get; internal set; }

    public int RenderTargetSwitches { get; internal set; }

    public int Lines { get; internal set; }

    /// <summary>Times the drawing was handed to GL to start on between target switches.</summary>
    public int Flushes { get; internal set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        ShadowCasters = 0;
        RenderTargetSwitches = 0;
        Lines = 0;
        Flushes = 0;
    }

    public override string ToString() => DrawCalls + " draws, " + Triangles + " triangles, " + ShadowCasters + " shadow casters, " + RenderTargetSwitches + " targets, " + Lines + " lines, " + Flushes + " flushes";
}
