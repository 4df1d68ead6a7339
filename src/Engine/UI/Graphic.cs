using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: an image, a text, or a game's own shape. A graphic with
/// <see cref="RaycastTarget"/> set takes pointers (and so counts as "pointer over UI").
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>Tint (r, g, b, a in 0..1), multiplied with the sprite and the groups' alpha.</summary>
    public Vector4 Color { get; set; } = UiColor.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>State tint multiplied on top of <see cref="Color"/> (buttons fade it between states).</summary>
    public Vector4 StateTint { get; set; } = UiColor.White;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Emits the graphic's triangles and glyphs for its rectangle (local space, pivot origin).</summary>
    protected internal abstract void Populate(UiPainter painter, UiRect rect, Vector4 color);

    protected override void Awake() => _ = RectTransform;
}
