using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>Shrinks a panel evenly when its canvas is smaller than the panel (a short or narrow window).</summary>
public sealed class FitToScreen : Behaviour
{
    /// <summary>Room kept between a fitted panel and the window's edges, in canvas units.</summary>
    public const float MARGIN = 24f;

    internal Vector2 _size;
    internal float _margin;

    public override bool RunsWhilePaused => true;

    /// <summary>Fits a panel of a size to its canvas.</summary>
    public static FitToScreen Add(GameObject panel, Vector2 size)
    {
        var fit = panel.AddComponent<FitToScreen>();
        fit._size = size;
        fit._margin = MARGIN;
        return fit;
    }

    protected override void LateUpdate() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        var canvas = GetComponent<RectTransform>()?.Canvas;
        if (canvas == null || _size.X <= 0 || _size.Y <= 0)
        {
            return;
        }

        var room = canvas.CanvasSize - new Vector2(_margin * 2);
        float scale = Math.Clamp(MathF.Min(room.X / _size.X, room.Y / _size.Y), 0.1f, 1f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
