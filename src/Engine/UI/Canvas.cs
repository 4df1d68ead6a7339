using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>
/// The root of a tree of rectangles. A screen-space canvas covers the screen and scales its units from a
/// reference resolution, matching the width, the height or a blend of both; a world-space canvas sits at
/// its object's world position, faces the camera and shrinks with distance.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>The screen size the layout was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 scales by width, 1 by height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Canvases draw in ascending order (later ones on top and first to take pointers).</summary>
    public int SortingOrder { get; set; }

    /// <summary>World units per canvas unit on a world-space canvas.</summary>
    public float WorldScale { get; set; } = 0.01f;

    /// <summary>Pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Camera depth of a world-space canvas at the last layout; not drawn when behind the camera.</summary>
    internal float Depth { get; set; }

    internal bool Visible { get; set; } = true;

    internal int Order { get; set; }

    /// <summary>Size of a screen-space canvas in canvas units: the screen over the scale factor.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var screen = CanvasSystem.ScreenSize;
            return screen / ScaleFor(screen);
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Pixels per canvas unit for a screen size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return 1f;
        }

        float byWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        float byHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    protected override void OnEnable() => GameObject.Scene.Canvases.Add(this);

    protected override void OnDisable() => GameObject.Scene.Canvases.Remove(this);
}
